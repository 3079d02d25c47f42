namespace Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks raised by the frame loop. Every callback is
/// optional and runs under a guard that logs its exception and lets the frame go on.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabled = true;
    bool awakened;
    bool live;
    bool destroying;
    bool inLoop;

    internal bool Started { get; set; }

    /// <summary>Frame during which the behaviour was added; its Start waits for a later frame's Start step.</summary>
    internal int AddedFrame { get; private set; }

    internal long CreationOrder { get; private set; }

    internal BehaviourTypeInfo TypeInfo { get; private set; } = BehaviourTypeInfo.Empty;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && !IsDestroyed) RefreshState();
        }
    }

    /// <summary>Awake and enabled on an object that is active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => awakened && enabled && !IsDestroyed && !destroying && SceneObject.IsLiveInHierarchy;

    internal bool IsAwakened => awakened;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    internal void OnAttached()
    {
        AddedFrame = EngineTime.FrameCount;
        CreationOrder = ObjectRegistry.NextCreationOrder();
        TypeInfo = BehaviourTypeInfo.Of(GetType());
    }

    /// <summary>Puts the behaviour in the frame loop's list, once.</summary>
    internal void JoinLoop()
    {
        if (inLoop) return;
        inLoop = true;
        ObjectRegistry.Register(this);
        OnJoinedLoop();
    }

    /// <summary>Lets engine kinds with a registry of their own (cameras, renderers, colliders) list themselves once live.</summary>
    internal virtual void OnJoinedLoop() { }

    /// <summary>The counterpart of <see cref="OnJoinedLoop"/>, at the end of the destruction.</summary>
    internal virtual void OnLeftLoop() { }

    /// <summary>
    /// Raises Awake the first time the object is active in the hierarchy of a loaded scene, then OnEnable or
    /// OnDisable whenever the enabled-and-active state changes; templates get neither. Safe to re-enter from
    /// the callbacks themselves.
    /// </summary>
    internal void RefreshState()
    {
        if (IsDestroyed || destroying) return;
        SceneObject so = SceneObject;
        if (!awakened)
        {
            if (!so.IsLiveInHierarchy) return;
            // A behaviour made in a template joins the loop when it first wakes, and counts as added then.
            if (!inLoop)
            {
                AddedFrame = EngineTime.FrameCount;
                JoinLoop();
            }
            awakened = true;
            Call(Callback.Awake);
            if (IsDestroyed || destroying) return;
        }
        bool shouldLive = enabled && so.IsLiveInHierarchy;
        if (shouldLive == live) return;
        live = shouldLive;
        Call(live ? Callback.OnEnable : Callback.OnDisable);
    }

    internal override bool CanDestroy() => !destroying;

    /// <summary>First half of a destruction: OnDisable if the behaviour was enabled.</summary>
    internal void BeginDestroy()
    {
        if (IsDestroyed || destroying) return;
        destroying = true;
        if (!live) return;
        live = false;
        Call(Callback.OnDisable);
    }

    /// <summary>Second half: OnDestroy, for behaviours that were awakened.</summary>
    internal void RaiseDestroy()
    {
        if (IsDestroyed || !awakened) return;
        Call(Callback.OnDestroy);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed || destroying) return;
        BeginDestroy();
        RaiseDestroy();
        base.DestroyNow();
    }

    internal override void MarkDestroyed()
    {
        destroying = true;
        live = false;
        base.MarkDestroyed();
        RoutineScheduler.StopAll(this);
        InvokeScheduler.CancelAll(this);
        if (inLoop) OnLeftLoop();
    }

    internal enum Callback
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        OnGUI,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
    }

    /// <summary>Runs one callback under the guard.</summary>
    internal void Call(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.Start: Start(); break;
                case Callback.Update: Update(); break;
                case Callback.LateUpdate: LateUpdate(); break;
                case Callback.OnGUI: OnGUI(); break;
                case Callback.OnDisable: OnDisable(); break;
                case Callback.OnDestroy: OnDestroy(); break;
                case Callback.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
    }

    internal void CallPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }
}
