/*
 * Wraps a script object so that host code can drive it as a plain IEnumerator. Current, MoveNext
 * and Reset follow one path: find the script's method, give up with a neutral result when there is
 * none or when it is already running on this wrapper, otherwise raise a flag, invoke, and lower
 * the flag. Each operation has its own flag, so a script MoveNext may still read Current through
 * the wrapper.
 */
using System.Collections;
using ScriptVM;

namespace Host.ScriptHost;

public partial class ILEnumeratorAdatper
{
    /// <summary>Looks its methods up by name among those the script class itself declares; each is guarded against a nested call.</summary>
    public class Adaptor : IEnumerator, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        /// <summary>
        /// The "Got" flag records that the search was made, because a null method alone could mean
        /// either "not searched yet" or "the script has none".
        /// </summary>
        bool curCalled;
        bool curGot;
        ILMethod? curMethod;
        bool mnCalled;
        bool mnGot;
        ILMethod? mnMethod;
        bool rstCalled;
        bool rstGot;
        ILMethod? rstMethod;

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

        // A compiled getter is named "get_Current", not "Current", so that is the name looked up.
        public object Current
        {
            get
            {
                var m = AdapterForwarding.LookupDeclared(instance, "get_Current", ref curMethod, ref curGot);
                if (m == null || curCalled) return null!;
                curCalled = true;
                try
                {
                    return AdapterForwarding.ToHost(AdapterForwarding.Invoke(appdomain, m, instance!))!;
                }
                finally
                {
                    // Lowered even when the script getter throws; a flag left up would make later
                    // reads return null.
                    curCalled = false;
                }
            }
        }

        public bool MoveNext()
        {
            var m = AdapterForwarding.LookupDeclared(instance, "MoveNext", ref mnMethod, ref mnGot);
            // False ends a foreach over this wrapper, so neither a missing method nor a nested
            // call can loop.
            if (m == null || mnCalled) return false;
            mnCalled = true;
            try
            {
                // The cast unboxes, so a null or non-bool result throws instead of counting as the
                // end.
                return (bool)AdapterForwarding.Invoke(appdomain, m, instance!)!;
            }
            finally
            {
                mnCalled = false;
            }
        }

        public void Reset()
        {
            var m = AdapterForwarding.LookupDeclared(instance, "Reset", ref rstMethod, ref rstGot);
            if (m == null || rstCalled) return;
            rstCalled = true;
            try
            {
                AdapterForwarding.Invoke(appdomain, m, instance!);
            }
            finally
            {
                rstCalled = false;
            }
        }
    }
}
