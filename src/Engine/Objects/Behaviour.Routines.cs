using System.Collections;

namespace Engine;

public abstract partial class Behaviour
{
    /// <summary>
    /// Starts a routine owned by this behaviour; its first step runs before this call returns. Refused, with an
    /// engine error, while the object is inactive in the hierarchy or once the behaviour is destroyed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || destroying)
        {
            EngineLog.LogError("Routine could not be started: the behaviour " + GetType().Name + " has been destroyed.");
            return null;
        }
        if (!SceneObject.ActiveInHierarchy)
        {
            EngineLog.LogError("Routine could not be started: the object '" + Name + "' is inactive.");
            return null;
        }
        if (SceneObject.IsTemplate)
        {
            EngineLog.LogError("Routine could not be started: the object '" + Name + "' is a template; instantiate it first.");
            return null;
        }
        return RoutineScheduler.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, this)) return;
        routine.Stop();
    }

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);
}
