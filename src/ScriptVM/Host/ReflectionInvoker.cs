using System.Reflection;
using System.Runtime.ExceptionServices;

namespace ScriptVM;

/// <summary>The fallback invoker: arguments boxed into an array and the call made through reflection.</summary>
internal static class ReflectionInvoker
{
    public static HostInvoker Create(HostMethod hm)
    {
        var ps = hm.Parameters;
        var method = hm.Method;
        bool changesReceiver = hm.HasThis && InvokerFactory.ChangesItsReceiver(method)
            && Marshal.CodeOf(new CLRType(hm.DeclaringType)) is ConvCode.HostStruct or ConvCode.Nullable;
        return (s, b) =>
        {
            int off = hm.HasThis ? 1 : 0;
            object? target = null;
            if (hm.HasThis)
            {
                var dt = hm.DeclaringType;
                target = dt.IsValueType ? BoxReceiver(s[b], dt) : Marshal.ToHost(s[b].O, dt);
            }
            var args = new object?[ps.Length];
            for (int i = 0; i < ps.Length; i++)
            {
                var pt = ps[i].ParameterType;
                if (pt.IsByRef)
                {
                    var et = pt.GetElementType()!;
                    var tmp = default(Slot);
                    PtrOps.Load(s[b + off + i], Marshal.CodeOf(new CLRType(et)), new CLRType(et), ref tmp);
                    args[i] = Marshal.ToHost(Marshal.SlotToObject(tmp, new CLRType(et)), et);
                }
                else
                {
                    args[i] = Marshal.ToHost(Marshal.SlotToObject(s[b + off + i], new CLRType(pt)), pt);
                }
            }
            object? result;
            try
            {
                result = method is ConstructorInfo ci ? ci.Invoke(args) : method.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
            finally
            {
                // The receiver's copy goes back to the host array element or field it came from.
                if (changesReceiver) PtrOps.PutReceiverBack(s[b], target);
            }
            for (int i = 0; i < ps.Length; i++)
            {
                if (!ps[i].ParameterType.IsByRef) continue;
                var et = ps[i].ParameterType.GetElementType()!;
                var tmp = default(Slot);
                Marshal.ObjectToSlot(args[i], new CLRType(et), ref tmp);
                PtrOps.Store(s[b + off + i], Marshal.CodeOf(new CLRType(et)), tmp, new CLRType(et), false);
            }
            if (hm.ReturnType != typeof(void)) Marshal.ObjectToSlot(result, new CLRType(hm.ReturnType), ref s[b]);
        };
    }

    private static object? BoxReceiver(Slot p, Type dt)
    {
        var t = new CLRType(dt);
        var code = Marshal.CodeOf(t);
        if (code is ConvCode.HostStruct or ConvCode.Nullable) return PtrOps.ReceiverBox(p);
        var tmp = default(Slot);
        PtrOps.Load(p, code, t, ref tmp);
        return Marshal.Box(tmp, code, t);
    }
}
