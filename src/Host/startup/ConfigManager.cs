using Engine;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The game's configuration tables, opaque bytes by name, gathered from the built-in pack "cb_pkg_711_.bytes"
/// and replaced by their forced-update copies; while the build is in store auditing the code pack answers first.
/// </summary>
public sealed class ConfigManager
{
    static ConfigManager? m_instance;

    static ConfigManager() => CoreResets.Register(ResetForTests);

    public static ConfigManager Singleton => m_instance ??= new ConfigManager();

    /// <summary>Table name (any case: bundles store names in lower case) to table bytes.</summary>
    public readonly Dictionary<string, byte[]> byteMap = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads the built-in pack when the map is empty (or on <paramref name="forceReload"/>), then the forced-update tables.</summary>
    public void LoadBeans(bool forceReload)
    {
        if (forceReload) byteMap.Clear();
        if (byteMap.Count == 0)
        {
            ResourceBundle? pack = BibManager.Singleton.LoadAssetBundle(PathUtil.ConfigBundleName);
            if (pack == null)
            {
                Debuger.Err("没有配置表");
                return;
            }
            foreach (TextAsset table in pack!.LoadAllAssets<TextAsset>()) byteMap[table.Name] = table.bytes;
            pack.Unload(false);
        }
        ForceManager.Singleton.LoadBean(Store, string.Empty);
    }

    /// <summary>The code pack's table, else the gathered one, else null.</summary>
    public byte[]? GetData(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return AbcManager.Singleton.GetBean(name) ?? (byteMap.TryGetValue(name, out byte[]? bytes) ? bytes : null);
    }

    /// <summary>One table on demand: the code pack's, else the gathered or forced one, else read from the built-in pack.</summary>
    public byte[]? LoadBean(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        byte[]? fromPack = AbcManager.Singleton.GetBean(name);
        if (fromPack is not null) return fromPack;
        if (!byteMap.ContainsKey(name))
        {
            ForceManager.Singleton.LoadBean(Store, string.Empty);
            if (!byteMap.ContainsKey(name))
            {
                ResourceBundle? pack = BibManager.Singleton.LoadAssetBundle(PathUtil.ConfigBundleName);
                if (pack == null) return null;
                TextAsset? table = pack!.LoadAsset<TextAsset>(name);
                if (table != null) byteMap[table!.Name] = table.bytes;
                pack.Unload(false);
            }
        }
        return byteMap.TryGetValue(name, out byte[]? bytes) ? bytes : null;
    }

    public void Clear() => byteMap.Clear();

    void Store(string name, byte[] bytes) => byteMap[name] = bytes;

    internal static void ResetForTests() => m_instance = null;
}
