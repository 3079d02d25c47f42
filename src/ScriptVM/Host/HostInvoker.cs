namespace ScriptVM;

/// <summary>A compiled call of one host method: arguments read from <c>s[b..]</c> (receiver first), result written to <c>s[b]</c>.</summary>
public delegate void HostInvoker(Slot[] s, int b);
