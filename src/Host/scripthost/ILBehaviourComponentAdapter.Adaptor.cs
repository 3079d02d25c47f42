using Engine;
using Host.Core;
using ScriptVM;

namespace Host.ScriptHost;

public partial class ILBehaviourComponentAdapter
{
    /// <summary>
    /// The component the scene holds for a script component: forwards every engine notification to the script
    /// method of the same name. It is a <see cref="BaseBehaviour"/>, so script classes deriving from that base
    /// can use its delayed calls. Notifications that have a host base carry a running flag (cleared however the
    /// script method ends) so that a script override calling its base reaches the host base, not itself.
    /// </summary>
    public class Adaptor : BaseBehaviour, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        ILMethod? mAwakeMethod;
        bool mAwakeMethodGot;
        ILMethod? mStartMethod;
        bool mStartMethodGot;
        ILMethod? mEnableMethod;
        bool mEnableMethodGot;
        ILMethod? mDisAblMethod;
        bool mDisAblMethodGot;
        ILMethod? mOnColliderEnterMethod;
        bool mOnColliderEnterMethodGot;
        ILMethod? mOnColliderExitMethod;
        bool mOnColliderExitMethodGot;
        ILMethod? mOnColliderStayMethod;
        bool mOnColliderStayMethodGot;
        ILMethod? mOnTriggerEnterMethod;
        bool mOnTriggerEnterGot;
        ILMethod? mOnTriggerStayMethod;
        bool mOnTriggerStayGot;
        ILMethod? mOnTriggerExitMethod;
        bool mOnTriggerExitGot;
        ILMethod? mPauseMethod;
        bool mPauseMethodGot;
        ILMethod? mUpdateMethod;
        bool mUpdateMethodGot;
        ILMethod? mFixUptMethod;
        bool mFixUptMethodGot;
        ILMethod? mLateUptMethod;
        bool mLateUptMethodGot;
        ILMethod? monDesMethod;
        bool monDesMethodGot;
        bool msgGot;
        bool msgCalled;
        ILMethod? msgMethod;

        // Running flags of the notifications that have a host base to fall back to.
        bool mAwakeCalled;
        bool mStartCalled;
        bool mEnableCalled;
        bool mDisAblCalled;
        bool mPauseCalled;
        bool mUpdateCalled;
        bool mLateUptCalled;
        bool monDesCalled;

        /// <summary>Only for the engine and the add-component redirection, which bind the script object afterwards.</summary>
        public Adaptor()
        {
        }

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

        public ScriptDomain AppDomain
        {
            get => appdomain!;
            set => appdomain = value;
        }

        /// <summary>Runs <paramref name="m"/> under its running flag; false when the host base should run instead.</summary>
        bool Forward(ILMethod? m, ref bool running, object?[] args)
        {
            if (m == null || running) return false;
            running = true;
            try
            {
                AdapterForwarding.Invoke(appdomain, m, instance!, args);
            }
            finally
            {
                running = false;
            }
            return true;
        }

        void ForwardUnguarded(ILMethod? m, object?[] args)
        {
            if (m != null) AdapterForwarding.Invoke(appdomain, m, instance!, args);
        }

        public override void Awake()
        {
            // The engine raises this while the add-component redirection is still adding us; it forwards it itself later.
            if (instance == null) return;
            var m = AdapterForwarding.Lookup(instance, "Awake", 0, ref mAwakeMethod, ref mAwakeMethodGot);
            if (!Forward(m, ref mAwakeCalled, AdapterForwarding.NoArgs)) base.Awake();
        }

        public override void Start()
        {
            var m = AdapterForwarding.Lookup(instance, "Start", 0, ref mStartMethod, ref mStartMethodGot);
            if (!Forward(m, ref mStartCalled, AdapterForwarding.NoArgs)) base.Start();
        }

        public override void OnEnable()
        {
            if (instance == null) return;
            var m = AdapterForwarding.Lookup(instance, "OnEnable", 0, ref mEnableMethod, ref mEnableMethodGot);
            if (!Forward(m, ref mEnableCalled, AdapterForwarding.NoArgs)) base.OnEnable();
        }

        public override void OnDisable()
        {
            var m = AdapterForwarding.Lookup(instance, "OnDisable", 0, ref mDisAblMethod, ref mDisAblMethodGot);
            if (!Forward(m, ref mDisAblCalled, AdapterForwarding.NoArgs)) base.OnDisable();
        }

        /// <summary>A collision begins; the engine has no physics step yet, so nothing calls this but host code.</summary>
        public void OnCollisionEnter(object? collision) =>
            ForwardUnguarded(AdapterForwarding.Lookup(instance, "OnCollisionEnter", 1, ref mOnColliderEnterMethod, ref mOnColliderEnterMethodGot), new[] { collision });

        public void OnCollisionExit(object? collision) =>
            ForwardUnguarded(AdapterForwarding.Lookup(instance, "OnCollisionExit", 1, ref mOnColliderExitMethod, ref mOnColliderExitMethodGot), new[] { collision });

        public void OnCollisionStay(object? collision) =>
            ForwardUnguarded(AdapterForwarding.Lookup(instance, "OnCollisionStay", 1, ref mOnColliderStayMethod, ref mOnColliderStayMethodGot), new[] { collision });

        public void OnTriggerEnter(object? other) =>
            ForwardUnguarded(AdapterForwarding.Lookup(instance, "OnTriggerEnter", 1, ref mOnTriggerEnterMethod, ref mOnTriggerEnterGot), new[] { other });

        public void OnTriggerStay(object? other) =>
            ForwardUnguarded(AdapterForwarding.Lookup(instance, "OnTriggerStay", 1, ref mOnTriggerStayMethod, ref mOnTriggerStayGot), new[] { other });

        public void OnTriggerExit(object? other) =>
            ForwardUnguarded(AdapterForwarding.Lookup(instance, "OnTriggerExit", 1, ref mOnTriggerExitMethod, ref mOnTriggerExitGot), new[] { other });

        public override void OnApplicationPause(bool paused)
        {
            var m = AdapterForwarding.Lookup(instance, "OnApplicationPause", 1, ref mPauseMethod, ref mPauseMethodGot);
            if (!Forward(m, ref mPauseCalled, new object?[] { paused })) base.OnApplicationPause(paused);
        }

        public override void Update()
        {
            var m = AdapterForwarding.Lookup(instance, "Update", 0, ref mUpdateMethod, ref mUpdateMethodGot);
            if (!Forward(m, ref mUpdateCalled, AdapterForwarding.NoArgs)) base.Update();
        }

        /// <summary>A physics step; the engine has no physics step yet, so nothing calls this but host code.</summary>
        public void FixedUpdate() =>
            ForwardUnguarded(AdapterForwarding.Lookup(instance, "FixedUpdate", 0, ref mFixUptMethod, ref mFixUptMethodGot), AdapterForwarding.NoArgs);

        public override void LateUpdate()
        {
            var m = AdapterForwarding.Lookup(instance, "LateUpdate", 0, ref mLateUptMethod, ref mLateUptMethodGot);
            if (!Forward(m, ref mLateUptCalled, AdapterForwarding.NoArgs)) base.LateUpdate();
        }

        public override void OnDestroy()
        {
            var m = AdapterForwarding.Lookup(instance, "OnDestroy", 0, ref monDesMethod, ref monDesMethodGot);
            if (!Forward(m, ref monDesCalled, AdapterForwarding.NoArgs)) base.OnDestroy();
        }

        /// <summary>
        /// Passes a text to the script's "OnMsg". A nested call on the same component does nothing; a script
        /// "OnMsg" that throws leaves the guard set, so that component takes no further messages.
        /// </summary>
        public void OnMsg(string msg)
        {
            var m = AdapterForwarding.Lookup(instance, "OnMsg", 1, ref msgMethod, ref msgGot);
            if (m == null || msgCalled) return;
            msgCalled = true;
            AdapterForwarding.Invoke(appdomain, m, instance!, msg);
            msgCalled = false;
        }

        // Delayed invokes by name: the engine would look on this host class, where the script's methods are not.
        Dictionary<string, ILMethod?>? invokeTargets;

        /// <summary>Runs a delayed invoke (<c>Invoke</c>, <c>InvokeRepeating</c>) of the script's parameterless instance method of that name.</summary>
        public override void InvokeMethod(string methodName)
        {
            if (instance == null)
            {
                base.InvokeMethod(methodName);
                return;
            }
            invokeTargets ??= new Dictionary<string, ILMethod?>(StringComparer.Ordinal);
            if (!invokeTargets.TryGetValue(methodName, out ILMethod? m))
            {
                m = instance.Type.GetMethod(methodName, 0);
                if (m is { IsStatic: true }) m = null;
                invokeTargets[methodName] = m;
            }
            if (m == null)
            {
                EngineLog.LogError("Invoke could not find a parameterless method " + instance.Type.Name + "." + methodName + ".");
                return;
            }
            AdapterForwarding.Invoke(appdomain, m, instance, AdapterForwarding.NoArgs);
        }
    }
}
