using Engine;

namespace Host.Core;

public static partial class Utilities
{
    /// <summary>Keeps the texture as PNG in Base64 after its version under the settings key, and saves the store.</summary>
    public static void WriteTextureToSettings(string tag, string version, Texture2D tex)
    {
        string stored = version + SLIP_AVATAR + Convert.ToBase64String(tex.EncodeToPNG());
        SettingsStore.SetString(tag, stored);
        SettingsStore.Save();
        EngineLog.LogError("base64Tex " + stored);
    }

    /// <summary>The texture stored under the key, or null when there is none or its data is not an image.</summary>
    public static Texture2D? ReadTextureFromSettings(string tag)
    {
        string[] pieces = SettingsStore.GetString(tag).Split(SLIP_AVATAR);
        // The array's own type name, not its contents: the picture data does not belong in the log.
        EngineLog.LogError("dataResource " + pieces);
        if (pieces.Length < 2 || pieces[1].Length == 0) return null;
        byte[] png;
        try { png = Convert.FromBase64String(pieces[1]); }
        catch (FormatException) { return null; }
        var texture = new Texture2D(2, 2);
        return texture.LoadImage(png) ? texture : null;
    }
}
