using Host.Core;

namespace Host.ScriptHost;

/// <summary>
/// Lets script classes derive from <see cref="BaseBehaviour"/>. Their host half is the same component class as
/// for any script component, which is itself a <see cref="BaseBehaviour"/>, so the base's delayed calls and their
/// clean-up work on it.
/// </summary>
public class ILBaseBehaviourAdapter : ILBehaviourComponentAdapter
{
    public override Type? BaseCLRType => typeof(BaseBehaviour);
}
