using Engine;
using Engine.Json;

namespace Host.Startup;

/// <summary>Stand-in for the start-up panels: a prompt becomes a warning line and waits for nobody.</summary>
public sealed class LoggedStartupPrompts : IStartupPrompts
{
    // Progress arrives ten times a second per download; it is not worth a line.
    public void TipProgress(string seg, float progress, long totalSize, bool hideProgress)
    {
    }

    public void TipNoNetwork(string seg, Action? cbYes, Action? cbNo) => Unshown("TipNoNetwork " + seg);

    public void TipWriteFileError(string seg, Action? cbYes, Action? cbNo) => Unshown("TipWriteFileError " + seg);

    public void TipNewAppUpdate(int curVer, int oldVer, long size, Action? yesCb, Action? noCb) => Unshown("TipNewAppUpdate");

    public void TipForceResUpdate(string title, string tip, long size, Action? callback) => Unshown("TipForceResUpdate");

    public void TipForRestartGame(string tip, Action? cb) => Unshown("TipForRestartGame " + tip);

    public void ShowLanguageSelect(JsonNode array, Action<string>? callback) => Unshown("ShowLanguageSelect");

    static void Unshown(string prompt) => EngineLog.LogWarning("StartupTip." + prompt + ": no panel to show it");
}
