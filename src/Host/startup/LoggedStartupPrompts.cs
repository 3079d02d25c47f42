using Engine;

namespace Host.Startup;

/// <summary>Stand-in for the start-up panels: a prompt becomes a warning line and waits for nobody.</summary>
public sealed class LoggedStartupPrompts : IStartupPrompts
{
    // Progress arrives ten times a second per download; it is not worth a line.
    public void TipProgress(string seg, float progress, long totalSize, bool hideProgress)
    {
    }

    public void TipNoNetwork(string seg, Action? cbYes, Action? cbNo) =>
        EngineLog.LogWarning("StartupTip.TipNoNetwork " + seg + ": no panel to show it");
}
