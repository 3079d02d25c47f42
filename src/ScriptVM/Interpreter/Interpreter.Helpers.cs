using System.Runtime.CompilerServices;
using System.Reflection;

namespace ScriptVM;

public sealed partial class Interpreter
{
    private void CallDelegate(DelegateCallInfo info, int a, int n)
    {
        var s = Stack;
        var recv = s[a].O;
        if (recv is ILDelegate d)
        {
            if (d.List == null)
            {
                CallSingle(d, a, n);
                return;
            }
            // Each handler's frame starts at the arguments and may overwrite them, so they are kept aside; on the
            // host stack for the usual few, so that raising an event allocates nothing.
            var inline = default(SavedArgs);
            Span<Slot> saved = n <= SavedArgs.Length ? ((Span<Slot>)inline)[..n] : new Slot[n];
            s.AsSpan(a, n).CopyTo(saved);
            foreach (var single in d.List)
            {
                // The delegate's own slot gets the handler's target (or its first argument), so only the
                // arguments go back.
                for (int j = 1; j < n; j++) CopySlot(ref s[a + j], in saved[j]);
                CallSingle(single, a, n);
            }
            return;
        }
        if (recv == null) throw new NullReferenceException();
        foreach (int k in info.HostCopies) s[a + k].O = Marshal.CopyValue(s[a + k].O);
        (info.HostInvoke ?? throw new InvalidCastException("Host delegate called through a script delegate type")).Invoker(s, a);
    }

    private void CallSingle(ILDelegate d, int a, int n)
    {
        var s = Stack;
        var m = d.Method!;
        if (!m.HasThis)
        {
            // A static method closed over its first argument (an extension method group) gets it in the delegate's slot.
            if (d.Target != null)
            {
                s[a] = default;
                s[a].O = d.Target;
            }
            else
            {
                for (int j = 0; j < n - 1; j++) s[a + j] = s[a + j + 1];
            }
            Execute(m, a);
            return;
        }
        s[a] = default;
        s[a].O = d.Target;
        if (m.DeclaringType.IsValueType) s[a].I8 = -1;
        Execute(m, a);
    }

    private void NewScriptObject(ILMethod ctor, int a, int n)
    {
        var s = Stack;
        for (int j = n - 1; j >= 0; j--) s[a + 1 + j] = s[a + j];
        var t = ctor.DeclaringType;
        s[a] = default;
        if (t.IsValueType)
        {
            var v = t.CreateDefault();
            s[a].O = v;
            s[a].I8 = -1;
            Execute(ctor, a);
            Result(ref s[a], v);
            return;
        }
        var inst = Domain.NewObject(t, this, true);
        s[a].O = inst;
        Execute(ctor, a);
        Result(ref s[a], inst);
    }

    // The new object replaces the constructor's first argument; it is nearly always still there, and then only the
    // number half changes, which needs no write barrier.
    private static void Result(ref Slot d, object made)
    {
        if (ReferenceEquals(d.O, made))
        {
            d.I8 = 0;
            return;
        }
        d = default;
        d.O = made;
    }

    private void NewDelegate(IType delegateType, int a)
    {
        var s = Stack;
        var target = s[a].O;
        var ftn = s[a + 1].O;
        if (ftn is ILMethod m)
        {
            s[a].O = Domain.DelegateManager.Intern(delegateType, m, target);
            return;
        }
        if (ftn is MethodInfo mi && delegateType is CLRType ct)
        {
            s[a].O = mi.IsStatic
                ? Delegate.CreateDelegate(ct.Type, mi)
                : Delegate.CreateDelegate(ct.Type, Marshal.ToHost(target, mi.DeclaringType!), mi);
            return;
        }
        throw new NotSupportedException("A script delegate type cannot wrap the host method " + ftn);
    }

    private static object ResolveFtn(object? receiver, object declared)
    {
        if (receiver == null) throw new NullReferenceException();
        if (receiver is ILTypeInstance inst)
        {
            if (declared is ILMethod m) return m.IsVirtual ? inst.Type.ResolveVirtual(m) : m;
            if (declared is MethodBase mb) return (object?)inst.Type.FindHostOverride(mb) ?? mb;
        }
        if (declared is MethodInfo hm && hm.IsVirtual)
        {
            var t = receiver.GetType();
            var map = hm.DeclaringType!.IsInterface ? t.GetInterfaceMap(hm.DeclaringType) : default;
            if (hm.DeclaringType.IsInterface)
            {
                int k = Array.IndexOf(map.InterfaceMethods, hm);
                if (k >= 0) return map.TargetMethods[k];
            }
            var found = t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
                .FirstOrDefault(x => x.GetBaseDefinition() == hm.GetBaseDefinition());
            if (found != null) return found;
        }
        return declared;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ILTypeInstance DerefInstance(object? container, long at)
    {
        // The address of a local or of a field holding a script struct: its box is the storage.
        if (container is Slot[] frame && frame[(int)at].O is ILTypeInstance local) return local;
        var o = container switch
        {
            Slot[] slots => slots[(int)at].O,
            InstanceSide side => at < 0 ? side.Owner.Ref(~(int)at) : throw new InvalidProgramException("A number field used as an object"),
            object[] arr => arr[(int)at],
            HostFieldRef hf => hf.Field.GetValue(hf.Target),
            null => throw new NullReferenceException(),
            _ => container,
        };
        return Marshal.FromHost(o) as ILTypeInstance ?? throw new NullReferenceException();
    }

    private void StoreHostField(HostField hf, int obj, int val)
    {
        var s = Stack;
        var p = s[obj];
        // A frame slot and a script field (its object's side) hold the struct's box itself, which the setter changes in place.
        if (p.O is Array arr and not Slot[] && hf.Field.DeclaringType!.IsValueType)
        {
            // A struct element of a host array: change a copy, then write it back.
            int idx = (int)p.I8;
            arr.SetValue(SetOnCopy(hf, arr.GetValue(idx), s[val]), idx);
            return;
        }
        if (p.O is HostFieldRef outer && hf.Field.DeclaringType!.IsValueType)
        {
            // A struct held in another host field: change the copy read out of it, then set it back.
            outer.Set(SetOnCopy(hf, outer.Field.GetValue(outer.Target), s[val]));
            return;
        }
        hf.Setter(s, obj, val);
    }

    /// <summary>Sets the field on a struct box copied out of its storage and hands the box back to be stored.</summary>
    private object? SetOnCopy(HostField hf, object? box, in Slot value)
    {
        scratch[0] = default;
        scratch[0].O = box;
        scratch[1] = value;
        hf.Setter(scratch, 0, 1);
        var changed = scratch[0].O;
        scratch[0] = default;
        scratch[1] = default;
        return changed;
    }

    internal static Array NewArrayOf(IType elem, int n) => NewArray(elem, n);

    private static Array NewArray(IType elem, int n)
    {
        if (n < 0) throw new OverflowException("Arithmetic operation resulted in an overflow.");
        if (elem is ILType { IsValueType: true, IsEnum: false } st)
        {
            var arr = new ILTypeInstance[n];
            for (int k = 0; k < n; k++) arr[k] = st.CreateDefault();
            return arr;
        }
        var et = elem.TypeForCLR;
        if (et == typeof(int)) return new int[n];
        if (et == typeof(object)) return new object[n];
        if (et == typeof(string)) return new string[n];
        if (et == typeof(float)) return new float[n];
        if (et == typeof(byte)) return new byte[n];
        return Array.CreateInstance(et, n);
    }

    private static object? ElementValue(object?[] arr, object v)
    {
        var et = arr.GetType().GetElementType()!;
        return et.IsInstanceOfType(v) ? v : Marshal.ToHost(v, et);
    }

    private static void InitObject(in Slot p, ConvCode code, IType t)
    {
        if (code is ConvCode.ScriptStruct or ConvCode.HostStruct) PtrOps.StoreDefault(p, t);
        else PtrOps.Store(p, code, default, t, false);
    }

    private static string TypeName(object o) => o is ILTypeInstance inst ? inst.Type.FullName : o.GetType().FullName ?? o.GetType().Name;

    [System.Runtime.CompilerServices.InlineArray(Length)]
    private struct SavedArgs
    {
        public const int Length = 8;
        private Slot first;
    }
}
