namespace ScriptVM;

/// <summary>A compiled read or write of one host field: <c>obj</c> is the receiver slot, <c>val</c> the value slot.</summary>
internal delegate void HostFieldAccessor(Slot[] s, int obj, int val);
