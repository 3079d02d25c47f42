namespace ScriptVM;

/// <summary>The general conversion instruction: every source kind to every target, with the overflow-checked forms.</summary>
internal static class Arith
{
    public static void Convert(ref Slot dst, in Slot src, int word)
    {
        var from = (StackKind)(word & 0xF);
        var to = (ConvCode)((word >> 4) & 0x1F);
        bool ovf = (word & (1 << 9)) != 0;
        bool un = (word & (1 << 10)) != 0;
        if (from is StackKind.R4 or StackKind.R8)
        {
            double d = from == StackKind.R4 ? src.R4 : src.R8;
            FromDouble(ref dst, d, from == StackKind.R4 ? src.R4 : (float)d, from == StackKind.R4, to, ovf);
            return;
        }
        long v = from == StackKind.I4 ? src.I4 : src.I8;
        if (un && from == StackKind.I4) v = (uint)src.I4;
        if (ovf) FromIntegerChecked(ref dst, v, un, to);
        else FromInteger(ref dst, v, un || to == ConvCode.RUn, to, from == StackKind.I4);
    }

    private static void FromInteger(ref Slot dst, long v, bool un, ConvCode to, bool fromI4)
    {
        switch (to)
        {
            case ConvCode.I1: dst.I4 = (sbyte)v; return;
            case ConvCode.U1: dst.I4 = (byte)v; return;
            case ConvCode.I2: dst.I4 = (short)v; return;
            case ConvCode.U2: dst.I4 = (ushort)v; return;
            case ConvCode.I4:
            case ConvCode.U4: dst.I4 = (int)v; return;
            case ConvCode.I8:
            case ConvCode.I: dst.I8 = v; return;
            case ConvCode.U8:
            case ConvCode.U: dst.I8 = fromI4 ? (long)(uint)v : v; return;
            case ConvCode.R4: dst.R4 = v; return;
            case ConvCode.R8: dst.R8 = v; return;
            case ConvCode.RUn: dst.R8 = fromI4 ? (uint)v : (double)(ulong)v; return;
        }
        throw new InvalidProgramException("Bad conversion target " + to);
    }

    private static void FromIntegerChecked(ref Slot dst, long v, bool un, ConvCode to)
    {
        checked
        {
            if (un)
            {
                ulong u = (ulong)v;
                switch (to)
                {
                    case ConvCode.I1: dst.I4 = (sbyte)u; return;
                    case ConvCode.U1: dst.I4 = (byte)u; return;
                    case ConvCode.I2: dst.I4 = (short)u; return;
                    case ConvCode.U2: dst.I4 = (ushort)u; return;
                    case ConvCode.I4: dst.I4 = (int)u; return;
                    case ConvCode.U4: dst.I4 = unchecked((int)checked((uint)u)); return;
                    case ConvCode.I8:
                    case ConvCode.I: dst.I8 = (long)u; return;
                    case ConvCode.U8:
                    case ConvCode.U: dst.I8 = unchecked((long)u); return;
                }
            }
            else
            {
                switch (to)
                {
                    case ConvCode.I1: dst.I4 = (sbyte)v; return;
                    case ConvCode.U1: dst.I4 = (byte)v; return;
                    case ConvCode.I2: dst.I4 = (short)v; return;
                    case ConvCode.U2: dst.I4 = (ushort)v; return;
                    case ConvCode.I4: dst.I4 = (int)v; return;
                    case ConvCode.U4: dst.I4 = unchecked((int)checked((uint)v)); return;
                    case ConvCode.I8:
                    case ConvCode.I: dst.I8 = v; return;
                    case ConvCode.U8:
                    case ConvCode.U: dst.I8 = unchecked((long)checked((ulong)v)); return;
                }
            }
        }
        throw new InvalidProgramException("Bad checked conversion target " + to);
    }

    private static void FromDouble(ref Slot dst, double d, float f, bool isR4, ConvCode to, bool ovf)
    {
        if (ovf)
        {
            checked
            {
                switch (to)
                {
                    case ConvCode.I1: dst.I4 = (sbyte)d; return;
                    case ConvCode.U1: dst.I4 = (byte)d; return;
                    case ConvCode.I2: dst.I4 = (short)d; return;
                    case ConvCode.U2: dst.I4 = (ushort)d; return;
                    case ConvCode.I4: dst.I4 = (int)d; return;
                    case ConvCode.U4: dst.I4 = unchecked((int)checked((uint)d)); return;
                    case ConvCode.I8:
                    case ConvCode.I: dst.I8 = (long)d; return;
                    case ConvCode.U8:
                    case ConvCode.U: dst.I8 = unchecked((long)checked((ulong)d)); return;
                }
            }
        }
        if (isR4)
        {
            switch (to)
            {
                case ConvCode.I1: dst.I4 = (sbyte)f; return;
                case ConvCode.U1: dst.I4 = (byte)f; return;
                case ConvCode.I2: dst.I4 = (short)f; return;
                case ConvCode.U2: dst.I4 = (ushort)f; return;
                case ConvCode.I4: dst.I4 = (int)f; return;
                case ConvCode.U4: dst.I4 = unchecked((int)(uint)f); return;
                case ConvCode.I8:
                case ConvCode.I: dst.I8 = (long)f; return;
                case ConvCode.U8:
                case ConvCode.U: dst.I8 = unchecked((long)(ulong)f); return;
                case ConvCode.R4: dst.R4 = f; return;
                case ConvCode.R8:
                case ConvCode.RUn: dst.R8 = f; return;
            }
        }
        switch (to)
        {
            case ConvCode.I1: dst.I4 = (sbyte)d; return;
            case ConvCode.U1: dst.I4 = (byte)d; return;
            case ConvCode.I2: dst.I4 = (short)d; return;
            case ConvCode.U2: dst.I4 = (ushort)d; return;
            case ConvCode.I4: dst.I4 = (int)d; return;
            case ConvCode.U4: dst.I4 = unchecked((int)(uint)d); return;
            case ConvCode.I8:
            case ConvCode.I: dst.I8 = (long)d; return;
            case ConvCode.U8:
            case ConvCode.U: dst.I8 = unchecked((long)(ulong)d); return;
            case ConvCode.R4: dst.R4 = (float)d; return;
            case ConvCode.R8:
            case ConvCode.RUn: dst.R8 = d; return;
        }
        throw new InvalidProgramException("Bad conversion target " + to);
    }
}
