using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

public abstract partial class Behaviour
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> invokeTargets = new();

    /// <summary>Calls the parameterless method of that name after the delay, in scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (IsDestroyed) return;
        InvokeScheduler.Schedule(this, methodName, delaySeconds, 0f);
    }

    /// <summary>Calls the method after the delay, then every <paramref name="rate"/> seconds, in scaled time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (IsDestroyed) return;
        if (!(rate > 0f))
        {
            EngineLog.LogError("InvokeRepeating of " + GetType().Name + "." + methodName + " needs a rate above 0.");
            return;
        }
        InvokeScheduler.Schedule(this, methodName, delay, rate);
    }

    public void CancelInvoke() => InvokeScheduler.CancelAll(this);

    public void CancelInvoke(string methodName) => InvokeScheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => InvokeScheduler.IsPending(this, methodName);

    public bool IsInvoking() => InvokeScheduler.IsPending(this, null);

    /// <summary>
    /// Runs a delayed invoke. The default finds a parameterless instance method by name (public or not,
    /// declared here or on a base type); adaptors of script types override it to dispatch by name themselves.
    /// </summary>
    public virtual void InvokeMethod(string methodName)
    {
        MethodInfo? method = invokeTargets.GetOrAdd((GetType(), methodName), static key => FindInvokeTarget(key.Item1, key.Item2));
        if (method is null)
        {
            EngineLog.LogError("Invoke could not find a parameterless method " + GetType().Name + "." + methodName + ".");
            return;
        }
        method.Invoke(this, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    static MethodInfo? FindInvokeTarget(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (m is not null && !m.ContainsGenericParameters) return m;
        }
        return null;
    }
}
