using Engine;
using Engine.Json;
using Host.Resources;

namespace Host.Startup;

public sealed partial class ForceManager
{
    /// <summary>Hands every text asset of the recorded script text files (or only the file <paramref name="name"/>) to <paramref name="func"/>.</summary>
    public void LoadLua(Action<string, byte[]>? func, string? name) => load(func, name, PathUtil.UpdateLuaSuffix);

    /// <summary>As <see cref="LoadLua"/>, for the configuration-table files.</summary>
    public void LoadBean(Action<string, byte[]>? func, string? name) => load(func, name, PathUtil.UpdateBeanSuffix);

    /// <summary>As <see cref="LoadLua"/>, for the dependency-table files.</summary>
    public void LoadDep(Action<string, byte[]>? func, string? name) => load(func, name, PathUtil.UpdateDepSuffix);

    /// <summary>As <see cref="LoadLua"/>, for the language-table files.</summary>
    public void LoadLanguage(Action<string, byte[]>? func, string? name) => load(func, name, PathUtil.UpdateLanguageSuffix);

    void load(Action<string, byte[]>? func, string? name, string suffix)
    {
        if (func is null) return;
        JsonNode list = json[suffix];
        if (!list.IsArray) return;
        foreach (string value in list.Children.Select(v => v.Value).ToArray())
        {
            if (!string.IsNullOrEmpty(name) && name != value) continue;
            string path = PathUtil.GetForceABPath(value + suffix);
            if (path.Length == 0 || !File.Exists(path)) continue;
            EngineLog.Log("load res path: " + path);
            ResourceBundle? bundle = ResourceBundle.LoadFromFile(path);
            if (bundle == null) continue;
            try
            {
                foreach (TextAsset asset in bundle!.LoadAllAssets<TextAsset>()) func(asset.Name, asset.bytes);
            }
            finally
            {
                bundle.Unload(true);
            }
        }
    }
}
