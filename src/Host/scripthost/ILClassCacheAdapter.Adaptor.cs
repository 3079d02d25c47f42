using Host.Core;
using ScriptVM;

namespace Host.ScriptHost;

public partial class ILClassCacheAdapter
{
    /// <summary>
    /// The host half of a pooled script object: the pools' set-up and clean-up reach the script's "FakeCtr" and
    /// "FakeDtr". <see cref="IClassCache.doCache"/> is not forwarded. The running flags are cleared however the
    /// script method ends, so one failed set-up does not leave every later reuse of the object unset.
    /// </summary>
    public class Adaptor : IClassCache, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        ILMethod? mCtrMethod;
        bool mCtrMethodGot;
        bool mCtrCalled;
        ILMethod? mDtrMethod;
        bool mDtrMethodGot;
        bool mDtrCalled;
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

        public override void FakeCtr(IParam? param)
        {
            var m = AdapterForwarding.Lookup(instance, "FakeCtr", 1, ref mCtrMethod, ref mCtrMethodGot);
            if (m == null || mCtrCalled)
            {
                base.FakeCtr(param);
                return;
            }
            mCtrCalled = true;
            try
            {
                AdapterForwarding.Invoke(appdomain, m, instance!, param);
            }
            finally
            {
                mCtrCalled = false;
            }
        }

        public override void FakeDtr()
        {
            var m = AdapterForwarding.Lookup(instance, "FakeDtr", 0, ref mDtrMethod, ref mDtrMethodGot);
            if (m == null || mDtrCalled)
            {
                base.FakeDtr();
                return;
            }
            mDtrCalled = true;
            try
            {
                AdapterForwarding.Invoke(appdomain, m, instance!);
            }
            finally
            {
                mDtrCalled = false;
            }
        }

        public override string ToString() => instance == null ? base.ToString()! : AdapterForwarding.ToText(instance, ref mTextCalled);
    }
}
