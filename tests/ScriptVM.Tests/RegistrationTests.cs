/*
 * Covers what a host registers with a domain and what works without it. Tests fetch script lambdas
 * as ILDelegate by invoking probe methods, then turn them into host delegates with
 * DelegateManager.Convert. Whether the result's Target is a ScriptDelegateBox tells a generated
 * adaptor from a registered shape or convertor. Each test loads its own domain, so registrations
 * made in one cannot change the outcome of another.
 */
namespace ScriptVM.Tests;

/// <summary>Registrations are recorded in order; delegates need none, and a missing adaptor fails with an error that names what to register.</summary>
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
        // The repeat is deliberate input: a second registration of the same shape is recorded
        // again, not merged with the first.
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
        new object[] { "none", "Scripts.Cases.HostBases", "Adapted", "register a CrossBindingAdaptor whose BaseCLRType is System.Collections.ObjectModel.Collection`1" },
    };

    [Theory]
    [MemberData(nameof(MissingRegistrations))]
    public void MissingRegistrationNamesWhatToRegister(string registered, string type, string method, string expected)
    {
        // The rows carry a column for what was registered beforehand, and only "none" is accepted,
        // because the domain below is loaded without registrations.
        Assert.Equal("none", registered);
        var d = Load();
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
        // Two invocations yield one ILDelegate, which is why converting either of them to the same
        // host type can return the same host delegate.
        Assert.Same(a, b);
        var ha = d.DelegateManager.Convert(a, typeof(Func<int, int>));
        Assert.Same(ha, d.DelegateManager.Convert(b, typeof(Func<int, int>)));
        Assert.Equal(14, ((Func<int, int>)ha)(7));
        var lambda = (ILDelegate)d.Invoke("Scripts.Probes.Probes", "Tripler", null)!;
        Assert.Equal(12, d.Invoke("Scripts.Probes.Probes", "Apply", null, lambda, 4));
        // Apply takes a script lambda as well as a plain host delegate: 4 * 3 = 12 above, 4 + 6 =
        // 10 here.
        Assert.Equal(10, d.Invoke("Scripts.Probes.Probes", "Apply", null, new Func<int, int>(x => x + 6), 4));
    }

    public static IEnumerable<object[]> NoRegistrationCases() => new[]
    {
        new object[] { "Scripts.Cases.HostBases", "HostDelegates" },
        new object[] { "Scripts.Cases.Flow", "Closures" },
        new object[] { "Scripts.Cases.Delegates", "LinqLambdas" },
        new object[] { "Scripts.Cases.Delegates", "Multicast" },
        new object[] { "Scripts.Cases.Flow", "Iterators" },
        new object[] { "Scripts.Cases.HostInterfaces", "Comparers" },
    };

    [Theory]
    [MemberData(nameof(NoRegistrationCases))]
    public void DelegatesAndHostInterfacesNeedNoRegistration(string type, string method)
    {
        using var native = new NativeDomain(ScriptAssembly.Dll);
        // The same method runs natively for the expected value, and Load adds no registrations, so
        // the script side has to manage with generated adaptors alone.
        Assert.Equal(native.Invoke(type, method, null), Load().Invoke(type, method, null));
    }

    [Fact]
    public void RegisteredShapesAndConvertorsStayTheFastPath()
    {
        var d = Load();
        var shapeCalls = 0;
        d.DelegateManager.RegisterFunctionDelegate<int, int>();
        d.DelegateManager.RegisterDelegateConvertor<Converter<int, int>>(a =>
        {
            shapeCalls++;
            // The added 1000 marks the path taken: the lambda makes 12 of 4, so 1012 proves the
            // call went through this convertor.
            return new Converter<int, int>(x => ((Func<int, int>)a)(x) + 1000);
        });
        var lambda = (ILDelegate)d.Invoke("Scripts.Probes.Probes", "Tripler", null)!;
        var asFunc = d.DelegateManager.Convert(lambda, typeof(Func<int, int>));
        Assert.IsNotType<ScriptDelegateBox>(asFunc.Target);
        var asConverter = (Converter<int, int>)d.DelegateManager.Convert(lambda, typeof(Converter<int, int>));
        Assert.Equal(1012, asConverter(4));
        Assert.Same(asConverter, d.DelegateManager.Convert(lambda, typeof(Converter<int, int>)));
        // Two conversions to Converter<int, int> were made but the convertor ran once, so the
        // second came from the first one's stored result.
        Assert.Equal(1, shapeCalls);
        var generated = (Func<int, long>)d.DelegateManager.Convert(lambda, typeof(Func<int, long>));
        // Func<int, long> has neither a shape nor a convertor here, so it falls back to the
        // generated box.
        Assert.IsType<ScriptDelegateBox>(generated.Target);
    }

    /// <summary>A script object or delegate handed back to host code arrives as host code can use it, whichever path made the host delegate.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RegisteredShapesHandBackResultsAsGeneratedAdaptorsDo(bool registered)
    {
        var d = Load();
        if (registered)
        {
            d.DelegateManager.RegisterFunctionDelegate<object>();
            d.DelegateManager.RegisterFunctionDelegate<Func<int, int>>();
        }
        var makeComparer = (Func<object>)d.DelegateManager.Convert((ILDelegate)d.Invoke("Scripts.Probes.Probes", "ComparerMaker", null)!, typeof(Func<object>));
        // Guards the theory itself: if both rows took the same path, the results below would no
        // longer compare the two.
        Assert.Equal(registered, makeComparer.Target is not ScriptDelegateBox);
        var comparer = Assert.IsAssignableFrom<IComparer<int>>(makeComparer());
        // Natural order would give a negative number for 19 and 21, so a positive one shows the
        // script's own comparison answered.
        Assert.True(comparer.Compare(19, 21) > 0);
        var makeTripler = (Func<Func<int, int>>)d.DelegateManager.Convert((ILDelegate)d.Invoke("Scripts.Probes.Probes", "TriplerMaker", null)!, typeof(Func<Func<int, int>>));
        // The inner script delegate must arrive as a real Func<int, int>, not as an ILDelegate, or
        // the cast or the call would fail; 5 * 3 = 15.
        Assert.Equal(15, makeTripler()(5));
    }

    /// <summary>
    /// The error is expected to quote the parameter's name, so renaming value here breaks the test
    /// that converts to this type.
    /// </summary>
    private delegate void ByRefCallback(ref int value);

    [Fact]
    public void DelegateTypeThatCannotCrossNamesTheParameter()
    {
        var d = Load();
        var lambda = (ILDelegate)d.Invoke("Scripts.Probes.Probes", "Tripler", null)!;
        var e = Assert.Throws<NotSupportedException>(() => d.DelegateManager.Convert(lambda, typeof(ByRefCallback)));
        Assert.Contains("parameter value", e.Message);
    }
}
