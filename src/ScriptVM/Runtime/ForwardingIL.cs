using System.Reflection.Emit;

namespace ScriptVM;

/// <summary>The shared body of generated host methods that call into script code: arguments boxed into an array, the result unboxed or cast.</summary>
internal static class ForwardingIL
{
    /// <summary>Pushes a new object array holding the arguments from <paramref name="firstArg"/> on, value types boxed.</summary>
    public static void EmitArgumentArray(ILGenerator il, Type[] ps, int firstArg)
    {
        il.Emit(OpCodes.Ldc_I4, ps.Length);
        il.Emit(OpCodes.Newarr, typeof(object));
        for (int i = 0; i < ps.Length; i++)
        {
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldarg, i + firstArg);
            if (ps[i].IsValueType) il.Emit(OpCodes.Box, ps[i]);
            il.Emit(OpCodes.Stelem_Ref);
        }
    }

    /// <summary>Turns the object on the stack into the method's result and returns.</summary>
    public static void EmitReturn(ILGenerator il, Type result)
    {
        if (result == typeof(void)) il.Emit(OpCodes.Pop);
        else if (result.IsValueType) il.Emit(OpCodes.Unbox_Any, result);
        else il.Emit(OpCodes.Castclass, result);
        il.Emit(OpCodes.Ret);
    }
}
