using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>A font file kept in memory with an atlas per pixel size, each grown with the glyphs text asks for.</summary>
internal sealed class FontFace : IDisposable
{
    // Bigger text scales up from this size: a 128 px atlas of a few hundred glyphs would take tens of megabytes.
    const int LargestAtlas = 72;
    const int SmallestAtlas = 8;

    readonly byte[] file;
    readonly int[] preload;
    readonly Dictionary<int, FontAtlas> atlases = [];

    public FontFace(string path, IEnumerable<int> preload)
    {
        Path = path;
        file = File.ReadAllBytes(path);
        this.preload = [.. preload];
    }

    public string Path { get; }

    public static int AtlasSize(int fontSize) => Math.Clamp(fontSize, SmallestAtlas, LargestAtlas);

    public FontAtlas Atlas(int fontSize)
    {
        int size = AtlasSize(fontSize);
        if (!atlases.TryGetValue(size, out FontAtlas? atlas))
        {
            atlas = new FontAtlas(size, preload);
            atlases.Add(size, atlas);
        }
        return atlas;
    }

    /// <summary>Advance of the codepoint at <paramref name="fontSize"/>, or null when it is not rasterised yet.</summary>
    public float? Advance(int codepoint, int fontSize)
    {
        FontAtlas atlas = Atlas(fontSize);
        float? advance = atlas.Advance(codepoint);
        return advance * fontSize / atlas.PixelSize;
    }

    /// <summary>
    /// The height of "x" and the distance from the line's top to the baseline, as fractions of the pixel size, so
    /// two faces can be matched to each other. The x-height comes from the file when it records one, else from
    /// rasterising "x" as the text will be drawn; null when neither is there (a face without Latin letters).
    /// </summary>
    public unsafe (float? XHeight, float Baseline) MeasureMetrics()
    {
        FontMetrics? metrics = FontMetrics.Read(file);
        float baseline = metrics?.Baseline ?? 0.8f;
        if (metrics?.XHeightFraction is float recorded) return (recorded, baseline);
        const int Probe = 64;
        int[] glyphs = ['x'];
        Font font = Raylib.LoadFontFromMemory(".ttf", file, Probe, glyphs, glyphs.Length);
        try
        {
            if (font.GlyphCount <= 0 || font.Glyphs == null || font.Glyphs[0].Image.Height <= 0) return (null, baseline);
            return (font.Glyphs[0].Image.Height / (float)Probe, baseline);
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>Rasterises every atlas that was asked for new glyphs; once per frame, so a page of new text costs one load.</summary>
    public void Flush()
    {
        foreach (FontAtlas atlas in atlases.Values) atlas.Rebuild(file);
    }

    public void Dispose()
    {
        foreach (FontAtlas atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
    }
}
