namespace ScriptVM;

/// <summary>A compiled call of one host method: arguments read from <c>s[b..]</c> (receiver first), result written to <c>s[b]</c>.</summary>
public delegate void HostInvoker(Slot[] s, int b);

/// <summary>A compiled read or write of one host field: <c>obj</c> is the receiver slot, <c>val</c> the value slot.</summary>
internal delegate void HostFieldAccessor(Slot[] s, int obj, int val);
