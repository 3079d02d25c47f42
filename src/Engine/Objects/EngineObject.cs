using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything the engine owns and can destroy. A destroyed object counts as missing: it compares
/// equal to null and converts to false. Because of that, never use <c>?.</c> or <c>??</c> on engine objects:
/// those operators test the reference only and would call into a destroyed object.
/// </summary>
public abstract class EngineObject
{
    readonly int instanceId;
    string name = string.Empty;

    protected EngineObject()
    {
        instanceId = ObjectRegistry.NextInstanceId();
    }

    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (deferred destroys count from the end-of-frame step).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set between a deferred <see cref="Destroy(EngineObject?)"/> and the end-of-frame step that runs it.</summary>
    internal bool DestroyPending { get; set; }

    public int GetInstanceID() => instanceId;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!IsAlive(obj) || obj!.DestroyPending) return;
        if (!obj.CanDestroy()) return;
        obj.DestroyPending = true;
        ObjectRegistry.QueueDestroy(obj);
    }

    /// <summary>Destroys the object at the end of the first frame whose scaled time reaches now plus the delay.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (!(delaySeconds > 0f))
        {
            Destroy(obj);
            return;
        }
        if (!IsAlive(obj) || !obj!.CanDestroy()) return;
        ObjectRegistry.QueueTimedDestroy(obj, EngineTime.ScaledSeconds + delaySeconds);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj) || !obj!.CanDestroy()) return;
        obj.DestroyNow();
    }

    /// <summary>Keeps the root of a scene object (or of a component's object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        SceneObject? target = obj switch
        {
            SceneObject so => so,
            Component c when c.IsAttached => c.SceneObject,
            _ => null,
        };
        if (!IsAlive(target)) return;
        if (target!.IsTemplate)
        {
            // Moving a template into a loaded scene would leave its behaviours never awakened.
            EngineLog.LogError("'" + target.Name + "' is a template and stays out of the scenes; keep an instance instead.");
            return;
        }
        SceneManager.MoveToDontDestroyOnLoad(target.Transform.Root.SceneObject);
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects of the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        ObjectRegistry.FindComponents<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T[] all = ObjectRegistry.FindComponents<T>(includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Whether a destroy request on this object is allowed; refusals log their reason.</summary>
    internal virtual bool CanDestroy() => true;

    /// <summary>Runs the destruction: callbacks, unlinking, then marks the object destroyed.</summary>
    internal virtual void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        DestroyPending = false;
        try { OnObjectDestroyed(); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }

    /// <summary>Lets objects defined outside the engine (assets, resources) release what they hold.</summary>
    protected virtual void OnObjectDestroyed() { }

    static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        if (ReferenceEquals(left, right)) return true;
        bool leftMissing = !IsAlive(left);
        bool rightMissing = !IsAlive(right);
        if (leftMissing || rightMissing) return leftMissing && rightMissing;
        return false;
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
