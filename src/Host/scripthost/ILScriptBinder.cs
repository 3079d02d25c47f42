/*
 * Prepares a script domain to work with the host. Bind registers the adaptors, installs the
 * component redirections and direct-call table only while the app is playing, then registers the
 * pooling and message redirections, the delegate shapes and the convertors. Shapes and convertors
 * work as pairs: a convertor wraps a script delegate in a host delegate type, and casts it to an
 * Action or Func whose shape Bind lists. A new host delegate type therefore usually needs an entry
 * in both places.
 */
using System.Globalization;
using Engine;
using Engine.Gestures;
using Engine.Timeline;
using Engine.Tween;
using Engine.UI;
using Engine.Video;
using Host.Core;
using Host.Platform;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// Registers the host with a freshly loaded script domain: which host classes scripts may derive from, the
/// component redirections, the direct-call table, the delegate shapes and the convertors to host delegate kinds.
/// The order of the registrations is fixed.
/// </summary>
public static class ILScriptBinder
{
    public static void Bind(ScriptDomain appdomain)
    {
        // This one adaptor covers the generic enumerator, the plain one and IDisposable, so script
        // iterators need no other entry.
        appdomain.RegisterCrossBindingAdaptor(new ILCoroutineAdapter());
        // The component redirections below attach this adaptor's host half to scene objects and
        // search for it.
        appdomain.RegisterCrossBindingAdaptor(new ILBehaviourComponentAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILPlayableAssetAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILPlayableBehaviourAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILBasePlayableBehaviourAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILIMsgAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILBaseMessageAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILBaseBehaviourAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILClassCacheAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILGComponentAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILGLoaderAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILGScrollBarAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILGButtonAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILGProgressBarAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILUIEvtDispatcherAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILGComboxAdapter());
        appdomain.RegisterCrossBindingAdaptor(new ILGLabelAdapter());

        // Outside play mode the scripts' generic component calls are not redirected and the
        // direct-call table is not filled.
        if (App.IsPlaying)
        {
            ILGetAddComponent.SetupCLRRedirectionAdd(appdomain);
            ILGetAddComponent.SetupCLRRedirectionGet(appdomain);
            // Without this, a plural, child, parent or scene-wide query for one script type would
            // match script components of other types too, as they share one host class.
            ILGetAddComponent.SetupCLRRedirectionQueries(appdomain);
            float start = EngineTime.RealtimeSinceStartup;
            CLRBindings.Initialize(appdomain);
            float end = EngineTime.RealtimeSinceStartup;
            // The invariant culture keeps the decimal point in the logged seconds whatever the
            // machine's locale.
            EngineLog.Log("Binding Wrap time > " + (end - start).ToString(CultureInfo.InvariantCulture) + "s");
        }

        // Pooled script objects and script messages must be pooled and decoded by their own script type in any mode.
        ILAdapterRedirections.Register(appdomain);

        // A method delegate returns nothing and its type arguments are its parameters; a function
        // delegate's last type argument is its result. So <int, string> registered as a function
        // is Func<int, string>, which the itemProvider convertor casts to, while <string>
        // registered as a method is Action<string>.
        DelegateManager dm = appdomain.DelegateManager;
        dm.RegisterMethodDelegate<GameEvent>();
        dm.RegisterMethodDelegate<string>();
        dm.RegisterMethodDelegate<UITreeNode>();
        dm.RegisterFunctionDelegate<UILoader>();
        dm.RegisterMethodDelegate<EventContext>();
        dm.RegisterFunctionDelegate<UIComponent>();
        dm.RegisterMethodDelegate<float>();
        dm.RegisterFunctionDelegate<float>();
        dm.RegisterMethodDelegate<object>();
        dm.RegisterFunctionDelegate<object>();
        dm.RegisterMethodDelegate<UITextField>();
        dm.RegisterFunctionDelegate<string, FontAsset>();
        dm.RegisterFunctionDelegate<Color>();
        dm.RegisterMethodDelegate<UIImage>();
        dm.RegisterMethodDelegate<UIComponent>();
        dm.RegisterMethodDelegate<string, ResourceBundle>();
        dm.RegisterFunctionDelegate<int, int, int>();
        dm.RegisterMethodDelegate<string, string, Type>();
        dm.RegisterMethodDelegate<ILTypeInstance>();
        dm.RegisterFunctionDelegate<string, string, Type, object>();
        // Compares two messages through their host halves; the messageComparison convertor turns
        // this shape into a Comparison for sorting.
        dm.RegisterFunctionDelegate<ILBaseMessageAdapter.Adaptor, ILBaseMessageAdapter.Adaptor, int>();
        dm.RegisterMethodDelegate<int, UIObject>();
        dm.RegisterMethodDelegate<object>();
        dm.RegisterMethodDelegate<Color>();
        dm.RegisterFunctionDelegate<int, string>();
        dm.RegisterMethodDelegate<VideoPlayer>();
        // The same shape for script objects handled as ILTypeInstance, used by the
        // scriptComparison convertor.
        dm.RegisterFunctionDelegate<ILTypeInstance, ILTypeInstance, int>();
        dm.RegisterFunctionDelegate<long>();
        dm.RegisterMethodDelegate<long>();
        dm.RegisterFunctionDelegate<long, long, int>();
        dm.RegisterFunctionDelegate<string, string, int>();
        dm.RegisterMethodDelegate<Transform, int, string>();
        dm.RegisterFunctionDelegate<string, UIComponent>();
        dm.RegisterMethodDelegate<Finger>();

        // The convertors run script code only when a converted delegate is called, so registering
        // them invokes nothing.
        Convertors.RegisterAll(dm);

        dm.RegisterMethodDelegate<bool, InAppPurchase.PurchaseItem>();

    }

    /// <summary>
    /// The convertor functions, made once per process: a second domain gets the very same function objects. Each
    /// converted delegate casts the script delegate to its shape only when called, so a wrong shape fails then.
    /// </summary>
    internal static class Convertors
    {
        /// <summary>
        /// Null until the first RegisterAll. The functions kept here capture neither a domain nor a
        /// delegate manager, which is what lets later domains share them.
        /// </summary>
        static Func<Delegate, Delegate>? colorSetter, colorGetter, componentFactory, uiTween, messageComparison, stringComparison,
            longGetter, longSetter, floatSetter, videoEvent, timer, scriptComparison, itemRenderer, intComparison, longComparison,
            itemProvider, playComplete, tweenCallback, floatGetter, eventCallback1, treeNodeRenderer, componentCreator,
            eventCallback0, loaderCreator;

        public static void RegisterAll(DelegateManager dm)
        {
            // There are two levels here: the outer function is cached and runs once per
            // conversion, while the inner lambda captures that one script delegate and runs on
            // each call. Setting a colour thus passes v through the host TweenSetter<Color> into
            // the script's Action<Color>.
            dm.RegisterDelegateConvertor<TweenSetter<Color>>(colorSetter ??= act => new TweenSetter<Color>(v => ((Action<Color>)act)(v)));
            dm.RegisterDelegateConvertor<TweenGetter<Color>>(colorGetter ??= act => new TweenGetter<Color>(() => ((Func<Color>)act)()));
            dm.RegisterDelegateConvertor<UIComponentFactory>(componentFactory ??= act => new UIComponentFactory(url => ((Func<string, UIComponent>)act)(url)));
            // Four host types wrap a plain Action: this one, playComplete, tweenCallback and
            // eventCallback0. Each needs its own convertor because delegate types with equal
            // signatures are still distinct and cannot be cast to one another.
            dm.RegisterDelegateConvertor<UITweenCallback>(uiTween ??= act => new UITweenCallback(() => ((Action)act)()));
            // Separate from scriptComparison because the element types differ: host halves here,
            // script instances there.
            dm.RegisterDelegateConvertor<Comparison<ILBaseMessageAdapter.Adaptor>>(messageComparison ??= act =>
                new Comparison<ILBaseMessageAdapter.Adaptor>((x, y) => ((Func<ILBaseMessageAdapter.Adaptor, ILBaseMessageAdapter.Adaptor, int>)act)(x, y)));
            dm.RegisterDelegateConvertor<Comparison<string>>(stringComparison ??= act => new Comparison<string>((x, y) => ((Func<string, string, int>)act)(x, y)));
            // Color, long and float each have both a getter and a setter convertor, so a tween
            // over a further value type would need both, along with its Func and Action shapes.
            dm.RegisterDelegateConvertor<TweenGetter<long>>(longGetter ??= act => new TweenGetter<long>(() => ((Func<long>)act)()));
            dm.RegisterDelegateConvertor<TweenSetter<long>>(longSetter ??= act => new TweenSetter<long>(v => ((Action<long>)act)(v)));
            dm.RegisterDelegateConvertor<TweenSetter<float>>(floatSetter ??= act => new TweenSetter<float>(v => ((Action<float>)act)(v)));
            dm.RegisterDelegateConvertor<VideoPlayer.EventHandler>(videoEvent ??= act => new VideoPlayer.EventHandler(source => ((Action<VideoPlayer>)act)(source)));
            // The "?" is only an annotation: at run time this is Action<object>, the shape
            // registered in Bind.
            dm.RegisterDelegateConvertor<UITimerCallback>(timer ??= act => new UITimerCallback(param => ((Action<object?>)act)(param)));
            dm.RegisterDelegateConvertor<Comparison<ILTypeInstance>>(scriptComparison ??= act =>
                new Comparison<ILTypeInstance>((x, y) => ((Func<ILTypeInstance, ILTypeInstance, int>)act)(x, y)));
            // Arguments are passed in order, so the script receives the index first and the item
            // second, matching the <int, UIObject> shape.
            dm.RegisterDelegateConvertor<ListItemRenderer>(itemRenderer ??= act => new ListItemRenderer((index, item) => ((Action<int, UIObject>)act)(index, item)));
            dm.RegisterDelegateConvertor<Comparison<int>>(intComparison ??= act => new Comparison<int>((x, y) => ((Func<int, int, int>)act)(x, y)));
            dm.RegisterDelegateConvertor<Comparison<long>>(longComparison ??= act => new Comparison<long>((x, y) => ((Func<long, long, int>)act)(x, y)));
            dm.RegisterDelegateConvertor<ListItemProvider>(itemProvider ??= act => new ListItemProvider(index => ((Func<int, string>)act)(index)));
            dm.RegisterDelegateConvertor<UIPlayCompleteCallback>(playComplete ??= act => new UIPlayCompleteCallback(() => ((Action)act)()));
            dm.RegisterDelegateConvertor<TweenCallback>(tweenCallback ??= act => new TweenCallback(() => ((Action)act)()));
            dm.RegisterDelegateConvertor<TweenGetter<float>>(floatGetter ??= act => new TweenGetter<float>(() => ((Func<float>)act)()));
            dm.RegisterDelegateConvertor<UIEventCallback1>(eventCallback1 ??= act => new UIEventCallback1(context => ((Action<EventContext>)act)(context)));
            dm.RegisterDelegateConvertor<UITreeNodeRenderer>(treeNodeRenderer ??= act => new UITreeNodeRenderer(node => ((Action<UITreeNode>)act)(node)));
            dm.RegisterDelegateConvertor<UIComponentCreator>(componentCreator ??= act => new UIComponentCreator(() => ((Func<UIComponent>)act)()));
            dm.RegisterDelegateConvertor<UIEventCallback0>(eventCallback0 ??= act => new UIEventCallback0(() => ((Action)act)()));
            // The script's result is handed back unchanged, so a null from the script reaches the
            // toolkit as null.
            dm.RegisterDelegateConvertor<UILoaderCreator>(loaderCreator ??= act => new UILoaderCreator(() => ((Func<UILoader>)act)()));
        }
    }
}
