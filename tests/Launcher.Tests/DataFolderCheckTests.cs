/*
 * Checks that DataFolderCheck.Problem returns null for a usable folder and a reason for an
 * impossible one, and that DataFolderErrorScreen puts such a reason on the current ErrorScreen.
 * Each test gets its own temp directory, which Dispose deletes after resetting the engine.
 */
using Engine;
using Engine.UI;
using Host.Startup;

namespace Launcher.Tests;

[Collection("Global")]
public sealed class DataFolderCheckTests : IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("gamehost-datacheck-").FullName;

    public void Dispose()
    {
        EngineReset.ResetAll();
        Directory.Delete(temp, true);
    }

    [Fact]
    public void A_writable_folder_passes_and_keeps_nothing_of_the_check()
    {
        // Neither "new" nor "data" exists yet, so the check has to create both levels.
        string folder = Path.Combine(temp, "new", "data");

        Assert.Null(DataFolderCheck.Problem(folder));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void A_folder_under_a_file_is_refused_with_the_reason()
    {
        // A plain file as parent makes creating the folder fail whatever rights the user has.
        string file = Path.Combine(temp, "plain.txt");
        File.WriteAllText(file, "x");

        Assert.NotNull(DataFolderCheck.Problem(Path.Combine(file, "data")));
    }

    [Fact]
    public void The_error_screen_names_the_folder_and_what_to_do()
    {
        EngineReset.ResetAll();
        EngineLoop.Initialize(new ManualClock());
        Screen.SetSize(800, 600);
        _ = UIRoot.inst;
        var error = new SceneObject("DataFolderError").AddComponent<DataFolderErrorScreen>();
        error.Folder = "/home/player/.local/share/GameHost";
        error.Reason = "Access to the path is denied.";

        // Folder and Reason are set before this single frame; the assertions read what it leaves
        // on screen.
        EngineLoop.Tick();

        ErrorScreen screen = Assert.IsType<ErrorScreen>(ErrorScreen.Current);
        Assert.Equal(DataFolderErrorScreen.Title, screen.LineText(ErrorScreen.TitleLine));
        Assert.Contains("Access to the path is denied.", screen.LineText(ErrorScreen.WhatLine));
        Assert.Contains("--data DIR", screen.LineText(ErrorScreen.WhatLine));
        Assert.Contains("/home/player/.local/share/GameHost", screen.LineText(ErrorScreen.NamedLine));
    }
}
