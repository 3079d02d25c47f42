using System.Text;

namespace Engine.Gui;

/// <summary>Classifies characters for fonts and line breaking: CJK ideographs and kana are wide and break anywhere.</summary>
public static class TextScript
{
    /// <summary>True for Chinese, Japanese and Korean characters, CJK punctuation and full-width forms.</summary>
    public static bool IsCjk(int codepoint) => codepoint switch
    {
        >= 0x1100 and <= 0x11FF => true,   // Hangul Jamo
        >= 0x2E80 and <= 0x2FDF => true,   // CJK radicals, Kangxi radicals
        >= 0x2FF0 and <= 0x303F => true,   // ideographic description, CJK symbols and punctuation
        >= 0x3040 and <= 0x31FF => true,   // kana, Bopomofo, Hangul compatibility Jamo, kanbun, strokes
        >= 0x3200 and <= 0x4DBF => true,   // enclosed CJK, compatibility, extension A
        >= 0x4E00 and <= 0x9FFF => true,   // unified ideographs
        >= 0xA960 and <= 0xA97F => true,   // Hangul Jamo extended A
        >= 0xAC00 and <= 0xD7FF => true,   // Hangul syllables and Jamo extended B
        >= 0xF900 and <= 0xFAFF => true,   // compatibility ideographs
        >= 0xFE30 and <= 0xFE4F => true,   // compatibility forms
        >= 0xFF00 and <= 0xFF60 => true,   // full-width forms
        >= 0xFFE0 and <= 0xFFE6 => true,   // full-width signs
        >= 0x20000 and <= 0x3FFFF => true, // supplementary ideographic planes
        _ => false,
    };

    /// <summary>Combining marks take no advance of their own.</summary>
    public static bool IsCombining(int codepoint) =>
        Rune.GetUnicodeCategory(new Rune(codepoint)) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark;
}
