namespace Engine.UI;

/// <summary>The names of the events the toolkit itself raises.</summary>
public static class UIEventType
{
    public const string Click = "onClick";
    public const string TouchBegin = "onTouchBegin";
    public const string TouchMove = "onTouchMove";
    public const string TouchEnd = "onTouchEnd";
    public const string RollOver = "onRollOver";
    public const string RollOut = "onRollOut";
    public const string Changed = "onChanged";
    public const string ClickItem = "onClickItem";
    public const string Scroll = "onScroll";
    /// <summary>The mouse wheel turned over an object; bubbles, with the turn in the input event.</summary>
    public const string MouseWheel = "onMouseWheel";
    public const string PositionChanged = "onPositionChanged";
    public const string SizeChanged = "onSizeChanged";
}
