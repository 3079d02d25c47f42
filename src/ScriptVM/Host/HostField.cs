using System.Reflection;
using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>A host field as scripts read and write it, through compiled accessors.</summary>
internal sealed class HostField
{
    private HostFieldAccessor? getter;
    private HostFieldAccessor? setter;
    private bool compiled;

    public HostField(FieldInfo field)
    {
        Field = field;
    }

    public FieldInfo Field { get; }

    /// <summary>The getter, compiled on first use; the read once it is there stays small enough to inline at call sites.</summary>
    public HostFieldAccessor Getter => getter ?? CompiledGetter();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private HostFieldAccessor CompiledGetter()
    {
        EnsureCompiled();
        return getter!;
    }

    public HostFieldAccessor Setter
    {
        get
        {
            EnsureCompiled();
            return setter ?? throw new FieldAccessException("Host field is read-only: " + Field.DeclaringType + "::" + Field.Name);
        }
    }

    private HostBoxFieldGetter? boxGetter;
    private bool noBoxGetter;

    /// <summary>
    /// The getter of an instance field of a host struct type that reuses a kept box; null when it cannot be built, and
    /// the load keeps the plain getter, which boxes every value.
    /// </summary>
    internal HostBoxFieldGetter? BoxGetter =>
        BuildOnce.Get(ref boxGetter, ref noBoxGetter, this, static f => f.Field.IsStatic ? null : InvokerFactory.CompileBoxedGetter(f.Field));

    private HostFieldInto? intoGetter;
    private bool noIntoGetter;

    /// <summary>
    /// The getter of an instance field of a host struct type that writes into a slot's box and nothing else; null when
    /// it cannot be built, and the load keeps the getter that points a slot at its kept box.
    /// </summary>
    internal HostFieldInto? IntoGetter =>
        BuildOnce.Get(ref intoGetter, ref noIntoGetter, this, static f => f.Field.IsStatic ? null : InvokerFactory.CompileIntoGetter(f.Field));

    private object? sharedBox;
    private bool noSharedBox;

    /// <summary>
    /// The value of a read-only static of a host struct type, boxed once and shared by every load in every method
    /// (loads share, stores copy, so nothing writes it); null when it must be read at each load instead.
    /// </summary>
    /// <remarks>
    /// Only a type marked beforefieldinit qualifies: the runtime may run its initialiser at any time before the first
    /// access, so reading the value when a method is prepared is what the JIT itself does. A type with a static
    /// constructor initialises exactly at its first load, and an initialiser that throws throws there, so both keep
    /// the load.
    /// </remarks>
    internal object? SharedReadOnlyBox => BuildOnce.Get(ref sharedBox, ref noSharedBox, this, static f =>
    {
        var t = f.Field.DeclaringType!;
        bool shareable = f.Field.IsStatic && f.Field.IsInitOnly && f.Field.FieldType.IsValueType
            && (t.Attributes & TypeAttributes.BeforeFieldInit) != 0 && !t.ContainsGenericParameters;
        return shareable ? f.Field.GetValue(null) : null;
    });

    private void EnsureCompiled()
    {
        if (compiled) return;
        lock (this)
        {
            if (compiled) return;
            (getter, setter) = InvokerFactory.CompileField(Field);
            compiled = true;
        }
    }
}
