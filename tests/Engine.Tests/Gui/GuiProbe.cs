using Engine.Gui;

namespace Engine.Tests.Gui;

// The test namespace shadows the class of the same name.
using Gui = Engine.Gui.Gui;

/// <summary>A behaviour whose OnGUI runs whatever the test puts in <see cref="Draw"/>.</summary>
public sealed class GuiProbe : Behaviour
{
    public Action? Draw { get; set; }

    public List<EventType> Events { get; } = [];

    public override void OnGUI()
    {
        Events.Add(Gui.CurrentEvent.Type);
        Draw?.Invoke();
    }
}
