namespace ScriptVM;

/// <summary>The built-in adaptor for script exception classes deriving from <see cref="Exception"/>, so scripts can throw and catch their own.</summary>
public sealed class ScriptExceptionAdaptor : CrossBindingAdaptor
{
    public override Type BaseCLRType => typeof(Exception);

    public override Type AdaptorType => typeof(ScriptException);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new ScriptException(instance);
}
