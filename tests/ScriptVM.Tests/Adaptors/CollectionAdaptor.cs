/*
 * Gives a script object a host half that is a real Collection<string>. Its overrides offer each
 * call to the script through ForwardedMethod and run the base body when TryCall returns false.
 */
using System.Collections.ObjectModel;

namespace ScriptVM.Tests.Adaptors;

/// <summary>Lets script classes derive from <c>Collection&lt;string&gt;</c>: a host base with virtual members that have bodies.</summary>
internal sealed class CollectionAdaptor : CrossBindingAdaptor
{
    public override Type BaseCLRType => typeof(Collection<string>);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    internal sealed class Adaptor : Collection<string>, CrossBindingAdaptorType
    {
        private readonly ScriptDomain appdomain;
        /// <summary>
        /// Held per Adaptor, because the looked-up method and running flag belong to one script
        /// object.
        /// </summary>
        private readonly ForwardedMethod insert = new("InsertItem", 2);
        private readonly ForwardedMethod clear = new("ClearItems", 0);

        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            ILInstance = instance;
        }

        public ILTypeInstance ILInstance { get; }

        protected override void InsertItem(int index, string item)
        {
            // A script override calling its base re-enters here while still running; taking the
            // base body then stores the item and ends the recursion.
            if (!insert.TryCall(appdomain, ILInstance, out _, index, item)) base.InsertItem(index, item);
        }

        protected override void ClearItems()
        {
            if (!clear.TryCall(appdomain, ILInstance, out _)) base.ClearItems();
        }
    }
}
