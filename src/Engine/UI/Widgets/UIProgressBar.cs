/*
 * Turns a number into a fraction of its range and shows it by resizing or filling up to two bars
 * and writing a title. ConstructExtension finds the children and records each bar's full size and
 * its margin to the component. Property changes, resizes and descriptions then all go through
 * Update, which works without any of the three children.
 */
using System.Globalization;
using Engine.Json;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown by its "bar" child (stretched in width, or filled when it is an image
/// with a fill method), its "bar_v" child (in height) and its "title" child.
/// </summary>
public class UIProgressBar : UIComponent
{
    double _min;
    double _max = 100;
    double _value = 50;
    UIProgressTitleType _titleType;
    UIObject? titleObject;
    UIObject? barH;
    UIObject? barV;
    /// <summary>
    /// Bar sizes at 100 percent; the deltas below are what the component has beyond them, and stay
    /// fixed when it is resized.
    /// </summary>
    float barMaxWidth, barMaxHeight;
    float barMaxWidthDelta, barMaxHeightDelta;

    public double min
    {
        get => _min;
        set
        {
            _min = value;
            Update(_value);
        }
    }

    public double max
    {
        get => _max;
        set
        {
            _max = value;
            Update(_value);
        }
    }

    public double value
    {
        get => _value;
        set
        {
            // Stored without clamping; only the displayed fraction is limited. With max 100, a
            // value of 150 fills the bar while a ValueAndMax title reads "150/100".
            _value = value;
            Update(_value);
        }
    }

    public UIProgressTitleType titleType
    {
        get => _titleType;
        set
        {
            _titleType = value;
            Update(_value);
        }
    }

    /// <summary>Where the value lies between min and max, from 0 to 1.</summary>
    public float percent => _max == _min ? 0f : (float)Math.Clamp((_value - _min) / (_max - _min), 0d, 1d);

    public UIObject? GetBar() => barH;

    public UIObject? GetTitleObject() => titleObject;

    /// <summary>Shows <paramref name="newValue"/> without keeping it as the value.</summary>
    public void Update(double newValue)
    {
        // An empty range gives 0 and avoids dividing by zero. A reversed range works too: min 100,
        // max 0 and value 25 give -75 / -100 = 0.75.
        float p = _max == _min ? 0f : (float)Math.Clamp((newValue - _min) / (_max - _min), 0d, 1d);
        if (titleObject != null) titleObject.text = TitleText(newValue);
        if (barH != null) ShowBar(barH, p, horizontal: true);
        if (barV != null) ShowBar(barV, p, horizontal: false);
    }

    void ShowBar(UIObject bar, float p, bool horizontal)
    {
        // A filled image keeps its size and is cropped by its fill amount; other bars are resized.
        if (bar is UIImage image && image.fillMethod != UIFillMethod.None)
        {
            image.fillAmount = p;
            return;
        }
        // Whole pixels, with halves going to the even number: 181 at 0.5 is 90.5 and becomes 90.
        if (horizontal) bar.width = MathF.Round(barMaxWidth * p);
        else bar.height = MathF.Round(barMaxHeight * p);
    }

    string TitleText(double v)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        float p = _max == _min ? 0f : (float)Math.Clamp((v - _min) / (_max - _min), 0d, 1d);
        // Percentages round down, so 99.9 shows "99%" and "100%" waits for a full bar; the small
        // addend makes up for float error just below a whole number.
        return _titleType switch
        {
            UIProgressTitleType.ValueAndMax => Math.Round(v).ToString(inv) + "/" + Math.Round(_max).ToString(inv),
            UIProgressTitleType.Value => Math.Round(v).ToString(inv),
            UIProgressTitleType.Max => Math.Round(_max).ToString(inv),
            _ => ((int)MathF.Floor(p * 100f + 1e-4f)).ToString(inv) + "%",
        };
    }

    internal override void SizeApplied(float dw, float dh)
    {
        base.SizeApplied(dw, dh);
        if (barH is null && barV is null) return;
        // The margin is kept, not the proportion: a 180 wide bar in a 200 wide component has a
        // margin of 20, so at width 300 its full width is 280.
        barMaxWidth = width - barMaxWidthDelta;
        barMaxHeight = height - barMaxHeightDelta;
        Update(_value);
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        // Fields are written directly so that the display is refreshed once, after all four are
        // known.
        _min = UIDescription.Double(d, "min", _min);
        _max = UIDescription.Double(d, "max", _max);
        _value = UIDescription.Double(d, "value", _value);
        _titleType = UIDescription.Enum(d, "titleType", _titleType);
        Update(_value);
    }

    internal override void ConstructExtension(JsonNode d, UIPackage? owner)
    {
        titleObject = GetChild("title");
        barH = GetChild("bar");
        barV = GetChild("bar_v");
        if (barH != null)
        {
            // The width as built counts as the full width, so it must be read before Update
            // shrinks the bar.
            barMaxWidth = barH.width;
            barMaxWidthDelta = width - barMaxWidth;
        }
        if (barV != null)
        {
            barMaxHeight = barV.height;
            barMaxHeightDelta = height - barMaxHeight;
        }
        Update(_value);
    }
}
