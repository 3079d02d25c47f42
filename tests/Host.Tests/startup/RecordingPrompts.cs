using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>Start-up prompts that record what was asked and let the test press the buttons.</summary>
public sealed class RecordingPrompts : IStartupPrompts
{
    public List<(string Seg, float Progress, long TotalSize, bool HideProgress)> Progress { get; } = [];

    public List<(string Seg, Action? Yes, Action? No)> NoNetwork { get; } = [];

    public void TipProgress(string seg, float progress, long totalSize, bool hideProgress) =>
        Progress.Add((seg, progress, totalSize, hideProgress));

    public void TipNoNetwork(string seg, Action? cbYes, Action? cbNo) => NoNetwork.Add((seg, cbYes, cbNo));
}
