namespace Engine;

/// <summary>Puts every static of the engine back to its start state, so each test begins clean.</summary>
public static class EngineReset
{
    static readonly object gate = new();
    static readonly List<Action> registered = [];

    /// <summary>Adds the reset of a static outside the core (GUI, host); a delegate already registered is kept once.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate)
            if (!registered.Contains(reset)) registered.Add(reset);
    }

    public static void ResetAll()
    {
        EngineLoop.ResetForTests();
        RoutineScheduler.ResetForTests();
        InvokeScheduler.ResetForTests();
        ObjectRegistry.ResetForTests();
        SceneManager.ResetForTests();
        EngineTime.ResetForTests();
        Input.ResetForTests();
        SettingsStore.ResetForTests();
        App.ResetForTests();
        Screen.ResetForTests();
        EngineLog.ResetForTests();
        EngineRandom.ResetForTests();
        Engine.Tween.Tweens.ResetForTests();
        Engine.Rendering.Shader.ResetForTests();
        Engine.Rendering.Camera.ResetForTests();
        Engine.Rendering.DebugDraw.EndFrame();
        Engine.Physics.LayerMask.ResetNames();
        Engine.Cameras.VirtualCamera.ResetForTests();
        Action[] resets;
        lock (gate) resets = [.. registered];
        foreach (Action reset in resets) reset();
    }
}
