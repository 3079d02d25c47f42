/*
 * Implements the start-up prompts by appending each call's arguments, as one tuple, to the list
 * for that kind of prompt, so entries stay in call order. Nothing is shown and no callback runs
 * here: a start that waits for a button keeps waiting until the test invokes the stored delegate,
 * as in NoNetwork[0].Yes!().
 */
using Engine.Json;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>Start-up prompts that record what was asked and let the test press the buttons.</summary>
public sealed class RecordingPrompts : IStartupPrompts
{
    public List<(string Seg, float Progress, long TotalSize, bool HideProgress)> Progress { get; } = [];

    /// <summary>
    /// Both delegates are stored as passed and may be null, so a test has to know that the button
    /// exists before pressing it.
    /// </summary>
    public List<(string Seg, Action? Yes, Action? No)> NoNetwork { get; } = [];

    public List<(string Seg, Action? Yes, Action? No)> WriteFileError { get; } = [];

    public List<(int CurVer, int OldVer, long Size, Action? Yes, Action? No)> NewAppUpdate { get; } = [];

    public List<(string Title, string Tip, long Size, Action? Accept)> ForceResUpdate { get; } = [];

    public List<(string Tip, Action? Cb)> RestartGame { get; } = [];

    /// <summary>
    /// The callback takes the chosen language's name, for instance "vietnamese"; the start resumes
    /// once the test calls it.
    /// </summary>
    public List<(JsonNode Array, Action<string>? Callback)> LanguageSelect { get; } = [];

    public void TipProgress(string seg, float progress, long totalSize, bool hideProgress) =>
        Progress.Add((seg, progress, totalSize, hideProgress));

    public void TipNoNetwork(string seg, Action? cbYes, Action? cbNo) => NoNetwork.Add((seg, cbYes, cbNo));

    public void TipWriteFileError(string seg, Action? cbYes, Action? cbNo) => WriteFileError.Add((seg, cbYes, cbNo));

    public void TipNewAppUpdate(int curVer, int oldVer, long size, Action? yesCb, Action? noCb) =>
        NewAppUpdate.Add((curVer, oldVer, size, yesCb, noCb));

    public void TipForceResUpdate(string title, string tip, long size, Action? callback) =>
        ForceResUpdate.Add((title, tip, size, callback));

    public void TipForRestartGame(string tip, Action? cb) => RestartGame.Add((tip, cb));

    public void ShowLanguageSelect(JsonNode array, Action<string>? callback) => LanguageSelect.Add((array, callback));
}
