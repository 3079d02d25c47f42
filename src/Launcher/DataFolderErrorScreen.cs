using Engine;
using Host.Startup;

namespace Launcher;

/// <summary>Shows, once the window is up, why the game cannot start: the data folder it cannot write.</summary>
public sealed class DataFolderErrorScreen : Behaviour
{
    public string Folder { get; set; } = string.Empty;

    public string Reason { get; set; } = string.Empty;

    public const string Title = "The game cannot save its data";

    public override void Start() =>
        ErrorScreen.Show(Title, "The data folder cannot be written: " + Reason + " " + DataFolderCheck.Advice, Folder, null);
}
