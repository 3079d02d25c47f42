namespace ScriptVM;

/// <summary>How a value of a given type is read, written, boxed or converted; the first thirteen are conversion targets.</summary>
internal enum ConvCode : byte
{
    I1, U1, I2, U2, I4, U4, I8, U8, R4, R8, RUn, I, U,
    Ref,
    Bool,
    Char,
    ScriptStruct,
    HostStruct,
    HostEnum,
    Nullable,
}
