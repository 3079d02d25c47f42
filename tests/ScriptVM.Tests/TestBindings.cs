/*
 * Gives a domain the adaptors, delegate shapes and convertors that tests want in place before they
 * invoke script code. Shapes cover Func and Action types directly, while other delegate types get
 * a convertor that wraps such a delegate.
 */
using System.Collections.Specialized;
using ScriptVM.Tests.Adaptors;

namespace ScriptVM.Tests;

/// <summary>What the test host registers with a domain before running the script cases (the tests' stand-in for the host's binder).</summary>
internal static class TestBindings
{
    public static void Register(ScriptDomain domain)
    {
        domain.RegisterCrossBindingAdaptor(new EnumerableAdaptor<int>());
        domain.RegisterCrossBindingAdaptor(new CollectionAdaptor());
        domain.RegisterCrossBindingAdaptor(new ComparerAdaptor());
        var dm = domain.DelegateManager;
        dm.RegisterFunctionDelegate<int>();
        dm.RegisterMethodDelegate<string>();
        dm.RegisterFunctionDelegate<string, int>();
        dm.RegisterFunctionDelegate<string, bool>();
        dm.RegisterFunctionDelegate<string, string>();
        dm.RegisterFunctionDelegate<int, bool>();
        dm.RegisterFunctionDelegate<int, int>();
        dm.RegisterFunctionDelegate<string, string, int>();
        dm.RegisterMethodDelegate<object?, NotifyCollectionChangedEventArgs>();
        // The convertor receives the script delegate already in Func form and only forwards to it.
        // The cast must name the Func matching the target's signature, as any other type throws
        // InvalidCastException when the delegate is called.
        dm.RegisterDelegateConvertor<Comparison<string>>(act => new Comparison<string>((x, y) => ((Func<string, string, int>)act)(x, y)));
        dm.RegisterDelegateConvertor<Predicate<int>>(act => new Predicate<int>(x => ((Func<int, bool>)act)(x)));
        dm.RegisterDelegateConvertor<Converter<int, int>>(act => new Converter<int, int>(x => ((Func<int, int>)act)(x)));
        dm.RegisterDelegateConvertor<NotifyCollectionChangedEventHandler>(act =>
            new NotifyCollectionChangedEventHandler((s, e) => ((Action<object?, NotifyCollectionChangedEventArgs>)act)(s, e)));
    }
}
