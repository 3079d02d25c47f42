using Engine;

namespace Host.Scene;

/// <summary>Turns its object at constant rates, in degrees per second of scaled time about its own axes.</summary>
public class SelfRotate : Behaviour
{
    public float x;

    public float y;

    public float z;

    public override void Update()
    {
        float dt = EngineTime.DeltaTime;
        Transform.Rotate(x * dt, y * dt, z * dt);
    }
}
