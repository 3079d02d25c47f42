using Engine;

namespace Host.Scene;

/// <summary>Editor data for the scripts: how long an effect lasts.</summary>
public class FxDuration : Behaviour
{
    public float duration = 1f;
}
