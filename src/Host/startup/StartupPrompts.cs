namespace Host.Startup;

/// <summary>Where the downloaders find the start-up prompts: the panels once they exist, a logging stand-in until then.</summary>
public static class StartupPrompts
{
    static IStartupPrompts current = new LoggedStartupPrompts();

    public static IStartupPrompts Current
    {
        get => current;
        set => current = value ?? new LoggedStartupPrompts();
    }

    internal static void ResetForTests() => current = new LoggedStartupPrompts();
}
