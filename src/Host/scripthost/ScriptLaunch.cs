using System.Globalization;
using Engine;
using Host.Core;
using Host.Startup;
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
    /// Loads, binds and enters the scripts; false when the assembly cannot be read, the checks refuse it, it has no
    /// entry, or binding or the entry itself throws. A failure logs one line starting with <see cref="Refused"/> and
    /// shows the error screen naming what failed.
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
        catch (ScriptLoadException ex)
        {
            return Failed("the " + Sized(bytes) + " was refused by the load-time check", ex.Problems.FirstOrDefault(), ex);
        }
        catch (Exception ex)
        {
            return Failed("the " + Sized(bytes) + " cannot be loaded", ex.GetType().Name + ": " + ex.Message, ex);
        }
        try
        {
            ILScriptBinder.Bind(domain);
        }
        catch (Exception ex)
        {
            return Failed("binding the host to the scripts failed", NamedBy(ex), ex);
        }
        // Script classes deriving from a host class without an adaptor are refused before any script code runs.
        IReadOnlyList<string> problems = domain.VerifyAdaptors();
        if (problems.Count > 0) return Failed("a script class derives from a host class that has no adaptor", string.Join("; ", problems), null);
        if (!HasEntry(domain))
            return Failed("the scripts have no entry", "static " + EntryType + "." + EntryMethod + " taking the launcher object and the debug flag", null);
        EngineLog.Log((EngineTime.RealtimeSinceStartup - start).ToString(CultureInfo.InvariantCulture) + "s");
        try
        {
            domain.Invoke(EntryType, EntryMethod, null, owner, debugMode);
        }
        catch (Exception ex)
        {
            return Failed("the script entry " + EntryType + "." + EntryMethod + " threw " + ex.GetType().Name + ": " + ex.Message, NamedBy(ex), ex);
        }
        return domain;
    }

    // The size tells which of the assembly's sources (container, code pack, forced update) was used.
    static string Sized(byte[] bytes) => "script assembly (" + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";

    static ScriptDomain? Failed(string what, string? named, Exception? cause)
    {
        GameLauncher.ReportLaunchFailure(what, named, cause, Refused);
        return null;
    }

    // The script method an exception came out of, else the host method it was thrown in.
    static string? NamedBy(Exception ex)
    {
        string? script = ScriptDomain.ScriptMethodOf(ex);
        if (script != null) return script;
        var site = ex.TargetSite;
        return site == null ? null : site.DeclaringType?.FullName + "." + site.Name;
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
        domain.Warning += EngineLog.LogWarning;
        return domain;
    }

    static bool HasEntry(ScriptDomain domain)
    {
        ILType? type = domain.ScriptTypes.FirstOrDefault(t => t.FullName == EntryType);
        return type?.GetMethod(EntryMethod, 2) is { IsStatic: true };
    }
}
