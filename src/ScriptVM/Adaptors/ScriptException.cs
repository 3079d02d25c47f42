namespace ScriptVM;

/// <summary>The host half of a script exception: what host code catches; its message is the script's when the script overrides it.</summary>
public sealed class ScriptException : Exception, CrossBindingAdaptorType
{
    private ILMethod? messageMethod;
    private bool messageLooked;
    private bool messageRunning;

    public ScriptException(ILTypeInstance instance)
    {
        ILInstance = instance;
    }

    public ILTypeInstance ILInstance { get; }

    public override string Message
    {
        get
        {
            if (!messageLooked)
            {
                messageMethod = ILInstance.Type.GetMethod("get_Message", 0);
                messageLooked = true;
            }
            if (messageMethod == null || messageRunning) return base.Message;
            messageRunning = true;
            try
            {
                return (string?)ILInstance.Type.Domain.Invoke(messageMethod, ILInstance) ?? string.Empty;
            }
            finally
            {
                messageRunning = false;
            }
        }
    }

    public override string ToString() => ILInstance.Type.FullName + ": " + Message;
}
