namespace ScriptVM.Tests.Adaptors;

/// <summary>One forwarded operation of a test host half: looked up once, guarded by its running flag.</summary>
internal sealed class ForwardedMethod
{
    private readonly string name;
    private readonly int paramCount;
    private ILMethod? method;
    private bool looked;
    private bool running;

    public ForwardedMethod(string name, int paramCount)
    {
        this.name = name;
        this.paramCount = paramCount;
    }

    public int Lookups { get; private set; }

    /// <summary>Calls the script method unless there is none or it is already running (a base call); false means "take the host default".</summary>
    public bool TryCall(ScriptDomain domain, ILTypeInstance instance, out object? result, params object?[] args)
    {
        result = null;
        if (!looked)
        {
            Lookups++;
            method = instance.Type.GetMethod(name, paramCount);
            looked = true;
        }
        if (method == null || running) return false;
        running = true;
        result = domain.Invoke(method, instance, args);
        running = false;
        return true;
    }
}
