using Engine;
using Host.Core;
using Host.Resources;
using Host.Startup;

namespace Host.ScriptHost;

/// <summary>
/// The scripts' store of script source texts: raw bytes by file name without extension, filled from the built-in
/// pack "ls_pkg_711_.bytes" and then from the forced-update script-text files, which replace built-in entries of
/// the same name. The host runs none of these texts; nothing in the host calls this class. Main thread only.
/// </summary>
public sealed class LuaManager
{
    static LuaManager? instance;

    /// <summary>
    /// File name without extension to bytes. Bundles keep asset names in lower case, so names are matched in any
    /// case: "Main.lua" finds the text packed from "Main.lua".
    /// </summary>
    public readonly Dictionary<string, byte[]> luaMap = new(StringComparer.OrdinalIgnoreCase);

    public static LuaManager Singleton => instance ??= new LuaManager();

    /// <summary>Empties the store and fills it again: the built-in pack first, then the forced-update texts over it.</summary>
    public void LoadScripts()
    {
        luaMap.Clear();
        ResourceBundle? pack = ResourceBundle.LoadFromFile(PathUtil.GetABBuildinPath(PathUtil.LuaScriptsBundleName));
        if (pack == null)
        {
            // Without the built-in pack the forced-update texts are not read either.
            Debuger.Err("没有lua文件");
            return;
        }
        foreach (TextAsset asset in pack!.LoadAllAssets<TextAsset>()) luaMap[asset.Name] = asset.bytes;
        pack.Unload(false);
        ForceManager.Singleton.LoadLua(Store, string.Empty);
    }

    /// <summary>
    /// The bytes stored under the path's file name without extension ("a/b/main.lua", "a\\b\\main.lua" and
    /// "main.txt" all name "main"), or null. The path is taken by reference, as scripts pass it, and left unchanged.
    /// </summary>
    public byte[]? GetLuaBytes(ref string filePath)
    {
        if (filePath == null) return null;
        return luaMap.TryGetValue(KeyOf(filePath), out byte[]? bytes) ? bytes : null;
    }

    /// <summary>The last path component, without the part from its last dot.</summary>
    internal static string KeyOf(string filePath)
    {
        int slash = filePath.LastIndexOfAny(['/', '\\']);
        string name = slash >= 0 ? filePath[(slash + 1)..] : filePath;
        int dot = name.LastIndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }

    void Store(string name, byte[] bytes) => luaMap[name] = bytes;

    internal static void ResetForTests() => instance = null;
}
