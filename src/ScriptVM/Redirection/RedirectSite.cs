namespace ScriptVM;

/// <summary>A call site whose host method has a registered redirection.</summary>
internal sealed class RedirectSite
{
    public RedirectSite(CLRRedirectionDelegate body, HostMethodInfo method, int argCount, bool isNewObj)
    {
        Body = body;
        Method = method;
        ArgCount = argCount;
        IsNewObj = isNewObj;
    }

    public CLRRedirectionDelegate Body { get; }

    public HostMethodInfo Method { get; }

    public int ArgCount { get; }

    public bool IsNewObj { get; }
}
