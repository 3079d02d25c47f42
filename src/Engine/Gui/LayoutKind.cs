namespace Engine.Gui;

/// <summary>What a layout slot was made by; a later event asking for a different kind means the GUI code path changed.</summary>
internal enum LayoutKind
{
    Control,
    Space,
    Horizontal,
    Vertical,
    Area,
    ScrollView,
}
