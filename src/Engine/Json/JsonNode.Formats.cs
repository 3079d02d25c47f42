namespace Engine.Json;

public sealed partial class JsonNode
{
    /// <summary>Parses JSON text (comments and trailing commas allowed); throws <see cref="JsonFormatException"/>.</summary>
    public static JsonNode Parse(string text) => JsonTextParser.Parse(text);

    /// <summary>Parses UTF-8 JSON text, with or without a byte-order mark.</summary>
    public static JsonNode ParseUtf8(ReadOnlySpan<byte> utf8) => JsonTextParser.ParseUtf8(utf8);

    /// <summary>Reads a node in the binary tree form; throws <see cref="JsonFormatException"/> for truncated or corrupt input.</summary>
    public static JsonNode ParseBinary(ReadOnlySpan<byte> data) => JsonBinaryReader.Read(data);

    public static JsonNode LoadBinary(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return ParseBinary(copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    public static JsonNode LoadBinaryFile(string path) => ParseBinary(File.ReadAllBytes(path));

    public byte[] ToBinary() => JsonBinaryWriter.Write(this);

    public void SaveBinary(Stream stream) => stream.Write(ToBinary());

    /// <summary>Writes the binary form through a temporary file and a rename, creating the folder when needed.</summary>
    public void SaveBinaryFile(string path) => AtomicFile.Write(path, ToBinary());

    /// <summary>Compact JSON text.</summary>
    public override string ToString() => JsonTextWriter.Write(this, false);

    public string ToString(bool indented) => JsonTextWriter.Write(this, indented);
}
