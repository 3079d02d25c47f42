using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// The built-in list "_buildin_res_list": the container's file name, the code pack's bundle name, the MD5 of
/// every plain built-in file and the MD5 and container offset of every packed bundle.
/// </summary>
public sealed class BuildInFileList
{
    /// <summary>One bundle packed in the container.</summary>
    public readonly record struct PackedFile(string name, string md5, int offset);

    public string container { get; private init; } = string.Empty;

    public string packConfig { get; private init; } = string.Empty;

    /// <summary>Plain built-in file key to MD5, in list order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> plain { get; private init; } = [];

    public IReadOnlyList<PackedFile> packed { get; private init; } = [];

    /// <summary>The list from the engine's built-in resources; null when it is missing, or damaged (with an error line).</summary>
    public static BuildInFileList? Load()
    {
        byte[]? data = BuiltinResources.LoadBytes(Path.GetFileNameWithoutExtension(PathUtil.BuildInFileListName));
        if (data is null) return null;
        try
        {
            return Read(data);
        }
        catch (TableFormatException ex)
        {
            Debuger.Err("the built-in list \"" + PathUtil.BuildInFileListName + "\" is damaged and is not used: " + ex.Message);
            return null;
        }
    }

    /// <summary>Reads the list; throws <see cref="TableFormatException"/> when it is damaged.</summary>
    internal static BuildInFileList Read(byte[] data)
    {
        var reader = new TableReader(data);
        string container = reader.ReadString();
        string packConfig = reader.ReadString();
        int plainCount = reader.ReadCount("the plain file count");
        var plain = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < plainCount; i++) plain.Add(new(reader.ReadString(), reader.ReadString()));
        int packedCount = reader.ReadCount("the packed bundle count");
        var packed = new List<PackedFile>();
        for (int i = 0; i < packedCount; i++)
        {
            string name = reader.ReadString();
            string md5 = reader.ReadString();
            packed.Add(new PackedFile(name, md5, reader.ReadCount("the offset", name)));
        }
        return new BuildInFileList { container = container, packConfig = packConfig, plain = plain, packed = packed };
    }
}
