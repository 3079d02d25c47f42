using Engine.Json;

namespace Host.Startup;

/// <summary>
/// The prompts and progress display that the start-up downloaders ask for; the start-up panels implement it.
/// Operation names and arguments are those of the panels' front.
/// </summary>
public interface IStartupPrompts
{
    /// <summary>Shows download progress for the caller named <paramref name="seg"/> (a run-time class name).</summary>
    void TipProgress(string seg, float progress, long totalSize, bool hideProgress);

    /// <summary>Tells the player the network failed; <paramref name="cbYes"/> retries, <paramref name="cbNo"/> (or quitting, when absent) gives up.</summary>
    void TipNoNetwork(string seg, Action? cbYes, Action? cbNo);

    /// <summary>Tells the player a file could not be written; the buttons as <see cref="TipNoNetwork"/>.</summary>
    void TipWriteFileError(string seg, Action? cbYes, Action? cbNo);

    /// <summary>Offers the application package <paramref name="curVer"/> over the installed <paramref name="oldVer"/>; without <paramref name="noCb"/> only accepting is offered.</summary>
    void TipNewAppUpdate(int curVer, int oldVer, long size, Action? yesCb, Action? noCb);

    /// <summary>Asks before a forced update of <paramref name="size"/> KiB on mobile data; declining quits.</summary>
    void TipForceResUpdate(string title, string tip, long size, Action? callback);

    /// <summary>Shows <paramref name="tip"/> with one button that calls <paramref name="cb"/>, or quits when it is absent.</summary>
    void TipForRestartGame(string tip, Action? cb);

    /// <summary>Lets the player choose one of the configuration's language entries; <paramref name="callback"/> gets its "lan".</summary>
    void ShowLanguageSelect(JsonNode array, Action<string>? callback);
}
