using System.Reflection;
using System.Runtime.ExceptionServices;
using Host.Core;
using Host.Net;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// Redirections that let pooled script objects and script messages be made, pooled and decoded as their own
/// script type. All script classes of one host base share one host half class, so the host's generic calls
/// closed over a script type would otherwise make host halves without a script object and mix every script
/// type in one pool. Calls closed over host types pass straight through.
/// </summary>
public static class ILAdapterRedirections
{
    static readonly MethodInfo NewWithParam = FindGeneric(typeof(ClassCacheManager), nameof(ClassCacheManager.New), 1);
    static readonly MethodInfo NewWithCache = FindGeneric(typeof(ClassCacheManager), nameof(ClassCacheManager.New), 2);
    static readonly MethodInfo DeleteMethod = FindGeneric(typeof(ClassCacheManager), nameof(ClassCacheManager.Delete), 1);
    static readonly MethodInfo RegisterBackAnalyze = FindGeneric(typeof(MessageHandle), nameof(MessageHandle.RegisterBackAnalyzeMsg), 1);

    /// <summary>Registers the redirections on <paramref name="appdomain"/>; the binder calls it once per domain.</summary>
    public static void Register(ScriptDomain appdomain)
    {
        // Pools of script objects are keyed by script type; a fresh domain's types are new keys, so nothing of an
        // earlier launch is handed out again.
        ClassCacheManager.KeyResolver = PoolKey;
        appdomain.RegisterCLRMethodRedirection(NewWithParam, New);
        appdomain.RegisterCLRMethodRedirection(NewWithCache, New);
        appdomain.RegisterCLRMethodRedirection(DeleteMethod, Delete);
        appdomain.RegisterCLRMethodRedirection(RegisterBackAnalyze, RegisterBackAnalyzeMsg);
    }

    /// <summary>The pool key of a pooled object: its script type when it is the host half of a script object.</summary>
    internal static object? PoolKey(object obj) => obj is CrossBindingAdaptorType { ILInstance: { } script } ? script.Type : null;

    /// <summary>Takes a pooled object of the script type <paramref name="type"/> or makes a new one with its parameterless constructor.</summary>
    internal static IClassCache NewScriptObject(ScriptDomain appdomain, ILType type, IParam? param) =>
        ClassCacheManager.New(type, () => HostHalfOf(appdomain.Instantiate(type, Array.Empty<object?>())), param);

    static IClassCache HostHalfOf(ILTypeInstance script) =>
        script.CLRInstance as IClassCache
        ?? throw new InvalidCastException(script.Type.FullName + " does not derive from " + nameof(IClassCache));

    // ClassCacheManager.New<T>(IParam) and New<T>(bool doCache, IParam).
    static int New(Interpreter intp, int esp, IMethod method, bool isNewObj)
    {
        int n = method.ParameterCount;
        int a = esp - n;
        if (method.GenericArguments[0] is not ILType type) return PassThrough(intp, esp, method);
        var param = AdapterForwarding.ToHost(intp.GetObject(esp - 1)) as IParam;
        bool? doCache = n == 2 ? intp.GetInt32(a) != 0 : null;
        for (int i = a; i < esp; i++) intp.Free(i);
        var obj = NewScriptObject(intp.Domain, type, param);
        if (doCache is bool cache) obj.doCache = cache;
        return intp.PushObject(a, obj);
    }

    // ClassCacheManager.Delete<T>(ref T): the pool key comes from the object itself, so one path serves every T.
    static int Delete(Interpreter intp, int esp, IMethod method, bool isNewObj)
    {
        ref Slot pointer = ref intp.Stack[esp - 1];
        var target = AdapterForwarding.ToHost(PtrOps.LoadRef(pointer)) as IClassCache;
        ClassCacheManager.Delete(ref target);
        if (target == null) PtrOps.StoreRef(pointer, null);
        intp.Free(esp - 1);
        return esp - 1;
    }

    // MessageHandle.RegisterBackAnalyzeMsg<T>(int msgId).
    static int RegisterBackAnalyzeMsg(Interpreter intp, int esp, IMethod method, bool isNewObj)
    {
        if (method.GenericArguments[0] is not ILType type) return PassThrough(intp, esp, method);
        var handle = intp.GetObject(esp - 2) as MessageHandle ?? throw new NullReferenceException();
        int msgId = intp.GetInt32(esp - 1);
        intp.Free(esp - 2);
        intp.Free(esp - 1);
        handle.RegisterBackAnalyzeMsg(msgId, new ILBackAna(intp.Domain, type));
        return esp - 2;
    }

    /// <summary>Runs the host method itself, for calls closed over host types.</summary>
    internal static int PassThrough(Interpreter intp, int esp, IMethod method)
    {
        var mb = ((HostMethodInfo)method).Method;
        var ps = mb.GetParameters();
        bool hasThis = !mb.IsStatic;
        int n = ps.Length + (hasThis ? 1 : 0);
        int a = esp - n;
        object? self = hasThis ? AdapterForwarding.ToHost(intp.GetObject(a)) : null;
        var args = new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            int slot = a + (hasThis ? 1 : 0) + i;
            var pt = ps[i].ParameterType;
            args[i] = pt == typeof(bool) ? intp.GetInt32(slot) != 0
                : pt == typeof(int) ? intp.GetInt32(slot)
                : AdapterForwarding.ToHost(intp.GetObject(slot));
        }
        for (int i = a; i < esp; i++) intp.Free(i);
        object? result;
        try
        {
            result = mb.Invoke(self, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        return mb is MethodInfo { ReturnType: var rt } && rt != typeof(void) ? intp.PushObject(a, result) : a;
    }

    static MethodInfo FindGeneric(Type type, string name, int paramCount) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance)
            .Single(m => m.Name == name && m.IsGenericMethodDefinition && m.GetParameters().Length == paramCount);

    /// <summary>Makes the message a frame is decoded into: a pooled object of the registered script message class.</summary>
    sealed class ILBackAna : MessageHandle.IBackAna
    {
        readonly ScriptDomain appdomain;
        readonly ILType type;

        public ILBackAna(ScriptDomain appdomain, ILType type)
        {
            this.appdomain = appdomain;
            this.type = type;
        }

        public override BaseMessage? New() => NewScriptObject(appdomain, type, null) as BaseMessage;
    }
}
