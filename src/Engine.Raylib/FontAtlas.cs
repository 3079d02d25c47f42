using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>One font file rasterised at one pixel size for a set of codepoints, with each glyph's advance.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    readonly Dictionary<int, float> advances = [];
    readonly HashSet<int> wanted;
    bool loaded;

    public FontAtlas(int pixelSize, IEnumerable<int> preload)
    {
        PixelSize = pixelSize;
        wanted = [.. preload];
    }

    public int PixelSize { get; }

    public Font Font { get; private set; }

    /// <summary>Codepoints asked for since the last rasterisation; they draw as the fallback glyph until then.</summary>
    public bool IsStale { get; private set; } = true;

    /// <summary>Advance at <see cref="PixelSize"/>, or null when the glyph is not rasterised yet (it is then asked for).</summary>
    public float? Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out float advance)) return advance;
        if (wanted.Add(codepoint)) IsStale = true;
        return null;
    }

    /// <summary>Rasterises the whole grown set again; the file is parsed from memory so no disk access is repeated.</summary>
    public void Rebuild(byte[] fontFile)
    {
        if (!IsStale) return;
        int[] codepoints = [.. wanted.Order()];
        Font font = Raylib.LoadFontFromMemory(".ttf", fontFile, PixelSize, codepoints, codepoints.Length);
        IsStale = false;
        if (font.GlyphCount <= 0 || font.Glyphs == null) return;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (loaded) Raylib.UnloadFont(Font);
        Font = font;
        loaded = true;
        advances.Clear();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            // The same rule the text drawing uses: a glyph without an advance moves by its own width.
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
    }

    public bool IsLoaded => loaded;

    public void Dispose()
    {
        if (loaded) Raylib.UnloadFont(Font);
        loaded = false;
    }
}
