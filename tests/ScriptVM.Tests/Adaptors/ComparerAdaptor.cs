/*
 * Gives a script object a host half that is a Comparer<string>, so host code can call the script's
 * Compare through ForwardedMethod.
 */
namespace ScriptVM.Tests.Adaptors;

/// <summary>Lets script classes derive from the abstract <c>Comparer&lt;string&gt;</c>.</summary>
internal sealed class ComparerAdaptor : CrossBindingAdaptor
{
    public override Type BaseCLRType => typeof(Comparer<string>);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    internal sealed class Adaptor : Comparer<string>, CrossBindingAdaptorType
    {
        private readonly ScriptDomain appdomain;
        private readonly ForwardedMethod compare = new("Compare", 2);

        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            ILInstance = instance;
        }

        public ILTypeInstance ILInstance { get; }

        /// <summary>
        /// The base method is abstract, so there is no body to fall back on: without a script call
        /// the strings count as equal. The result must be a boxed int.
        /// </summary>
        public override int Compare(string? x, string? y) =>
            compare.TryCall(appdomain, ILInstance, out var r, x, y) ? (int)r! : 0;
    }
}
