namespace Engine.UI;

/// <summary>One laid-out line of a text field: its top, height and width in the field's space and its styled segments.</summary>
public sealed record UITextLine(float Y, float Height, float Width, IReadOnlyList<UITextSegment> Segments)
{
    /// <summary>The line's text without styles.</summary>
    public string Text => string.Concat(Segments.Select(s => s.Text));
}
