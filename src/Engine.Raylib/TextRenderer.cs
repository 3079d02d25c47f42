using System.Text;
using Engine.Gui;
using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>
/// Draws and measures text with two fonts: CJK characters with Droid Sans Fallback, everything else (Latin,
/// Vietnamese) with DejaVu Sans, since neither has the other's glyphs. A string is drawn run by run.
/// At one pixel size the fallback face draws smaller (it spends more of its line on ascent and descent), so CJK
/// runs are scaled until its x-height matches the Latin face's and set on the Latin baseline.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    public const string LatinFontFile = "DejaVuSans.ttf";
    public const string CjkFontFile = "DroidSansFallbackFull.ttf";

    readonly FontFace latin;
    readonly FontFace cjk;
    readonly float cjkScale;
    readonly float latinBaseline;
    readonly float cjkBaseline;

    public TextRenderer(string fontDirectory)
    {
        latin = new FontFace(System.IO.Path.Combine(fontDirectory, LatinFontFile), LatinPreload());
        cjk = new FontFace(System.IO.Path.Combine(fontDirectory, CjkFontFile), CjkPreload());
        (float? latinX, latinBaseline) = latin.MeasureMetrics();
        (float? cjkX, cjkBaseline) = cjk.MeasureMetrics();
        cjkScale = latinX is float l && cjkX is float c ? Math.Clamp(l / c, 0.8f, 1.4f) : 1f;
    }

    /// <summary>The pixel size CJK runs are drawn at inside text of <paramref name="fontSize"/>.</summary>
    public int CjkSize(int fontSize) => Math.Max(1, (int)MathF.Round(fontSize * cjkScale));

    /// <summary>The fonts folder shipped beside the executable.</summary>
    public static string DefaultFontDirectory => System.IO.Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>Lines 1.2 em apart, as in the headless measure, so layouts keep their proportions under the real fonts.</summary>
    public static float LineHeight(int fontSize) => fontSize * 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize)
    {
        float width = 0f;
        foreach (Rune rune in text.EnumerateRunes()) width += Advance(rune.Value, fontSize);
        return width;
    }

    /// <summary>Loads the glyphs asked for since the last call; call between the frame's layout and its drawing.</summary>
    public void Flush()
    {
        latin.Flush();
        cjk.Flush();
    }

    /// <summary>Draws one line with its top-left corner at (x, y), switching fonts at each change of script.</summary>
    public void DrawLine(string text, float x, float y, int fontSize, Raylib_cs.Color color)
    {
        // The em box sits in the middle of the taller line box.
        float top = MathF.Round(y + (LineHeight(fontSize) - fontSize) * 0.5f);
        float pen = MathF.Round(x);
        int runStart = 0;
        bool? runIsCjk = null;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int length);
            bool isCjk = TextScript.IsCjk(rune.Value);
            if (runIsCjk.HasValue && runIsCjk.Value != isCjk)
            {
                pen += DrawRun(text[runStart..i], runIsCjk.Value, pen, top, fontSize, color);
                runStart = i;
            }
            runIsCjk = isCjk;
            i += length;
        }
        if (runIsCjk.HasValue) DrawRun(text[runStart..], runIsCjk.Value, pen, top, fontSize, color);
    }

    float DrawRun(string run, bool isCjk, float x, float y, int fontSize, Raylib_cs.Color color)
    {
        int size = fontSize;
        if (isCjk)
        {
            size = CjkSize(fontSize);
            y = MathF.Round(y + latinBaseline * fontSize - cjkBaseline * size);
        }
        FontAtlas atlas = (isCjk ? cjk : latin).Atlas(size);
        if (atlas.IsLoaded) Raylib.DrawTextEx(atlas.Font, run, new System.Numerics.Vector2(x, y), size, 0f, color);
        return MeasureWidth(run, fontSize);
    }

    float Advance(int codepoint, int fontSize)
    {
        if (codepoint is '\n' or '\r') return 0f;
        bool isCjk = TextScript.IsCjk(codepoint);
        int size = isCjk ? CjkSize(fontSize) : fontSize;
        float? advance = (isCjk ? cjk : latin).Advance(codepoint, size);
        // Until the glyph is loaded at the end of this frame, the headless estimate stands in for it.
        return advance ?? (isCjk ? size : TextScript.IsCombining(codepoint) ? 0f : fontSize * 0.55f);
    }

    static IEnumerable<int> LatinPreload()
    {
        // ASCII, Latin-1, Latin Extended-A, combining accents and the Vietnamese block cover most text at once.
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0x17F; c++) yield return c;
        yield return 0x1A0; yield return 0x1A1; yield return 0x1AF; yield return 0x1B0; // Ơ ơ Ư ư
        for (int c = 0x300; c <= 0x323; c++) yield return c;
        for (int c = 0x1EA0; c <= 0x1EF9; c++) yield return c;
        yield return 0x2013; yield return 0x2014; yield return 0x2018; yield return 0x2019;
        yield return 0x201C; yield return 0x201D; yield return 0x2022; yield return 0x2026; yield return 0x20AB; yield return 0x20AC;
    }

    static IEnumerable<int> CjkPreload()
    {
        // Common CJK punctuation; ideographs come on demand.
        for (int c = 0x3000; c <= 0x3011; c++) yield return c;
        for (int c = 0xFF01; c <= 0xFF1F; c++) yield return c;
    }

    public void Dispose()
    {
        latin.Dispose();
        cjk.Dispose();
    }
}
