using Engine;
using Host.Core;

namespace Host.Platform;

/// <summary>
/// The desktop's stand-in of the publisher's SDK. It never calls back by itself; once the console is unlocked, its
/// debug key posts a fake callback through the native message path to every <see cref="SDKPemkIOSBehaviour"/> in
/// the scene, the way the SDK's native layer would, so the scripts' handling of the event can be tried.
/// </summary>
internal static class DesktopPemkSdk
{
    /// <summary>The console trigger word: a stroke through the quadrants 3, 4, 3, 4.</summary>
    public const string DebugKey = "3,4,3,4";

    /// <summary>What the fake callback says: a purchase answer with no order behind it.</summary>
    public const string FakePayload = "{\"type\":\"pay\",\"code\":0,\"orderId\":\"desktop-fake\",\"msg\":\"desktop stand-in\"}";

    // The console that holds our trigger; a new console (after a reset or a re-enable) needs it again.
    static Debuger? registeredWith;

    /// <summary>Registers the debug key with the console, once per console.</summary>
    public static void RegisterDebugKey()
    {
        Debuger? console = Debuger.Instance;
        if (console != null && ReferenceEquals(console, registeredWith)) return;
        Debuger.AddTrigger(DebugKey, _ => PostFakeCallback());
        registeredWith = Debuger.Instance;
    }

    /// <summary>Posts <see cref="FakePayload"/> to every receiver; it arrives at the start of a later frame. Main thread.</summary>
    public static int PostFakeCallback()
    {
        SDKPemkIOSBehaviour[] receivers = EngineObject.FindObjectsOfType<SDKPemkIOSBehaviour>();
        if (receivers.Length == 0) EngineLog.LogWarning("DesktopPemkSdk: no SDK receiver in the scene for the fake callback");
        foreach (SDKPemkIOSBehaviour receiver in receivers)
            NativeMessage.Post(receiver.SceneObject.Name, SDKPemkIOSBehaviour.CallbackMethod, FakePayload);
        return receivers.Length;
    }

    internal static void ResetForTests() => registeredWith = null;
}
