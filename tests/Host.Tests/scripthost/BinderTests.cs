/*
 * Checks what ILScriptBinder.Bind leaves on a ScriptDomain by reading the domain's ordered
 * registration list and by running some of the registered convertors. The three tables of types
 * hold the expected order, and Fresh builds and binds a new domain with the play flag set either
 * way, since that flag decides whether component redirections, generated bindings and the timing
 * line appear. Of picks one kind of registration out of the list. The later tests use the
 * inherited Vm and call the same script cases interpreted or natively, reading back the trace that
 * the scripts leave.
 */
using System.Globalization;
using Engine;
using Engine.Tween;
using Engine.UI;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>What the binder registers on a domain, in which order, and how its shapes and convertors behave.</summary>
public sealed class BinderTests : AdaptorTestBase
{
    /// <summary>
    /// These 17 types must open the registration list in this order. The play-mode test compares
    /// them with Take(17) and starts its later Skip counts from there, so a new adaptor changes
    /// those numbers too.
    /// </summary>
    static readonly Type[] AdaptorOrder =
    [
        typeof(ILCoroutineAdapter), typeof(ILBehaviourComponentAdapter), typeof(ILPlayableAssetAdapter), typeof(ILPlayableBehaviourAdapter),
        typeof(ILBasePlayableBehaviourAdapter), typeof(ILIMsgAdapter), typeof(ILBaseMessageAdapter), typeof(ILBaseBehaviourAdapter),
        typeof(ILClassCacheAdapter), typeof(ILGComponentAdapter), typeof(ILGLoaderAdapter), typeof(ILGScrollBarAdapter),
        typeof(ILGButtonAdapter), typeof(ILGProgressBarAdapter), typeof(ILUIEvtDispatcherAdapter), typeof(ILGComboxAdapter),
        typeof(ILGLabelAdapter),
    ];

    /// <summary>
    /// Holds 35 shapes: 34 stand together ahead of the convertors, and the last, the purchase
    /// action, comes after them. Action&lt;object&gt; is listed twice, as the 9th and the 23rd
    /// entry, because the list records repeated registrations as well.
    /// </summary>
    static readonly Type[] ShapeOrder =
    [
        typeof(Action<Host.Core.GameEvent>), typeof(Action<string>), typeof(Action<UITreeNode>), typeof(Func<UILoader>),
        typeof(Action<EventContext>), typeof(Func<UIComponent>), typeof(Action<float>), typeof(Func<float>), typeof(Action<object>),
        typeof(Func<object>), typeof(Action<UITextField>), typeof(Func<string, FontAsset>), typeof(Func<Color>), typeof(Action<UIImage>),
        typeof(Action<UIComponent>), typeof(Action<string, ResourceBundle>), typeof(Func<int, int, int>), typeof(Action<string, string, Type>),
        typeof(Action<ILTypeInstance>), typeof(Func<string, string, Type, object>),
        typeof(Func<ILBaseMessageAdapter.Adaptor, ILBaseMessageAdapter.Adaptor, int>), typeof(Action<int, UIObject>), typeof(Action<object>),
        typeof(Action<Color>), typeof(Func<int, string>), typeof(Action<Engine.Video.VideoPlayer>),
        typeof(Func<ILTypeInstance, ILTypeInstance, int>), typeof(Func<long>), typeof(Action<long>), typeof(Func<long, long, int>),
        typeof(Func<string, string, int>), typeof(Action<Transform, int, string>), typeof(Func<string, UIComponent>),
        typeof(Action<Engine.Gestures.Finger>), typeof(Action<bool, Host.Platform.InAppPurchase.PurchaseItem>),
    ];

    /// <summary>
    /// Holds 24 convertors, matched by the full name of the delegate type. The number is repeated
    /// as a literal in several asserts below and has to change with this table.
    /// </summary>
    static readonly Type[] ConvertorOrder =
    [
        typeof(TweenSetter<Color>), typeof(TweenGetter<Color>), typeof(UIComponentFactory), typeof(UITweenCallback),
        typeof(Comparison<ILBaseMessageAdapter.Adaptor>), typeof(Comparison<string>), typeof(TweenGetter<long>), typeof(TweenSetter<long>),
        typeof(TweenSetter<float>), typeof(Engine.Video.VideoPlayer.EventHandler), typeof(UITimerCallback), typeof(Comparison<ILTypeInstance>),
        typeof(ListItemRenderer), typeof(Comparison<int>), typeof(Comparison<long>), typeof(ListItemProvider), typeof(UIPlayCompleteCallback),
        typeof(TweenCallback), typeof(TweenGetter<float>), typeof(UIEventCallback1), typeof(UITreeNodeRenderer), typeof(UIComponentCreator),
        typeof(UIEventCallback0), typeof(UILoaderCreator),
    ];

    /// <summary>
    /// Builds a second domain beside the inherited Vm. The play flag is set before Bind runs
    /// because the outcome depends on it, and the log is cleared just before Bind so that a test
    /// counting log lines does not see those from loading the assembly.
    /// </summary>
    ScriptDomain Fresh(bool playing)
    {
        App.IsPlaying = playing;
        var d = ScriptLaunch.NewDomain();
        d.LoadAssembly(HostScriptAssembly.Dll);
        Log.Clear();
        ILScriptBinder.Bind(d);
        return d;
    }

    /// <summary>
    /// Filters without sorting, so the result keeps registration order and can be compared directly
    /// with the tables.
    /// </summary>
    static IEnumerable<Registration> Of(ScriptDomain d, RegistrationKind kind) => d.Registrations.Where(r => r.Kind == kind);

    [Fact]
    public void In_play_mode_the_registrations_come_in_their_fixed_order()
    {
        ScriptDomain d = Fresh(playing: true);
        IReadOnlyList<Registration> all = d.Registrations;

        Assert.Equal(AdaptorOrder, all.Take(17).Select(r => r.Item!.GetType()));
        // Indexes 17 and 18, right after the adaptors, are the two redirections for adding and
        // getting a component on a scene object.
        Assert.Equal(
            [(RegistrationKind.Redirection, "Engine.SceneObject::AddComponent"), (RegistrationKind.Redirection, "Engine.SceneObject::GetComponent")],
            all.Skip(17).Take(2).Select(r => (r.Kind, r.Name)));
        // Then the other generic component queries, which filter by script type, and the generated bindings.
        var queries = all.Skip(19).TakeWhile(r => r.Kind == RegistrationKind.Redirection).Select(r => r.Name).ToList();
        // These 11 names fill indexes 19 to 29, so the bindings entry checked next sits at 19 + 11
        // = 30. TakeWhile stops at the first entry that is not a redirection, which makes an extra
        // or missing query fail here.
        Assert.Equal(
            ["Engine.SceneObject::GetComponents", "Engine.SceneObject::GetComponentInChildren", "Engine.SceneObject::GetComponentsInChildren",
             "Engine.SceneObject::GetComponentInParent", "Engine.Component::GetComponent", "Engine.Component::GetComponents",
             "Engine.Component::GetComponentInChildren", "Engine.Component::GetComponentsInChildren", "Engine.Component::GetComponentInParent",
             "Engine.EngineObject::FindObjectsOfType", "Engine.EngineObject::FindObjectOfType"],
            queries);
        Assert.Equal((RegistrationKind.Bindings, nameof(CLRBindings)), (all[19 + queries.Count].Kind, all[19 + queries.Count].Name));
        Assert.Equal(ShapeOrder, Of(d, RegistrationKind.DelegateShape).Select(r => (Type)r.Item!));
        Assert.Equal(ConvertorOrder.Select(t => t.FullName), Of(d, RegistrationKind.DelegateConvertor).Select(r => r.Name));

        // Shapes, then convertors, then the purchase shape last of all.
        int firstShape = all.ToList().FindIndex(r => r.Kind == RegistrationKind.DelegateShape);
        // With the first shape at index f, f to f+33 are shapes and f+34 to f+57 are convertors.
        // The 35th shape is left for the check on the last entry of the list.
        Assert.All(all.Skip(firstShape).Take(34), r => Assert.Equal(RegistrationKind.DelegateShape, r.Kind));
        Assert.All(all.Skip(firstShape + 34).Take(24), r => Assert.Equal(RegistrationKind.DelegateConvertor, r.Kind));
        Assert.Equal(typeof(Action<bool, Host.Platform.InAppPurchase.PurchaseItem>), all[^1].Item);

        string timing = Assert.Single(Log.Messages(LogType.Log), m => m.StartsWith("Binding Wrap time > ", StringComparison.Ordinal));
        Assert.EndsWith("s", timing);
        // The range cuts off the prefix and the final "s", so a line ending in "0.25s" parses as
        // 0.25. Parsing with the invariant culture requires a decimal point whatever the machine's
        // settings are.
        float seconds = float.Parse(timing["Binding Wrap time > ".Length..^1], CultureInfo.InvariantCulture);
        Assert.True(seconds >= 0);
        Assert.NotEmpty(CLRBindings.BoundMethods(d));
        // The comparison is "at least" because the domain's bindings may hold more entries than
        // the generated methods.
        Assert.True(d.Bindings.Count >= CLRBindings.BoundMethods(d).Count());
    }

    [Fact]
    public void Outside_play_mode_there_are_no_component_redirections_no_bindings_and_no_timing_line()
    {
        // Adaptors, shapes and convertors must be the same as in play mode; the remaining asserts
        // cover what play mode adds.
        ScriptDomain d = Fresh(playing: false);

        Assert.Equal(AdaptorOrder, Of(d, RegistrationKind.Adaptor).Select(r => r.Item!.GetType()));
        Assert.Equal(ShapeOrder, Of(d, RegistrationKind.DelegateShape).Select(r => (Type)r.Item!));
        Assert.Equal(24, Of(d, RegistrationKind.DelegateConvertor).Count());
        // Rules out only redirections on the scene object, by name prefix, so other redirections
        // would not fail this test.
        Assert.DoesNotContain(Of(d, RegistrationKind.Redirection), r => r.Name.StartsWith("Engine.SceneObject::", StringComparison.Ordinal));
        Assert.Empty(Of(d, RegistrationKind.Bindings));
        Assert.DoesNotContain(Log.Messages(LogType.Log), m => m.StartsWith("Binding Wrap time > ", StringComparison.Ordinal));
        Assert.Equal(0, d.Bindings.Count);
    }

    [Fact]
    public void A_second_bind_registers_the_very_same_convertor_functions()
    {
        // Compares the convertors of two different domains by reference. Equal-looking but newly
        // created functions would fail, so a convertor that captured its own domain could not
        // pass.
        object?[] first = Of(Vm, RegistrationKind.DelegateConvertor).Select(r => r.Item).ToArray();
        object?[] second = Of(Fresh(playing: true), RegistrationKind.DelegateConvertor).Select(r => r.Item).ToArray();

        Assert.Equal(24, second.Length);
        for (int i = 0; i < first.Length; i++) Assert.Same(first[i], second[i]);
    }

    [Fact]
    public void A_converted_delegate_of_the_wrong_shape_fails_only_when_called()
    {
        // The registered item is itself a function that takes any delegate and returns one of the
        // host type, so the test can call it without going through the delegate manager.
        var convertor = (Func<Delegate, Delegate>)Of(Vm, RegistrationKind.DelegateConvertor).First(r => r.Name == typeof(TweenSetter<Color>).FullName).Item!;
        var wrong = new Action<int>(_ => { });

        // Wrapping an Action<int> as a TweenSetter<Color> succeeds because the convertor does not
        // look at the shape. The cast to Action<Color> is made inside the returned delegate, and
        // the error therefore appears at the call.
        var converted = (TweenSetter<Color>)convertor(wrong);
        Assert.Throws<InvalidCastException>(() => converted(Color.White));

        // The same convertor given an Action<Color> passes the value through, which shows that the
        // failure above came from the argument's shape.
        Color seen = default;
        ((TweenSetter<Color>)convertor(new Action<Color>(c => seen = c)))(Color.Red);
        Assert.Equal(Color.Red, seen);
    }

    [Fact]
    public void The_one_object_action_registered_twice_still_serves_script_delegates()
    {
        var collector = (ILDelegate)Call(true, "Binding.DelegateCases", "Collector")!;
        var host = (Action<object>)Vm.DelegateManager.Convert(collector, typeof(Action<object>));
        host("a");
        // An int is sent after a string to show that a boxed value type also goes through the
        // object parameter.
        host(7);

        // Converting the same script delegate to the same type again gives the same host delegate,
        // so host code can rely on reference equality, for instance when it removes a handler.
        Assert.Same(host, Vm.DelegateManager.Convert(collector, typeof(Action<object>)));
        Assert.Equal("got a|got 7", TakeTrace(true));
    }

    [Theory]
    [MemberData(nameof(BehaviourAdaptorTests.Modes), MemberType = typeof(BehaviourAdaptorTests))]
    public void Script_delegates_reach_host_code_through_the_convertors(bool inVm)
    {
        var button = (UIButton)Call(inVm, "Binding.DelegateCases", "ClickableButton")!;
        button.FireClick();
        Assert.Equal("clicked", TakeTrace(inVm));

        Assert.Equal("3,2,1", Call(inVm, "Binding.DelegateCases", "SortDescending"));

        object renderer = Call(inVm, "Binding.DelegateCases", "Renderer")!;
        // Interpreted, the script hands back an ILDelegate that must be converted before the host
        // can call it; natively the object already is a ListItemRenderer and a cast is enough.
        var asHost = renderer is ILDelegate d ? (ListItemRenderer)Vm.DelegateManager.Convert(d, typeof(ListItemRenderer)) : (ListItemRenderer)renderer;
        asHost(4, new UIObject { name = "cell" });
        Assert.Equal("4:cell", TakeTrace(inVm));
    }
}
