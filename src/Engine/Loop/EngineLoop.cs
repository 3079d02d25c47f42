using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The frame loop. One <see cref="Tick"/> is one frame: native messages; Start of new behaviours; Update;
/// routines and delayed invokes; tweens; timeline directors; LateUpdate; camera brain; render; GUI pass;
/// end-of-frame destroys. The window driver calls it once per frame, tests call it directly.
/// </summary>
public static class EngineLoop
{
    static readonly ConcurrentQueue<Action> posted = new();
    static readonly ConcurrentQueue<AsyncOperation> completions = new();
    static readonly Action invokeOnGui = InvokeOnGui;
    static bool ticking;
    static bool paused;
    static bool quitRequested;

    public static bool IsInitialized { get; private set; }

    public static int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    /// <summary>Advances tweens by the scaled delta.</summary>
    public static Action<float>? TweenStep { get; set; }

    /// <summary>Advances timeline directors by the scaled delta.</summary>
    public static Action<float>? TimelineStep { get; set; }

    /// <summary>Moves cameras after LateUpdate.</summary>
    public static Action? CameraStep { get; set; }

    /// <summary>Draws the scene; set by the window driver.</summary>
    public static Action? RenderStep { get; set; }

    public static bool IsApplicationPaused => paused;

    public static bool IsQuitRequested => quitRequested;

    /// <summary>Claims the calling thread as the main thread and starts time on <paramref name="clock"/>.</summary>
    public static void Initialize(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ClaimMainThread();
        EngineTime.Start(clock);
        // The engine's own steps, unless a host has put others in their place.
        TweenStep ??= Engine.Tween.Tweens.Step;
        TimelineStep ??= Engine.Timeline.TimelineDirector.StepAll;
        CameraStep ??= Engine.Cameras.CameraBrain.StepAll;
        IsInitialized = true;
    }

    static void ClaimMainThread()
    {
        EngineLog.SetMainThread();
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Queues an action to run on the main thread at the next tick's native-messages step. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    internal static void EnqueueCompletion(AsyncOperation operation) => completions.Enqueue(operation);

    public static void Tick()
    {
        if (!IsInitialized) throw new InvalidOperationException("EngineLoop.Initialize must run before the first Tick.");
        if (ticking) throw new InvalidOperationException("EngineLoop.Tick cannot run inside a frame.");
        // Whichever thread ticks is the main thread: callbacks and the log callback belong to it.
        if (Environment.CurrentManagedThreadId != MainThreadId) ClaimMainThread();
        ticking = true;
        try
        {
            EngineTime.BeginFrame();
            Input.BeginFrame();
            RunNativeMessages();
            RunStarts();
            RunUpdates(Behaviour.Callback.Update);
            RoutineScheduler.Step();
            InvokeScheduler.Step();
            RunHook(TweenStep, EngineTime.DeltaTime);
            RunHook(TimelineStep, EngineTime.DeltaTime);
            RunUpdates(Behaviour.Callback.LateUpdate);
            RunHook(CameraStep);
            RunHook(RenderStep);
            RunGui();
            RunEndOfFrame();
        }
        finally
        {
            ticking = false;
        }
    }

    static void RunNativeMessages()
    {
        // Counted up front: work queued while draining belongs to the next frame.
        int postedCount = posted.Count;
        int completionCount = completions.Count;
        for (int i = 0; i < postedCount && posted.TryDequeue(out Action? action); i++)
        {
            try { action(); }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
        for (int i = 0; i < completionCount && completions.TryDequeue(out AsyncOperation? op); i++)
            op.Deliver();
    }

    static void RunStarts()
    {
        int frame = EngineTime.FrameCount;
        List<Behaviour> all = ObjectRegistry.Behaviours;
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = all[i];
            if (b.Started || b.AddedFrame >= frame || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            b.Call(Behaviour.Callback.Start);
        }
    }

    static void RunUpdates(Behaviour.Callback callback)
    {
        List<Behaviour> all = ObjectRegistry.Behaviours;
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = all[i];
            bool wanted = callback == Behaviour.Callback.Update ? b.TypeInfo.HasUpdate : b.TypeInfo.HasLateUpdate;
            if (!wanted || !b.Started || !b.IsActiveAndEnabled) continue;
            b.Call(callback);
        }
    }

    static void RunGui()
    {
        try { global::Engine.Gui.GuiPass.Run(invokeOnGui); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }

    static void InvokeOnGui()
    {
        List<Behaviour> all = ObjectRegistry.Behaviours;
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = all[i];
            if (!b.TypeInfo.HasOnGui || !b.Started || !b.IsActiveAndEnabled) continue;
            b.Call(Behaviour.Callback.OnGUI);
        }
    }

    static void RunEndOfFrame()
    {
        Engine.Rendering.DebugDraw.EndFrame();
        ObjectRegistry.RunEndOfFrameDestroys();
        if (SceneManager.HasPendingLoad)
        {
            SceneManager.RunPendingLoad();
            ObjectRegistry.FlushPendingDestroys();
        }
        ObjectRegistry.CompactBehaviours();
    }

    static void RunHook(Action<float>? hook, float delta)
    {
        if (hook is null) return;
        try { hook(delta); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }

    static void RunHook(Action? hook)
    {
        if (hook is null) return;
        try { hook(); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }

    /// <summary>Raises OnApplicationPause on every active and enabled behaviour when the state changes.</summary>
    public static void SetApplicationPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        foreach (Behaviour b in ObjectRegistry.Behaviours.ToArray())
            if (b.IsActiveAndEnabled) b.CallPause(value);
    }

    /// <summary>
    /// Ends the application once: OnApplicationQuit on every active and enabled behaviour, the settings store
    /// saved, then the application lifetime told to stop.
    /// </summary>
    public static void RequestQuit()
    {
        if (quitRequested) return;
        quitRequested = true;
        foreach (Behaviour b in ObjectRegistry.Behaviours.ToArray())
            if (b.IsActiveAndEnabled) b.Call(Behaviour.Callback.OnApplicationQuit);
        SettingsStore.Save();
        try { App.Lifetime.Quit(); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }

    internal static void ResetForTests()
    {
        posted.Clear();
        completions.Clear();
        ticking = false;
        paused = false;
        quitRequested = false;
        IsInitialized = false;
        MainThreadId = Environment.CurrentManagedThreadId;
        TweenStep = null;
        TimelineStep = null;
        CameraStep = null;
        RenderStep = null;
    }
}
