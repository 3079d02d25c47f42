using System.Reflection;
using Engine;

namespace Host.Platform;

/// <summary>A component that takes messages of the native layer itself instead of by method lookup (script halves do).</summary>
public interface INativeMessageReceiver
{
    /// <summary>Returns false when it has no method of that name.</summary>
    bool ReceiveNativeMessage(string method, string message);
}

/// <summary>
/// Delivers a message of the native layer to a method of a named scene object on the main thread, the way the
/// mobile layers call back into the game: every component of the object with a method of that name taking one
/// text is called.
/// </summary>
public static class NativeMessage
{
    /// <summary>Safe from any thread; the call happens at the start of a later frame.</summary>
    public static void Post(string objectName, string method, string message) =>
        EngineLoop.Post(() => Deliver(objectName, method, message));

    /// <summary>Calls the method now; returns whether any component took the message.</summary>
    public static bool Deliver(string objectName, string method, string message)
    {
        SceneObject? target = SceneObject.Find(objectName);
        if (target == null)
        {
            EngineLog.LogWarning("NativeMessage: no object \"" + objectName + "\" for " + method);
            return false;
        }
        bool taken = false;
        foreach (Component component in target!.GetComponents<Component>())
        {
            if (component is INativeMessageReceiver receiver)
            {
                taken |= receiver.ReceiveNativeMessage(method, message);
                continue;
            }
            MethodInfo? m = component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                null, [typeof(string)], null);
            if (m == null) continue;
            m.Invoke(component, [message]);
            taken = true;
        }
        if (!taken) EngineLog.LogWarning("NativeMessage: \"" + objectName + "\" has no method " + method);
        return taken;
    }
}
