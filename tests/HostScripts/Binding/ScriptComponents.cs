using System;
using System.Collections.Generic;
using Engine;
using Engine.Timeline;
using Engine.Video;

namespace HostScripts.Binding
{
    /// <summary>A script component that counts its creation and enable notifications; its field initialiser must have run by Awake.</summary>
    public class Counted : Behaviour
    {
        public string Label = "initialised";
        public int Awakes;
        public int Enables;

        public override void Awake()
        {
            Awakes++;
            Trace.Add("Awake " + Label);
        }

        public override void OnEnable()
        {
            Enables++;
            Trace.Add("OnEnable " + Label);
        }
    }

    public class CountedChild : Counted, ITagged
    {
        public string Badge => "child " + Label;
    }

    /// <summary>A script interface the component queries match by what implements it.</summary>
    public interface ITagged
    {
        string Badge { get; }
    }

    /// <summary>A script clip asset: the host half makes no playable for it.</summary>
    public class ScriptClip : PlayableAsset
    {
        public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner)
        {
            Trace.Add("script CreatePlayable");
            return graph.CreatePlayable();
        }
    }

    /// <summary>A script clip that is its own behaviour: the host half keeps the base's callbacks, so these are never called.</summary>
    public class ScriptPlayingClip : BasicPlayableBehaviour
    {
        public override void OnBehaviourPlay(Playable playable) => Trace.Add("script OnBehaviourPlay");

        public override void OnBehaviourPause(Playable playable) => Trace.Add("script OnBehaviourPause");

        public override void OnGraphStart(Playable playable) => Trace.Add("script OnGraphStart");
    }

    /// <summary>Script calls of the scene object's generic component methods, as game code writes them.</summary>
    public static class ComponentCases
    {
        public static Counted Add(SceneObject go) => go.AddComponent<Counted>();

        public static CountedChild AddChild(SceneObject go) => go.AddComponent<CountedChild>();

        public static Counted Get(SceneObject go) => go.GetComponent<Counted>();

        public static string AddAndReport(SceneObject go)
        {
            Counted c = go.AddComponent<Counted>();
            return c.Awakes + "," + c.Enables + "," + Trace.Take();
        }

        public static string FirstOfTwo(SceneObject go)
        {
            go.AddComponent<Counted>().Label = "first";
            go.AddComponent<Counted>().Label = "second";
            return go.GetComponent<Counted>().Label;
        }

        public static bool SubclassIsNotFound(SceneObject go)
        {
            go.AddComponent<CountedChild>();
            return (object)go.GetComponent<Counted>() == null && (object)go.GetComponent<CountedChild>() != null;
        }

        /// <summary>The other queries from a component: counts per script type, a subclass apart, a script interface, children and parents.</summary>
        public static string QueriesFromAComponent(SceneObject go)
        {
            var first = go.AddComponent<Counted>();
            go.AddComponent<CountedChild>().Label = "c1";
            var inner = new SceneObject("inner");
            inner.Transform.SetParent(go.Transform);
            inner.AddComponent<Counted>().Label = "inner";
            var hidden = new SceneObject("hidden");
            hidden.Transform.SetParent(go.Transform);
            hidden.AddComponent<CountedChild>().Label = "hidden";
            hidden.SetActive(false);
            var parts = new List<string>
            {
                first.GetComponent<CountedChild>().Label,
                first.GetComponents<Counted>().Length + "/" + first.GetComponents<CountedChild>().Length,
                string.Join(",", Array.ConvertAll(first.GetComponents<ITagged>(), t => t.Badge)),
                first.GetComponentsInChildren<Counted>().Length + "/" + first.GetComponentsInChildren<CountedChild>(true).Length,
                inner.GetComponentInParent<CountedChild>().Label,
                (object)inner.GetComponentInChildren<CountedChild>() == null ? "none" : "found",
                EngineObject.FindObjectsOfType<CountedChild>().Length + "/" + EngineObject.FindObjectsOfType<CountedChild>(true).Length,
                EngineObject.FindObjectOfType<Counted>().Label,
            };
            return string.Join("|", parts);
        }

        public static int QueryOnDestroyed(Counted c) => c.GetComponents<Counted>().Length;

        public static VideoPlayer AddHost(SceneObject go) => go.AddComponent<VideoPlayer>();

        public static VideoPlayer GetHost(SceneObject go) => go.GetComponent<VideoPlayer>();

        public static ScriptClip Clip() => new ScriptClip();

        public static ScriptPlayingClip PlayingClip() => new ScriptPlayingClip();
    }
}
