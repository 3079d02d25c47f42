namespace Host.Core;

/// <summary>A slot for one callback that receives message texts; the scripts log through it.</summary>
public static class DelegateLogger
{
    static Action<string>? logger;

    public static void SetLogger(Action<string>? logAction) => logger = logAction;

    public static void Log(string msg) => logger?.Invoke(msg);

    internal static void ResetForTests() => logger = null;
}
