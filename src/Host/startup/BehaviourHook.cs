using Engine;

namespace Host.Startup;

/// <summary>A scene component that only carries data for the scripts: any object and a text asset.</summary>
public class BehaviourHook : Behaviour
{
    public object? extraData;

    public TextAsset? original;
}
