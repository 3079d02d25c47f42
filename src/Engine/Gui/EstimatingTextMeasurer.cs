using System.Text;

namespace Engine.Gui;

/// <summary>Headless text measure: 0.55 em per Latin character, 1 em per CJK character, lines 1.2 em apart.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, int fontSize)
    {
        float width = 0f;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp is '\n' or '\r' || TextScript.IsCombining(cp)) continue;
            width += TextScript.IsCjk(cp) ? fontSize : fontSize * 0.55f;
        }
        return width;
    }

    public float LineHeight(int fontSize) => fontSize * 1.2f;
}
