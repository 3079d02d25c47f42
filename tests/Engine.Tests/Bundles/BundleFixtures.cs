namespace Engine.Tests.Bundles;

/// <summary>Small bundles for the tests: one of every common shape, and one written out byte by byte.</summary>
internal static class BundleFixtures
{
    /// <summary>One text asset "a" holding "hi", with its CRC-32 computed by another implementation (zlib).</summary>
    public static readonly byte[] LiteralOneText =
    [
        0x47, 0x48, 0x52, 0x42, 0x01, 0x00, 0x00, 0x00, 0x22, 0x00, 0x00, 0x00, 0xF5, 0xFD, 0xE0, 0xFC,
        0x01, 0x00, 0x00, 0x00, 0x01, 0x00, 0x61, 0x01, 0x20, 0x00, 0x00, 0x00, 0x02, 0x00, 0x00, 0x00,
        0x68, 0x69,
    ];

    public static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixel(0, 0, new Color32(10, 20, 30, 255));
        return texture.EncodeToPNG();
    }

    /// <summary>Mixed-case names, a name shared by a data and a texture asset, and a prefab.</summary>
    public static byte[] Mixed() => new BundleWriter()
        .AddText("Readme", "héllo 你好")
        .AddBytes("icon", [1, 2, 3])
        .Add("ICON", BundleAssetKind.Texture, Png(2, 3))
        .Add("hero", BundleAssetKind.Prefab, "{\"objects\":[{\"id\":1,\"name\":\"Hero\",\"parent\":0}]}"u8.ToArray())
        .ToArray();

    public static byte[] OneText(string name, string text) => new BundleWriter().AddText(name, text).ToArray();
}
