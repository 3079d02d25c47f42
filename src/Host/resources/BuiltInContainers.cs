using Host.Core;

namespace Host.Resources;

/// <summary>
/// Reads the built-in list once and hands the container's offsets to <see cref="BibManager"/> and the code
/// pack's name to <see cref="AbcManager"/>: the part of the bundle-source manager's creation the containers need.
/// </summary>
internal static class BuiltInContainers
{
    static bool done;

    public static void Initialise()
    {
        if (done) return;
        done = true;
        BuildInFileList? list = BuildInFileList.Load();
        if (list is null) return;
        var offsets = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (BuildInFileList.PackedFile file in list.packed) offsets[file.name] = file.offset;
        BibManager.Singleton.Init(PathUtil.GetABBuildinPath(list.container), offsets);
        AbcManager.Singleton.SetConfigName(list.packConfig);
    }

    internal static void ResetForTests() => done = false;
}
