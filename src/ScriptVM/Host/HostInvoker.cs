namespace ScriptVM;

/// <summary>A compiled call of one host method: arguments read from <c>s[b..]</c> (receiver first), result written to <c>s[b]</c>.</summary>
public delegate void HostInvoker(Slot[] s, int b);

/// <summary>
/// A host call whose value-type result is written into the box held in slot <c>box</c> (made there on first use),
/// which slot <c>b</c> then refers to: a loop over host structs reuses one box per call site instead of one per call.
/// </summary>
internal delegate void HostBoxInvoker(Slot[] s, int b, int box);

/// <summary>Reads a host struct field of the object in slot <c>obj</c> into the box kept in slot <c>box</c>, which slot <c>val</c> then refers to.</summary>
internal delegate void HostBoxFieldGetter(Slot[] s, int obj, int val, int box);

/// <summary>Reads a host struct field of the object in slot <c>obj</c> into the box slot <c>box</c> holds (made there when it holds none of the type), writing no other slot.</summary>
internal delegate void HostFieldInto(Slot[] s, int obj, int box);

/// <summary>
/// A host call that reads argument k (the receiver first) from slot <c>a</c>k, wherever the caller has it, and writes
/// the result into slot <c>dst</c>: a number or reference as it is, a host struct into the box that slot holds (made
/// there when it holds none of the type). Nothing moves into place first, so no reference is written but the result.
/// </summary>
internal delegate void HostSlotInvoker(Slot[] s, int dst, int a0, int a1, int a2);
