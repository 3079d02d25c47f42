namespace Host.Resources;

public partial class ABDownLoader
{
    /// <summary>One write handed to the writer thread: the body, the full file path and the key it answers.</summary>
    public sealed class SaveInfo
    {
        public byte[] data = [];
        public string res = string.Empty;
        public string? folder;
        public string key = string.Empty;
    }
}
