using Engine.Gui;
using Engine.Json;

namespace Engine.UI;

/// <summary>Text in one style: size, colour, alignment, wrapping to the width, and sizing to the text.</summary>
public class UITextField : UIObject
{
    string _text = string.Empty;
    int _fontSize = UIConfig.defaultFontSize;
    Color _color = UIConfig.defaultTextColor;
    UIAlignType _align;
    UIVertAlignType _verticalAlign;
    UIAutoSizeType _autoSize;
    bool _singleLine;
    float _lineSpacing;
    float _textWidth, _textHeight;
    List<UITextRun>? runs;
    List<UITextLine> placed = [];
    bool dirty = true;
    bool sizing;
    ITextMeasurer? measuredWith;
    float measureKey;

    public override string? text
    {
        get => _text;
        set
        {
            string v = value ?? string.Empty;
            if (v == _text) return;
            _text = v;
            Invalidate(runsToo: true);
        }
    }

    public int fontSize
    {
        get => _fontSize;
        set
        {
            if (value <= 0 || value == _fontSize) return;
            _fontSize = value;
            Invalidate(runsToo: true);
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            if (value == _color) return;
            _color = value;
            Invalidate(runsToo: true);
        }
    }

    public UIAlignType align
    {
        get => _align;
        set
        {
            _align = value;
            Invalidate(runsToo: false);
        }
    }

    public UIVertAlignType verticalAlign
    {
        get => _verticalAlign;
        set
        {
            _verticalAlign = value;
            Invalidate(runsToo: false);
        }
    }

    public UIAutoSizeType autoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            Invalidate(runsToo: false);
        }
    }

    /// <summary>Keeps each paragraph on one line whatever the width.</summary>
    public bool singleLine
    {
        get => _singleLine;
        set
        {
            _singleLine = value;
            Invalidate(runsToo: false);
        }
    }

    /// <summary>Extra pixels between lines.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            Invalidate(runsToo: false);
        }
    }

    public float textWidth
    {
        get
        {
            EnsureLayout();
            return _textWidth;
        }
    }

    public float textHeight
    {
        get
        {
            EnsureLayout();
            return _textHeight;
        }
    }

    /// <summary>The lines as drawn, in the field's own space.</summary>
    public IReadOnlyList<UITextLine> lines
    {
        get
        {
            EnsureLayout();
            return placed;
        }
    }

    /// <summary>The styled runs the text is made of; a plain field has one.</summary>
    internal virtual List<UITextRun> ParseRuns() => [new UITextRun(_text, _fontSize, _color)];

    internal void Invalidate(bool runsToo)
    {
        dirty = true;
        if (runsToo) runs = null;
        // A field sized by its text has its size right as soon as the text is set.
        if (_autoSize != UIAutoSizeType.None) EnsureLayout();
    }

    internal override void SizeApplied(float dw, float dh)
    {
        if (!sizing) dirty = true;
    }

    /// <summary>Lays the text out again when it, its style or the size changed, or when the measurer now reads it differently.</summary>
    internal void EnsureLayout()
    {
        ITextMeasurer measurer = GuiText.Measurer;
        runs ??= ParseRuns();
        // Glyph advances of the window's fonts arrive a frame late: a change of the text's measured width means a new layout.
        float key = 0f;
        foreach (UITextRun run in runs) key += measurer.MeasureWidth(run.Text, run.FontSize);
        if (!dirty && ReferenceEquals(measurer, measuredWith) && key == measureKey) return;
        dirty = false;
        measuredWith = measurer;
        measureKey = key;

        float wrap = _autoSize == UIAutoSizeType.Both || _singleLine ? 0f : width;
        List<UITextLine> raw = UITextLayout.Layout(runs, wrap, _lineSpacing, _fontSize, out _textWidth, out _textHeight);
        if (_autoSize != UIAutoSizeType.None)
        {
            sizing = true;
            try
            {
                if (_autoSize == UIAutoSizeType.Both) SetSize(MathF.Ceiling(_textWidth), MathF.Ceiling(_textHeight));
                else SetSize(width, MathF.Ceiling(_textHeight));
            }
            finally
            {
                sizing = false;
            }
        }
        placed = UITextLayout.Align(raw, width, height, _textHeight, _align, _verticalAlign);
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        fontSize = UIDescription.Int(d, "fontSize", _fontSize);
        color = UIDescription.Color(d, "color", _color);
        align = UIDescription.Enum(d, "align", _align);
        verticalAlign = UIDescription.Enum(d, "valign", _verticalAlign);
        autoSize = UIDescription.Enum(d, "autoSize", _autoSize);
        singleLine = UIDescription.Bool(d, "singleLine", _singleLine);
        lineSpacing = UIDescription.Float(d, "lineSpacing", _lineSpacing);
        text = UIDescription.String(d, "text", _text);
    }

    internal override void Draw(UIDrawContext context, UITransform transform)
    {
        EnsureLayout();
        foreach (UITextLine line in placed)
        {
            // Indexed: enumerating the read-only view would allocate every frame.
            IReadOnlyList<UITextSegment> segments = line.Segments;
            for (int i = 0; i < segments.Count; i++)
            {
                UITextSegment s = segments[i];
                int size = (int)MathF.Round(s.FontSize * transform.ScaleY);
                Vector2 at = transform.ToGlobal(new Vector2(s.X, s.Y));
                context.AddText(s.Text, at.x, at.y, s.Width * transform.ScaleX, GuiText.LineHeight(s.FontSize) * transform.ScaleY, size, s.Color, this);
            }
        }
    }
}
