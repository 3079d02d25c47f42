/*
 * Checks line wrapping, the estimated text widths behind it and the copying of styles. The
 * expected wraps depend on those estimates, so the constructor resets the engine to bring back the
 * estimating measurer.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

[Collection("Global")]
public sealed class GuiTextTests
{
    public GuiTextTests() => EngineReset.ResetAll();

    // Font size 10: Latin characters are 5.5 wide, CJK characters 10.
    [Theory]
    [InlineData("hello world", 0f, new[] { "hello world" })]
    [InlineData("hello world", 40f, new[] { "hello", "world" })]
    [InlineData("hello   world", 40f, new[] { "hello", "world" })]
    [InlineData("one two three", 45f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 30f, new[] { "abcde", "fghij" })]
    [InlineData("正在加载中文", 25f, new[] { "正在", "加载", "中文" })]
    [InlineData("load 正在加载", 50f, new[] { "load 正在", "加载" })]
    [InlineData("a\nb\r\nc", 0f, new[] { "a", "b", "c" })]
    [InlineData("", 30f, new[] { "" })]
    [InlineData("Đang tải...", 40f, new[] { "Đang", "tải..." })]
    public void Wrap_breaks_at_spaces_between_cjk_characters_and_inside_overlong_words(string text, float width, string[] expected)
    {
        // A width of 0 turns wrapping off but still splits at line breaks. At 30, five Latin
        // letters take 27.5 and a sixth would make 33, so the long word breaks after five.
        Assert.Equal(expected, GuiText.Wrap(text, 10, width));
    }

    [Fact]
    public void The_headless_measurer_uses_the_documented_estimates()
    {
        var m = new EstimatingTextMeasurer();
        Assert.Equal(10 * 0.55f * 3 + 10 * 2, m.MeasureWidth("ab正c在", 10), 0.001f);
        Assert.Equal(12f, m.LineHeight(10), 0.001f);
    }

    [Fact]
    public void A_style_copy_is_deep()
    {
        var original = new GuiStyle { FontSize = 12 };
        var copy = new GuiStyle(original) { FixedWidth = 48 };
        // Writes into the nested objects of the copy; with a shallow copy these changes would show
        // up in the original.
        copy.Normal.TextColor = new Color(1, 0, 0, 1);
        copy.Padding.Left = 9;

        Assert.NotEqual(copy.Normal.TextColor, original.Normal.TextColor);
        Assert.Equal(0, original.Padding.Left);
        Assert.Equal(0, original.FixedWidth);
        Assert.Equal(12, copy.FontSize);
    }
}
