namespace ScriptVM;

/// <summary>The target of a cast or type test, with a one-entry cache of the last host type it accepted.</summary>
internal sealed class TypeCheck
{
    private Type? lastAccepted;

    public TypeCheck(IType target)
    {
        Target = target;
        HostType = target is CLRType ct ? ct.Type : target is ILType { IsEnum: true } en ? en.ClrEnum : null;
    }

    public IType Target { get; }

    private Type? HostType { get; }

    public bool Accepts(object o)
    {
        if (o is ILTypeInstance inst) return inst.Type.IsAssignableTo(Target);
        if (o is ILDelegate d) return d.IsAssignableTo(Target);
        if (HostType == null) return false;
        var t = o.GetType();
        if (t == lastAccepted) return true;
        if (!HostType.IsAssignableFrom(t)) return false;
        lastAccepted = t;
        return true;
    }
}
