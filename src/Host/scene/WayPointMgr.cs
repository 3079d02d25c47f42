using Engine;

namespace Host.Scene;

/// <summary>Editor-set birth points and way points of the actors; the scripts read them.</summary>
public class WayPointMgr : Behaviour
{
    [Serializable]
    public class ActorPoint
    {
        /// <summary>Where the actor is placed at birth.</summary>
        public Transform? born;
        public List<Transform> wayPoints = new();
    }

    public static WayPointMgr? Singleton;

    public List<ActorPoint> points = new();
    public ActorPoint? playerPoint;

    public override void Awake() => Singleton = this;

    internal static void ResetForTests() => Singleton = null;
}
