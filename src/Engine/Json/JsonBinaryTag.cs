namespace Engine.Json;

/// <summary>Tag bytes of the binary tree form.</summary>
internal static class JsonBinaryTag
{
    public const byte Array = 1;
    public const byte Object = 2;
    public const byte Text = 3;
    public const byte Int = 4;
    public const byte Double = 5;
    public const byte Bool = 6;
    public const byte Float = 7;
}
