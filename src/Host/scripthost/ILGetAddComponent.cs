using System.Reflection;
using Engine;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// Makes the scripts' generic add-component and get-component calls on a scene object work with script
/// components: the engine holds an <see cref="ILBehaviourComponentAdapter.Adaptor"/>, the script holds the script
/// object. Host types pass straight through to the engine.
/// </summary>
public static class ILGetAddComponent
{
    public static void SetupCLRRedirectionAdd(ScriptDomain appdomain)
    {
        foreach (MethodInfo m in GenericMethods("AddComponent"))
            appdomain.RegisterCLRMethodRedirection(m, AddComponent);
    }

    public static void SetupCLRRedirectionGet(ScriptDomain appdomain)
    {
        foreach (MethodInfo m in GenericMethods("GetComponent"))
            appdomain.RegisterCLRMethodRedirection(m, GetComponent);
    }

    /// <summary>
    /// The other generic component queries (on a component, in children, in parents, plural, and the scene-wide
    /// finds) closed over a script type: the engine would match every script component, since all of them are one
    /// host class, so these filter by the script type with the same rule as <see cref="GetComponent(SceneObject, IType)"/>.
    /// </summary>
    public static void SetupCLRRedirectionQueries(ScriptDomain appdomain)
    {
        foreach (MethodInfo m in QueryMethods())
            appdomain.RegisterCLRMethodRedirection(m, Query);
    }

    static readonly string[] SceneObjectQueries = ["GetComponents", "GetComponentInChildren", "GetComponentsInChildren", "GetComponentInParent"];
    static readonly string[] ComponentQueries = ["GetComponent", .. SceneObjectQueries];
    static readonly string[] SceneQueries = ["FindObjectsOfType", "FindObjectOfType"];

    static IEnumerable<MethodInfo> QueryMethods() =>
        GenericOf(typeof(SceneObject), SceneObjectQueries).Concat(GenericOf(typeof(Component), ComponentQueries)).Concat(GenericOf(typeof(EngineObject), SceneQueries));

    static IEnumerable<MethodInfo> GenericOf(Type type, string[] names) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => names.Contains(m.Name) && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1);

    /// <summary>The redirection of the queries <see cref="SetupCLRRedirectionQueries"/> installs.</summary>
    public static int Query(Interpreter interpreter, int esp, IMethod method, bool isNewObj)
    {
        if (method.GenericArguments[0] is not ILType type) return ILAdapterRedirections.PassThrough(interpreter, esp, method);
        var mi = (MethodInfo)((HostMethodInfo)method).Method;
        int n = method.ParameterCount;
        int a = esp - n - (mi.IsStatic ? 0 : 1);
        bool includeInactive = n > 0 && interpreter.GetInt32(esp - 1) != 0;
        SceneObject? obj = null;
        if (!mi.IsStatic)
        {
            obj = AdapterForwarding.ToHost(interpreter.GetObject(a)) switch
            {
                SceneObject so when so => so,
                Component c when c => c.SceneObject,
                _ => null,
            };
        }
        for (int i = a; i < esp; i++) interpreter.Free(i);
        if (!mi.IsStatic && obj is null) throw new NullReferenceException("The scene object of a component call is null or destroyed");
        IEnumerable<ILBehaviourComponentAdapter.Adaptor> candidates = mi.Name switch
        {
            "GetComponent" or "GetComponents" => obj!.GetComponents<ILBehaviourComponentAdapter.Adaptor>(),
            "GetComponentInChildren" or "GetComponentsInChildren" => obj!.GetComponentsInChildren<ILBehaviourComponentAdapter.Adaptor>(includeInactive),
            "GetComponentInParent" => Ancestors(obj!, includeInactive).SelectMany(o => o.GetComponents<ILBehaviourComponentAdapter.Adaptor>()),
            _ => EngineObject.FindObjectsOfType<ILBehaviourComponentAdapter.Adaptor>(includeInactive),
        };
        // A script class is matched by its own type, as the scene object's query does; a script interface by what implements it.
        var matches = candidates.Where(c => c.ILInstance is { } i && (type.IsInterface ? i.Type.IsAssignableTo(type) : ReferenceEquals(i.Type, type))).ToList();
        if (!mi.ReturnType.IsArray) return interpreter.PushObject(a, matches.Count > 0 ? matches[0].ILInstance : null);
        Type element = mi.ReturnType.GetElementType()!;
        var result = Array.CreateInstance(element, matches.Count);
        bool halves = element.IsAssignableFrom(typeof(ILBehaviourComponentAdapter.Adaptor));
        for (int i = 0; i < matches.Count; i++) result.SetValue(halves ? matches[i] : matches[i].ILInstance, i);
        return interpreter.PushObject(a, result);
    }

    static IEnumerable<SceneObject> Ancestors(SceneObject obj, bool includeInactive)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.SceneObject.ActiveInHierarchy) yield return t.SceneObject;
        }
    }

    public static void Bind(ScriptDomain appdomain)
    {
        SetupCLRRedirectionAdd(appdomain);
        SetupCLRRedirectionGet(appdomain);
    }

    static IEnumerable<MethodInfo> GenericMethods(string name) =>
        typeof(SceneObject).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == name && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1);

    /// <summary>The redirection of <c>SceneObject.AddComponent&lt;T&gt;()</c>.</summary>
    public static int AddComponent(Interpreter interpreter, int esp, IMethod method, bool isNewObj)
    {
        int self = esp - 1;
        SceneObject obj = Receiver(interpreter, self);
        IType type = method.GenericArguments[0];
        if (type is not ILType scriptType)
            return interpreter.PushObject(self, obj.AddComponent(type.TypeForCLR));

        ScriptDomain domain = interpreter.Domain;
        ILTypeInstance instance = domain.CreateUnconstructed(scriptType);
        // The engine delivers creation and enable while adding; the host half has no script object yet and ignores both.
        var adaptor = (ILBehaviourComponentAdapter.Adaptor)obj.AddComponent(typeof(ILBehaviourComponentAdapter.Adaptor));
        adaptor.ILInstance = instance;
        adaptor.AppDomain = domain;
        instance.CLRInstance = adaptor;
        // The script's constructor runs (field initialisers included) once the pair is bound, so it sees its component.
        domain.RunConstructor(instance);
        adaptor.Awake();
        return interpreter.PushObject(self, instance);
    }

    /// <summary>The redirection of <c>SceneObject.GetComponent&lt;T&gt;()</c>.</summary>
    public static int GetComponent(Interpreter interpreter, int esp, IMethod method, bool isNewObj)
    {
        int self = esp - 1;
        SceneObject obj = Receiver(interpreter, self);
        IType type = method.GenericArguments[0];
        object? found = type is ILType ? GetComponent(obj, type) : obj.GetComponent(type.TypeForCLR);
        // A destroyed component counts as missing, as the engine's own call would have it.
        if (found is EngineObject eo && !eo) found = null;
        return interpreter.PushObject(self, found);
    }

    /// <summary>The script object of the first script component of <paramref name="obj"/> whose script type is exactly <paramref name="type"/>.</summary>
    public static ILTypeInstance? GetComponent(SceneObject obj, IType type)
    {
        foreach (ILBehaviourComponentAdapter.Adaptor c in obj.GetComponents<ILBehaviourComponentAdapter.Adaptor>())
        {
            ILTypeInstance? inst = c.ILInstance;
            if (inst != null && ReferenceEquals(inst.Type, type)) return inst;
        }
        return null;
    }

    static SceneObject Receiver(Interpreter interpreter, int slot)
    {
        object? o = interpreter.GetObject(slot);
        interpreter.Free(slot);
        if (o is not SceneObject so || !so)
            throw new NullReferenceException("The scene object of a component call is null or destroyed");
        return so;
    }
}
