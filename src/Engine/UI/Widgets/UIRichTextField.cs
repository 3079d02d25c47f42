namespace Engine.UI;

/// <summary>A text field whose text carries colour and size markup (see <see cref="UIRichText"/>).</summary>
public class UIRichTextField : UITextField
{
    /// <summary>The text as drawn, without the markup.</summary>
    public string plainText => UIRichText.ToPlainText(text);

    internal override List<UITextRun> ParseRuns() => UIRichText.Parse(text, fontSize, color);
}
