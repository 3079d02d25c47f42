using Engine;
using Engine.Timeline;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from the timeline's clip asset; the host half forwards nothing to the script.</summary>
public class ILPlayableAssetAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(PlayableAsset);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    public class Adaptor : PlayableAsset, CrossBindingAdaptorType, IPlayableAsset
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        public Adaptor() { }

        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        public ILTypeInstance ILInstance
        {
            get => instance!;
            set => instance = value;
        }

        public ScriptDomain? AppDomain
        {
            get => appdomain;
            set => appdomain = value;
        }

        // A script-derived clip makes no playable: the track plays nothing for it.
        public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Null;

        Playable IPlayableAsset.CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Null;
    }
}
