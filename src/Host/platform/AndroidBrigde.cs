using Engine;

namespace Host.Platform;

/// <summary>Keeps the current Android activity and calls its methods by name; on the desktop there is none and every call logs and returns.</summary>
public sealed class AndroidBrigde
{
    static AndroidBrigde? m_instance;

    NativeObject? m_javaObject;

    AndroidBrigde() => RefreshCurrentActivity();

    public static AndroidBrigde Singleton => m_instance ??= new AndroidBrigde();

    /// <summary>Reads the player's current activity and keeps it; a failed read reaches the caller.</summary>
    public void RefreshCurrentActivity() => m_javaObject = GameSDK.Native.ReadCurrentActivity();

    /// <summary>The kept activity, or a fresh read that is not kept.</summary>
    public NativeObject? GetCurrentActivity(bool fromCache) => fromCache ? m_javaObject : GameSDK.Native.ReadCurrentActivity();

    public void CallStaticMethod(string method, params object?[] parameters) => Call(method, true, parameters);

    public void CallMethod(string method, params object?[] parameters) => Call(method, false, parameters);

    public T? CallStaticMethod<T>(string method, params object?[] parameters) => Call<T>(method, true, parameters);

    public T? CallMethod<T>(string method, params object?[] parameters) => Call<T>(method, false, parameters);

    void Call(string method, bool isStatic, object?[] parameters) => Call<object>(method, isStatic, parameters);

    T? Call<T>(string method, bool isStatic, object?[] parameters)
    {
        try
        {
            if (m_javaObject is null) throw new InvalidOperationException("no current activity for " + method);
            object? result = m_javaObject.Call(method, isStatic, parameters ?? []);
            return result is T value ? value : default;
        }
        catch (Exception ex)
        {
            EngineLog.LogError(ex.ToString());
            return default;
        }
    }

    internal static void ResetForTests() => m_instance = null;
}
