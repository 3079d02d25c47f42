using System.Globalization;
using Engine;
using Host.Core;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// Starts the scripts from the assembly bytes the launcher chose: a fresh domain loads them, the binder registers
/// the host, and the script entry <c>GameManager.Initialize(owner, debugMode)</c> runs. The launcher keeps nothing.
/// </summary>
public static class ScriptLaunch
{
    public const string EntryType = "GameManager";
    public const string EntryMethod = "Initialize";

    /// <summary>Start of the error line of an assembly that cannot be loaded, is refused by the checks or has no entry.</summary>
    public const string Refused = "Scripts not started: ";

    /// <summary>
    /// Loads, binds and enters the scripts; false, with an error line, when the assembly cannot be read or the
    /// checks refuse it or it has no entry. Errors of the binder or of the script entry itself pass to the caller.
    /// </summary>
    public static bool Start(SceneObject owner, byte[] bytes, bool debugMode) => Launch(owner, bytes, debugMode) != null;

    /// <summary>As <see cref="Start"/>, handing back the domain the entry ran in (for tests).</summary>
    internal static ScriptDomain? Launch(SceneObject owner, byte[] bytes, bool debugMode)
    {
        float start = EngineTime.RealtimeSinceStartup;
        var domain = NewDomain();
        try
        {
            // The bytes come from downloaded or shipped files: any failure to read them is a damaged assembly.
            domain.LoadAssembly(bytes);
        }
        catch (Exception ex)
        {
            EngineLog.LogError(Refused + ex.Message);
            return null;
        }
        ILScriptBinder.Bind(domain);
        // Script classes deriving from a host class without an adaptor are refused before any script code runs.
        IReadOnlyList<string> problems = domain.VerifyAdaptors();
        if (problems.Count > 0)
        {
            EngineLog.LogError(Refused + string.Join("; ", problems));
            return null;
        }
        if (!HasEntry(domain))
        {
            EngineLog.LogError(Refused + "no static " + EntryType + "." + EntryMethod + " taking the launcher object and the debug flag");
            return null;
        }
        EngineLog.Log((EngineTime.RealtimeSinceStartup - start).ToString(CultureInfo.InvariantCulture) + "s");
        domain.Invoke(EntryType, EntryMethod, null, owner, debugMode);
        return domain;
    }

    /// <summary>
    /// A fresh domain whose game API is the host's and the engine's public types, and whose calls on this (the main)
    /// thread stop after the host setting's budget unless the console's debug mode is on.
    /// </summary>
    internal static ScriptDomain NewDomain()
    {
        var domain = new ScriptDomain();
        domain.Allowed.AllowGameApi(typeof(ScriptLaunch).Assembly);
        domain.Allowed.AllowGameApi(typeof(SceneObject).Assembly);
        domain.CallBudget = TimeSpan.FromMilliseconds(HostSettings.Current.ScriptCallBudgetMs);
        domain.BudgetThread = Thread.CurrentThread;
        domain.BudgetSuspended = Debuger.IsWorking;
        return domain;
    }

    static bool HasEntry(ScriptDomain domain)
    {
        ILType? type = domain.ScriptTypes.FirstOrDefault(t => t.FullName == EntryType);
        return type?.GetMethod(EntryMethod, 2) is { IsStatic: true };
    }
}
