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
}
