namespace Engine.UI;

/// <summary>How a list places its items.</summary>
public enum UIListLayoutType
{
    SingleColumn,
    SingleRow,
    /// <summary>Rows from left to right, wrapping at the list's width (or after a column count).</summary>
    FlowHorizontal,
    /// <summary>Columns from top to bottom, wrapping at the list's height (or after a line count).</summary>
    FlowVertical,
}
