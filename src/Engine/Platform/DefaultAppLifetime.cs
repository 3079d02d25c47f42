namespace Engine;

/// <summary>Records the quit request and raises <see cref="App.QuitRequested"/>, which the window driver stops on.</summary>
public sealed class DefaultAppLifetime : IAppLifetime
{
    public bool IsQuitRequested { get; private set; }

    public void Quit()
    {
        IsQuitRequested = true;
        App.RaiseQuitRequested();
    }
}
