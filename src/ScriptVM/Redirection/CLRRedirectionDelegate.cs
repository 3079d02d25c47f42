namespace ScriptVM;

/// <summary>
/// Runs in place of a host method at a script call site. The arguments (receiver first) lie in the slots just below
/// <paramref name="esp"/>, the stack top; the body reads them through <paramref name="interpreter"/>, writes its result
/// in place of the first and returns the new stack top.
/// </summary>
public delegate int CLRRedirectionDelegate(Interpreter interpreter, int esp, IMethod method, bool isNewObj);
