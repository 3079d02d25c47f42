/*
 * Checks how text fields parse markup, wrap, size themselves and align, by reading the lines and
 * segments they lay out. Field builds a plain or rich field with its size and text. Tests may set
 * further properties after that, so the layout they read has to reflect changes made once the text
 * is already in place. Expected numbers follow from the character widths and line heights of the
 * measurer in use.
 */
using Engine.Gui;
using Engine.UI;

namespace Engine.Tests.UIToolkit;

/// <summary>Layout under the headless measure: 0.55 em per Latin character, 1 em per CJK one, lines 1.2 em apart.</summary>
[Collection("Global")]
public sealed class UITextTests : IDisposable
{
    readonly UIRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// At the default size of 20 a Latin character is 11 px wide, a CJK one 20 px, and a line is 24
    /// px high.
    /// </summary>
    static UITextField Field(float width, float height, string text, bool rich = false, int size = 20)
    {
        UITextField f = rich ? new UIRichTextField() : new UITextField();
        f.fontSize = size;
        f.SetSize(width, height);
        f.text = text;
        return f;
    }

    [Fact]
    public void A_rich_text_line_is_split_into_coloured_segments_placed_one_after_the_other()
    {
        UITextField f = Field(400, 40, "[color=#ff0000]Red[/color] and <color=#00ff00>green</color>", rich: true);
        f.color = Color.White;

        UITextLine line = Assert.Single(f.lines);

        // Each segment starts where the previous one ends: 3 characters give 33, the next 5 add
        // 55, so the last starts at 88. The field's own white reaches just the untagged run.
        Assert.Equal(
            [("Red", 0f, 33f, Color.Red), (" and ", 33f, 55f, Color.White), ("green", 88f, 55f, Color.Green)],
            line.Segments.Select(s => (s.Text, s.X, s.Width, s.Color)));
        Assert.Equal("Red and green", line.Text);
        Assert.Equal("Red and green", ((UIRichTextField)f).plainText);
    }

    [Fact]
    public void A_larger_run_makes_its_line_taller_and_smaller_runs_sit_on_its_bottom()
    {
        UITextField f = Field(400, 100, "a[size=40]B[/size]c\nd", rich: true);

        Assert.Equal(2, f.lines.Count);
        Assert.Equal((0f, 48f), (f.lines[0].Y, f.lines[0].Height));
        Assert.Equal([("a", 24f, 20), ("B", 0f, 40), ("c", 24f, 20)], f.lines[0].Segments.Select(s => (s.Text, s.Y, s.FontSize)));
        Assert.Equal((48f, 24f), (f.lines[1].Y, f.lines[1].Height));
        Assert.Equal(72f, f.textHeight);
    }

    /// <summary>
    /// A tag with an unreadable or missing colour stays as text, while [br] becomes a line break
    /// and an unclosed tag runs to the end.
    /// </summary>
    [Theory]
    [InlineData("[b]bold[/b] <i>it</i>[br]next", "bold it|next")]
    [InlineData("[x]a[/x] <color=nope>b</color> [color]c", "[x]a[/x] <color=nope>b [color]c")] // a closing tag always closes
    [InlineData("[color=#f00]unclosed", "unclosed")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    public void Known_tags_are_taken_out_and_anything_else_stays_as_text(string markup, string lines)
    {
        UITextField f = Field(1000, 100, markup, rich: true);

        Assert.Equal(lines, string.Join("|", f.lines.Select(l => l.Text)));
    }

    /// <summary>
    /// A line that fits exactly is kept whole: three visible characters take 33 of 33 px. A width
    /// of 0 sets no wrapping limit, and an empty line between two newlines still counts as a line.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, "aaaa bbbb|cccc")]   // 9 characters of 11 px fit in 100
    [InlineData("aaaa   bbbb", 50f, "aaaa|bbbb")]           // the spaces at the break are dropped
    [InlineData("abcdefghijkl", 50f, "abcd|efgh|ijkl")]      // a word wider than the line is cut
    [InlineData("中文中文中文", 50f, "中文|中文|中文")]        // CJK breaks between characters
    [InlineData("ba\u0301n ba\u0301n", 33f, "ba\u0301n|ba\u0301n")] // combining marks add no width
    [InlineData("one\n\ntwo", 0f, "one||two")]
    public void Text_wraps_at_spaces_between_cjk_characters_and_at_newlines(string text, float width, string lines)
    {
        UITextField f = Field(width, 200, text);

        Assert.Equal(lines, string.Join("|", f.lines.Select(l => l.Text)));
    }

    [Fact]
    public void Single_line_and_auto_sized_fields_do_not_wrap_and_auto_size_takes_the_text_size()
    {
        UITextField single = Field(50, 30, "aaaa bbbb");
        single.singleLine = true;
        UITextField both = Field(50, 30, "aaaa bbbb");
        both.autoSize = UIAutoSizeType.Both;
        UITextField tall = Field(50, 30, "aaaa bbbb");
        tall.autoSize = UIAutoSizeType.Height;

        Assert.Single(single.lines);
        // Nine characters of 11 px give 99 on one line. With automatic height the width stays 50,
        // the text wraps after four characters, and two lines give 48.
        Assert.Equal(new Vector2(99, 24), both.size);
        Assert.Equal(new Vector2(50, 48), tall.size);
    }

    /// <summary>
    /// The text is 22 by 24 px, which leaves 178 by 76 free in the field: none, half or all of that
    /// becomes the offset.
    /// </summary>
    [Theory]
    [InlineData(UIAlignType.Left, UIVertAlignType.Top, 0f, 0f)]
    [InlineData(UIAlignType.Center, UIVertAlignType.Middle, 89f, 38f)]
    [InlineData(UIAlignType.Right, UIVertAlignType.Bottom, 178f, 76f)]
    public void Lines_are_aligned_in_the_field(UIAlignType align, UIVertAlignType valign, float x, float y)
    {
        UITextField f = Field(200, 100, "ab");
        f.align = align;
        f.verticalAlign = valign;

        UITextSegment s = Assert.Single(Assert.Single(f.lines).Segments);

        Assert.Equal((x, y), (s.X, s.Y));
    }

    /// <summary>
    /// Makes each character as wide as the font size, so at 20 px the nine characters need 180 px
    /// instead of 99 and no longer fit in 100.
    /// </summary>
    sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, int fontSize) => text.Length * fontSize;

        public float LineHeight(int fontSize) => fontSize * 1.5f;
    }

    [Fact]
    public void A_field_lays_out_again_when_the_measurer_reads_its_text_differently()
    {
        UITextField f = Field(100, 100, "aaaa bbbb");
        Assert.Single(f.lines);

        // Nothing on the field itself changes between the two reads, so lines kept from the first
        // read must be dropped because of the measurer alone.
        GuiText.Measurer = new WideMeasurer();

        Assert.Equal(["aaaa", "bbbb"], f.lines.Select(l => l.Text));
        Assert.Equal(30f, f.lines[1].Y);
    }
}
