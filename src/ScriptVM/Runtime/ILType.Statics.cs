namespace ScriptVM;

public sealed partial class ILType
{
    private readonly object staticLock = new();
    private volatile bool staticsReady;
    private Thread? initThread;
    private Exception? initError;
    private volatile bool adaptorResolved;
    private CrossBindingAdaptor? adaptor;
    private bool resolvingAdaptor;

    internal bool StaticsReady => staticsReady;

    /// <summary>Runs the static constructor once; a nested request from the initialising thread sees the fields as they are.</summary>
    internal void EnsureStatics(Interpreter interpreter)
    {
        if (staticsReady) return;
        lock (staticLock)
        {
            if (staticsReady || initThread == Thread.CurrentThread) return;
            if (initError != null) throw new TypeInitializationException(FullName, initError);
            initThread = Thread.CurrentThread;
            try
            {
                InitStructFields(Statics, staticTypes, 0);
                var cctor = Definition.Methods.FirstOrDefault(m => m.IsConstructor && m.IsStatic);
                if (cctor != null) interpreter.InvokeFromHost(GetMethod(cctor), null, Array.Empty<object?>());
                staticsReady = true;
            }
            catch (Exception e)
            {
                initError = e;
                throw new TypeInitializationException(FullName, e);
            }
            finally
            {
                initThread = null;
            }
        }
    }

    /// <summary>The registered adaptor that makes this type's host halves, or null when its objects need none.</summary>
    public CrossBindingAdaptor? Adaptor
    {
        get
        {
            if (adaptorResolved) return adaptor;
            lock (staticLock)
            {
                // Deciding on a generated half looks at the script's methods, whose signatures may name this type again.
                if (!adaptorResolved && !resolvingAdaptor)
                {
                    resolvingAdaptor = true;
                    try
                    {
                        adaptor = Domain.FindAdaptor(this) ?? PlainHalfAdaptor();
                        adaptorResolved = true;
                    }
                    finally
                    {
                        resolvingAdaptor = false;
                    }
                }
            }
            return adaptor;
        }
    }

    /// <summary>Every host interface this type implements, through its script bases and script interfaces.</summary>
    internal IEnumerable<Type> HostInterfaces()
    {
        var seen = new HashSet<Type>();
        for (var t = this; t != null; t = t.ScriptBase)
        {
            foreach (var i in t.Interfaces)
            {
                if (i is CLRType c)
                {
                    if (seen.Add(c.Type)) yield return c.Type;
                }
                else if (i is ILType it)
                {
                    foreach (var h in it.HostInterfaces())
                    {
                        if (seen.Add(h)) yield return h;
                    }
                }
            }
        }
    }
}
