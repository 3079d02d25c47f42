namespace Host.Resources;

public sealed partial class ObbManager
{
    /// <summary>One bundle packed in the expansion file: its version and its byte offset in the file.</summary>
    public readonly record struct Obb(int version, int offset);
}
