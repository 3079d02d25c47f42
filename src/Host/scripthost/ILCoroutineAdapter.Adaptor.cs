using System.Collections;
using ScriptVM;

namespace Host.ScriptHost;

public partial class ILCoroutineAdapter
{
    /// <summary>A script enumerator as the host sees it; the interfaces have no host code to fall back to, so nothing is guarded.</summary>
    public class Adaptor : IEnumerator<object>, IEnumerator, IDisposable, CrossBindingAdaptorType
    {
        readonly ILTypeInstance instance;
        readonly ScriptDomain appdomain;

        ILMethod? mCurrentMethod;
        bool mCurrentMethodGot;
        ILMethod? mDisposeMethod;
        bool mDisposeMethodGot;
        ILMethod? mMoveNextMethod;
        bool mMoveNextMethodGot;
        ILMethod? mResetMethod;
        bool mResetMethodGot;
        bool mTextCalled;

        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        public ILTypeInstance ILInstance => instance;

        /// <summary>The yielded element; a yielded script enumerator or wait is handed over as its host half.</summary>
        public object Current
        {
            get
            {
                // Compiled iterators implement the getter explicitly, under the interface's qualified name.
                var m = AdapterForwarding.Lookup(instance, "get_Current", "System.Collections.IEnumerator.get_Current", 0,
                    ref mCurrentMethod, ref mCurrentMethodGot);
                return m == null ? null! : AdapterForwarding.ToHost(AdapterForwarding.Invoke(appdomain, m, instance))!;
            }
        }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var m = AdapterForwarding.Lookup(instance, "MoveNext", 0, ref mMoveNextMethod, ref mMoveNextMethodGot);
            return m != null && (bool)AdapterForwarding.Invoke(appdomain, m, instance)!;
        }

        public void Reset()
        {
            var m = AdapterForwarding.Lookup(instance, "Reset", 0, ref mResetMethod, ref mResetMethodGot);
            if (m != null) AdapterForwarding.Invoke(appdomain, m, instance);
        }

        public void Dispose()
        {
            var m = AdapterForwarding.Lookup(instance, "Dispose", "System.IDisposable.Dispose", 0, ref mDisposeMethod, ref mDisposeMethodGot);
            if (m != null) AdapterForwarding.Invoke(appdomain, m, instance);
        }

        public override string ToString() => AdapterForwarding.ToText(instance, ref mTextCalled);
    }
}
