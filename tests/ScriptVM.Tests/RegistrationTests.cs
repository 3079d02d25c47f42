namespace ScriptVM.Tests;

/// <summary>Registrations are recorded in order, and a missing one fails with an error that names what to register.</summary>
public sealed class RegistrationTests
{
    private static ScriptDomain Load()
    {
        var d = new ScriptDomain();
        d.LoadAssembly(ScriptAssembly.Dll);
        return d;
    }

    [Fact]
    public void RecordsRegistrationsInOrder()
    {
        var d = Load();
        d.RegisterCrossBindingAdaptor(new Adaptors.ComparerAdaptor());
        d.DelegateManager.RegisterMethodDelegate<string>();
        d.DelegateManager.RegisterMethodDelegate<string>();
        d.DelegateManager.RegisterDelegateConvertor<Comparison<int>>(a => a);
        d.RegisterCLRMethodRedirection(typeof(Math).GetMethod("Abs", new[] { typeof(int) })!, (i, esp, m, n) => esp);
        var seen = d.Registrations.Select(r => (r.Kind, r.Name)).ToArray();
        Assert.Equal(new[]
        {
            (RegistrationKind.Adaptor, typeof(Adaptors.ComparerAdaptor).FullName!),
            (RegistrationKind.DelegateShape, "action(System.String)"),
            (RegistrationKind.DelegateShape, "action(System.String)"),
            (RegistrationKind.DelegateConvertor, typeof(Comparison<int>).FullName!),
            (RegistrationKind.Redirection, "System.Math::Abs"),
        }, seen);
    }

    public static IEnumerable<object[]> MissingRegistrations() => new[]
    {
        // Nothing registered: the first host delegate needed is a Comparison, which needs a convertor.
        new object[] { "none", "Scripts.Cases.HostBases", "HostDelegates", "RegisterDelegateConvertor<System.Comparison<System.String>>" },
        // The convertor alone is not enough: it receives the script delegate in its registered shape.
        new object[] { "convertor", "Scripts.Cases.HostBases", "HostDelegates", "RegisterFunctionDelegate<System.String, System.String, System.Int32>()" },
        new object[] { "none", "Scripts.Cases.Flow", "Closures", "RegisterFunctionDelegate<System.Int32>()" },
        new object[] { "none", "Scripts.Cases.Flow", "Iterators", "register a CrossBindingAdaptor for System.Collections.Generic.IEnumerable`1" },
        new object[] { "none", "Scripts.Cases.HostBases", "Adapted", "register a CrossBindingAdaptor whose BaseCLRType is System.Collections.ObjectModel.Collection`1" },
    };

    [Theory]
    [MemberData(nameof(MissingRegistrations))]
    public void MissingRegistrationNamesWhatToRegister(string registered, string type, string method, string expected)
    {
        var d = Load();
        if (registered == "convertor")
            d.DelegateManager.RegisterDelegateConvertor<Comparison<string>>(a => new Comparison<string>((x, y) => ((Func<string, string, int>)a)(x, y)));
        var e = Assert.ThrowsAny<Exception>(() => d.Invoke(type, method, null));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ScriptDelegatesAreInternedAndConvertOnce()
    {
        var d = Load();
        d.DelegateManager.RegisterFunctionDelegate<int, int>();
        var a = (ILDelegate)d.Invoke("Scripts.Probes.Probes", "Doubler", null)!;
        var b = (ILDelegate)d.Invoke("Scripts.Probes.Probes", "Doubler", null)!;
        Assert.Same(a, b);
        var ha = d.DelegateManager.Convert(a, typeof(Func<int, int>));
        Assert.Same(ha, d.DelegateManager.Convert(b, typeof(Func<int, int>)));
        Assert.Equal(14, ((Func<int, int>)ha)(7));
        var lambda = (ILDelegate)d.Invoke("Scripts.Probes.Probes", "Tripler", null)!;
        Assert.Equal(12, d.Invoke("Scripts.Probes.Probes", "Apply", null, lambda, 4));
        Assert.Equal(10, d.Invoke("Scripts.Probes.Probes", "Apply", null, new Func<int, int>(x => x + 6), 4));
    }
}
