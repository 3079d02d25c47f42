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
