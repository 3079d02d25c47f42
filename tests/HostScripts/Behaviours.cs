using System;
using Engine;
using Host.Core;

namespace HostScripts
{
    /// <summary>Traces every notification it gets; its frame updates call their base, which must reach the engine's.</summary>
    public class LifecycleProbe : Behaviour
    {
        public string Label = "probe";

        public override void Awake() { Trace.Add(Label + ".Awake"); }

        public override void OnEnable() { Trace.Add("OnEnable"); }

        public override void Start() { Trace.Add("Start"); }

        public override void Update()
        {
            Trace.Add("Update");
            base.Update();
        }

        public override void LateUpdate()
        {
            base.LateUpdate();
            Trace.Add("LateUpdate");
        }

        public override void OnDisable() { Trace.Add("OnDisable"); }

        public override void OnApplicationPause(bool paused) { Trace.Add("Pause " + paused); }

        public override void OnDestroy() { Trace.Add("OnDestroy"); }
    }

    /// <summary>Its first update throws; the later ones must still run, each reaching the engine's base.</summary>
    public class ThrowingProbe : Behaviour
    {
        private int updates;

        public override void Update()
        {
            updates++;
            Trace.Add("update " + updates);
            if (updates == 1) throw new InvalidOperationException("first update");
            base.Update();
        }
    }

    /// <summary>A component with no frame methods at all.</summary>
    public class QuietProbe : Behaviour
    {
    }

    /// <summary>Physics notifications by name, as components declare them.</summary>
    public class PhysicsProbe : Behaviour
    {
        public void OnCollisionStay(object collision) { Trace.Add("stay " + collision); }

        public void OnCollisionExit(object collision) { Trace.Add("exit " + collision); }

        public void OnTriggerEnter(object other) { Trace.Add("trigger " + other); }

        public void FixedUpdate() { Trace.Add("fixed"); }
    }

    /// <summary>Receives texts through the component's message entry; <see cref="Again"/> lets it call that entry again.</summary>
    public class MessageProbe : Behaviour
    {
        public static Action<string> Again;

        public static void SetAgain(Action<string> again) { Again = again; }

        public void OnMsg(string msg)
        {
            Trace.Add("msg " + msg);
            if (msg == "again" && Again != null) Again("inner");
            if (msg == "throw") throw new InvalidOperationException("bad message");
        }
    }

    /// <summary>Uses its base's delayed call, which must be stopped when the component is destroyed.</summary>
    public class DelayedProbe : BaseBehaviour
    {
        public override void Start()
        {
            delayCall(1f, () => Trace.Add("delayed"));
            Trace.Add("pending " + mCoroutines.Count);
        }

        public override void OnDestroy()
        {
            Trace.Add("DelayedProbe.OnDestroy");
            base.OnDestroy();
            Trace.Add("pending " + mCoroutines.Count);
        }
    }

    /// <summary>Runs a routine of its own through the engine; destroying the component stops it.</summary>
    public class RoutineProbe : BaseBehaviour
    {
        public override void Start() { StartRoutine(Tick()); }

        private System.Collections.IEnumerator Tick()
        {
            for (int i = 0; ; i++)
            {
                Trace.Add("tick " + i);
                yield return null;
            }
        }
    }

    public static class Components
    {
        public static LifecycleProbe AddLifecycle(SceneObject obj) { return obj.AddComponent<LifecycleProbe>(); }

        public static ThrowingProbe AddThrowing(SceneObject obj) { return obj.AddComponent<ThrowingProbe>(); }

        public static RoutineProbe AddRoutine(SceneObject obj) { return obj.AddComponent<RoutineProbe>(); }

        public static QuietProbe AddQuiet(SceneObject obj) { return obj.AddComponent<QuietProbe>(); }

        public static PhysicsProbe AddPhysics(SceneObject obj) { return obj.AddComponent<PhysicsProbe>(); }

        public static MessageProbe AddMessage(SceneObject obj) { return obj.AddComponent<MessageProbe>(); }

        public static DelayedProbe AddDelayed(SceneObject obj) { return obj.AddComponent<DelayedProbe>(); }

        public static void Destroy(Component component) { EngineObject.Destroy(component); }
    }
}
