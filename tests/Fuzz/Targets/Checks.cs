using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Json;
using Engine.Zip;

namespace Fuzz.Targets;

/// <summary>Thrown by a target when a reader gave a wrong value rather than failing: a finding like any stray exception.</summary>
internal sealed class WrongResultException(string message) : Exception(message);

internal static class JsonChecks
{
    /// <summary>Every value comes back from the binary form with its kind, where the form has a tag for it.</summary>
    public static void KindsSurviveTheBinaryForm(JsonNode node) => Compare(node, JsonNode.ParseBinary(node.ToBinary()), "$");

    public static void SameBytes(byte[] first, byte[] second)
    {
        if (!first.AsSpan().SequenceEqual(second)) throw new WrongResultException("the binary form is not stable over a round trip");
    }

    static void Compare(JsonNode a, JsonNode b, string path)
    {
        bool same = a.Kind switch
        {
            JsonNodeKind.Array or JsonNodeKind.Object => b.Kind == a.Kind && b.Count == a.Count,
            JsonNodeKind.String or JsonNodeKind.Bool or JsonNodeKind.Float => b.Kind == a.Kind && b.Value == a.Value,
            JsonNodeKind.Int => b.Kind == JsonNodeKind.Int && b.AsDouble == a.AsDouble,
            JsonNodeKind.Double => b.Kind == JsonNodeKind.Double && (b.AsDouble == a.AsDouble || double.IsNaN(a.AsDouble) && double.IsNaN(b.AsDouble)),
            // No 64-bit integer tag: a double when it holds the value exactly, else the text.
            JsonNodeKind.Long => b.Kind == JsonNodeKind.Double ? b.AsDouble == a.AsLong : b.Kind == JsonNodeKind.String && b.Value == a.Value,
            // No null tag: the empty text.
            _ => b.Kind == JsonNodeKind.String && b.Value.Length == 0,
        };
        if (!same) throw new WrongResultException(path + ": " + a.Kind + " \"" + a.Value + "\" came back as " + b.Kind + " \"" + b.Value + "\"");
        if (a.IsArray)
            for (int i = 0; i < a.Count; i++) Compare(a[i], b[i], path + "[" + i + "]");
        else if (a.IsObject)
            foreach ((string key, JsonNode value) in a.MemberPairs) Compare(value, b[key], path + "." + key);
    }
}

internal static class ZipChecks
{
    /// <summary>A zip of the sample assembly whose entry declares <paramref name="size"/> bytes in both headers.</summary>
    public static byte[] WithDeclaredSize(uint size)
    {
        byte[] zip = ZipArchiveWriter.Write([("a.bin", SampleContent.Assembly)], null);
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(zip.AsSpan().IndexOf("PK\u0003\u0004"u8) + 22), size);
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(zip.AsSpan().IndexOf("PK\u0001\u0002"u8) + 24), size);
        return zip;
    }
}

internal static class PngChecks
{
    /// <summary>A header of 4096 x 4096 RGBA over the data of one row.</summary>
    public static byte[] HugeHeaderOneRow()
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 4096);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 4096);
        header[8] = 8;
        header[9] = 6;
        PngCodec.WriteChunk(output, "IHDR"u8, header);
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(new byte[1 + 4096 * 4]);
        PngCodec.WriteChunk(output, "IDAT"u8, compressed.ToArray());
        PngCodec.WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }
}

internal static class PrefabChecks
{
    /// <summary>A prefab of <paramref name="count"/> objects, each the child of the one before.</summary>
    public static byte[] Chain(int count)
    {
        var json = new StringBuilder("{ \"objects\": [ ");
        for (int i = 1; i <= count; i++)
        {
            if (i > 1) json.Append(", ");
            json.Append("{ \"id\": ").Append(i).Append(", \"name\": \"n").Append(i).Append("\", \"parent\": ").Append(i - 1).Append(" }");
        }
        return Encoding.UTF8.GetBytes(json.Append(" ] }").ToString());
    }
}
