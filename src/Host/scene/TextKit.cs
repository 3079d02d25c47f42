using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data naming a language text for a label; the scripts fill the text, so its steps are empty.</summary>
public class TextKit : Behaviour
{
    public string textId = string.Empty;

    public CanvasText? txt;

    public override void Start() { }

    public void SetStringFormat(string key, object[] values) { }

    public void SetModuleStringFormat(string key, object[] values) { }

    public void SetText(string str) { }

    public string? GetText() => null;
}
