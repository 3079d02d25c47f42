/*
 * Presents a script object to host code as an IMsg. Each query looks up a parameterless script
 * method by name and runs it in the object's domain, keeping the method found in this wrapper's
 * fields. The fallbacks differ: a missing id or size is logged and answered with -1, while missing
 * data is answered with a plain null.
 */
using Engine;
using Host.Net;
using ScriptVM;

namespace Host.ScriptHost;

public partial class ILIMsgAdapter
{
    /// <summary>A script <see cref="IMsg"/> as the network layer sees it; a missing id or size is reported on every call.</summary>
    public class Adaptor : IMsg, CrossBindingAdaptorType, IScriptMessageHost
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        /// <summary>
        /// Lookup fills each pair by reference; the flag tells a search that found nothing from one
        /// not yet made.
        /// </summary>
        ILMethod? mIdMethod;
        bool mIdMethodGot;
        ILMethod? mSizeMethod;
        bool mSizeMethodGot;
        ILMethod? mDataMethod;
        bool mDataMethodGot;
        bool mTextCalled;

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

        /// <summary>
        /// Null while no script object is bound, so it can be read on a wrapper made by the
        /// parameterless constructor.
        /// </summary>
        public string? ScriptTypeFullName => instance?.Type.FullName;

        public int GetMsgId()
        {
            var m = AdapterForwarding.Lookup(instance, "GetMsgId", 0, ref mIdMethod, ref mIdMethodGot);
            if (m == null)
            {
                // ToString adds the script object's own text, or the default type name when none
                // is bound.
                EngineLog.LogError("获取id失败" + ToString());
                return -1;
            }
            // Unboxes an int, so a script method that returns null or another type throws here.
            return (int)AdapterForwarding.Invoke(appdomain, m, instance!)!;
        }

        public int GetMsgSize()
        {
            var m = AdapterForwarding.Lookup(instance, "GetMsgSize", 0, ref mSizeMethod, ref mSizeMethodGot);
            if (m == null)
            {
                EngineLog.LogError("获取size失败" + ToString());
                return -1;
            }
            return (int)AdapterForwarding.Invoke(appdomain, m, instance!)!;
        }

        public byte[]? GetMsgData()
        {
            var m = AdapterForwarding.Lookup(instance, "GetMsgData", 0, ref mDataMethod, ref mDataMethodGot);
            // Nothing is logged here, so callers must handle null themselves.
            return m == null ? null : (byte[]?)AdapterForwarding.Invoke(appdomain, m, instance!);
        }

        public override string ToString() => instance == null ? base.ToString()! : AdapterForwarding.ToText(instance, ref mTextCalled);
    }
}
