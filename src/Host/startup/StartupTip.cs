using System.Globalization;
using Engine;
using Engine.Json;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The one front the start-up code calls for what the player sees before the scripts run: it maps each start-up
/// event to a panel, a text of the language table (read at the moment of the call, so a language change shows
/// with the next prompt) and the callbacks of the buttons. After the panels are disposed it shows nothing.
/// </summary>
public sealed class StartupTip : IStartupPrompts
{
    const string ApplicationUpdaterSeg = "ApplicationUpdater";
    const string ForceFileListSeg = "ForceFileList";
    const string VersionConfigSeg = "VersionConfig";

    static StartupTip? instance;

    StartupTip()
    {
    }

    public static StartupTip Singleton => instance ??= new StartupTip();

    /// <summary>Tells the player the network failed: confirm calls <paramref name="cbYes"/>; cancel and close call <paramref name="cbNo"/>, or quit without it.</summary>
    public void TipNoNetwork(string seg, Action? cbYes, Action? cbNo) => ShowTwoButtons(LanguageConfig.neterror, cbYes, cbNo);

    /// <summary>Tells the player a file could not be written; the buttons as <see cref="TipNoNetwork"/>.</summary>
    public void TipWriteFileError(string seg, Action? cbYes, Action? cbNo) => ShowTwoButtons(LanguageConfig.writeFileFailed, cbYes, cbNo);

    /// <summary>Offers application version <paramref name="curVer"/> over the installed <paramref name="oldVer"/>; without <paramref name="noCb"/> one button accepts.</summary>
    public void TipNewAppUpdate(int curVer, int oldVer, long size, Action? yesCb, Action? noCb)
    {
        PopupPanel? popup = PopupPanel.Singleton;
        if (popup == null) return;
        popup.ShowTip(Format(LanguageConfig.foundNewVersion, curVer, oldVer), yesCb, noCb);
    }

    /// <summary>Asks before a forced update of <paramref name="size"/> KiB; the text is the variant of <paramref name="tip"/> for the resource language. Declining quits.</summary>
    public void TipForceResUpdate(string title, string tip, long size, Action? callback)
    {
        PopupPanel? popup = PopupPanel.Singleton;
        if (popup == null) return;
        popup.ShowTip(Format(ChooseVariant(tip), size / 1024f), callback, quitGame);
    }

    /// <summary>Shows <paramref name="tip"/> with one centre button that calls <paramref name="cb"/>, or quits without it.</summary>
    public void TipForRestartGame(string tip, Action? cb)
    {
        PopupPanel? popup = PopupPanel.Singleton;
        if (popup == null) return;
        popup.ShowTip(tip, cb ?? quitGame, null);
    }

    /// <summary>Shows the progress of the download named by <paramref name="seg"/> on the loading panel; other callers show nothing.</summary>
    public void TipProgress(string seg, float progress, long totalSize, bool hideProgress)
    {
        LoadingPanel? loading = LoadingPanel.Singleton;
        if (loading == null) return;
        float p = MathF.Min(progress, 1f);
        float total = totalSize;
        switch (seg)
        {
            case ApplicationUpdaterSeg:
                loading.ShowTip(p > 0f ? Format(LanguageConfig.downloadNewVersion, p * total / 1024f, total / 1024f) : LanguageConfig.downloadNewVersion);
                loading.SetProgress(hideProgress ? -1f : p);
                break;
            case ForceFileListSeg when hideProgress:
                loading.ShowTip(LanguageConfig.loadingRes);
                loading.SetProgress(-1f);
                break;
            case ForceFileListSeg:
                loading.ShowTip(Format(LanguageConfig.updatingResParam, p * total / 1024f, total / 1024f));
                loading.SetProgress(p);
                break;
            case VersionConfigSeg:
                loading.ShowTip(CheckingText(VersionConfig.Singleton.FailedTimes));
                loading.SetProgress(-1f);
                break;
        }
    }

    /// <summary>
    /// "Checking for updates...", and while the automatic retries run, which pass this is ("(Retry 2/5)"), so a
    /// server that never answers still shows a sign of life.
    /// </summary>
    internal static string CheckingText(int failedPasses)
    {
        if (failedPasses <= 0) return LanguageConfig.checkForUpdate;
        string retry = LanguageConfig.retryStr.Length > 0 ? LanguageConfig.retryStr : "Retry";
        return string.Create(CultureInfo.InvariantCulture,
            $"{LanguageConfig.checkForUpdate} ({retry} {failedPasses + 1}/{VersionConfig.AutomaticPasses})");
    }

    /// <summary>Lets the player choose one entry of <paramref name="array"/>, the resource language preselected; <paramref name="callback"/> gets its "lan".</summary>
    public void ShowLanguageSelect(JsonNode array, Action<string>? callback)
    {
        LanguagePanel? panel = LanguagePanel.Singleton;
        if (panel == null) return;
        panel.Show(array, callback, PathUtil.resLanguage);
    }

    /// <summary>Disposes of the language, loading and pop-up panels, in that order.</summary>
    public void DisposeView()
    {
        LanguagePanel.Dispose();
        LoadingPanel.Dispose();
        PopupPanel.Dispose();
    }

    public void quitGame() => App.Quit();

    void ShowTwoButtons(string text, Action? yes, Action? no)
    {
        PopupPanel? popup = PopupPanel.Singleton;
        if (popup == null) return;
        popup.ShowTip(text, yes, no ?? quitGame);
    }

    /// <summary>
    /// The variant of a "language+text;language+text" tip for the resource language, else for the default
    /// language, else the whole tip; a later matching variant wins over an earlier one.
    /// </summary>
    static string ChooseVariant(string tip)
    {
        string? text = null, fallback = null;
        foreach (string variant in tip.Split(';'))
        {
            string[] parts = variant.Split('+');
            if (parts.Length < 2) continue;
            if (parts[0] == PathUtil.resLanguage) text = parts[1];
            if (parts[0] == LanguageConfig.DefaultLanguage) fallback = parts[1];
        }
        return text ?? fallback ?? tip;
    }

    /// <summary>Fills the placeholders of a language text; a text whose placeholders are malformed is shown as it is.</summary>
    static string Format(string text, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    internal static void ResetForTests() => instance = null;
}
