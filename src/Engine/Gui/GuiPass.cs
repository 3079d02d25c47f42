namespace Engine.Gui;

/// <summary>Runs the immediate-mode GUI pass of one frame.</summary>
public static class GuiPass
{
    /// <summary>
    /// Called once per frame by the frame loop; <paramref name="invokeOnGui"/> calls every live behaviour's
    /// OnGUI under the exception guard. The GUI may call it more than once (one call per GUI event).
    /// </summary>
    public static void Run(Action invokeOnGui) => invokeOnGui();
}
