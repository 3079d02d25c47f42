using System.Linq.Expressions;
using System.Reflection;

namespace ScriptVM;

/// <summary>Builds host invokers and field accessors as compiled expression trees that read and write slots without boxing.</summary>
internal static class InvokerFactory
{
    private static readonly MethodInfo ToHostMethod = typeof(Marshal).GetMethod(nameof(Marshal.ToHost))!;
    private static readonly MethodInfo FromHostMethod = typeof(Marshal).GetMethod(nameof(Marshal.FromHost))!;
    private static readonly MethodInfo CopyValueMethod = typeof(Marshal).GetMethod(nameof(Marshal.CopyValue))!;

    private static MethodInfo IO(string name) => typeof(SlotIO).GetMethod(name)!;

    public static HostInvoker Compile(MethodBase mb)
    {
        var s = Expression.Parameter(typeof(Slot[]), "s");
        var b = Expression.Parameter(typeof(int), "b");
        return Expression.Lambda<HostInvoker>(Body(mb, s, b, null), s, b).Compile();
    }

    /// <summary>An invoker of a method returning a host struct that writes the result into a box it keeps in a slot.</summary>
    public static HostBoxInvoker CompileBoxed(MethodBase mb)
    {
        var s = Expression.Parameter(typeof(Slot[]), "s");
        var b = Expression.Parameter(typeof(int), "b");
        var box = Expression.Parameter(typeof(int), "box");
        return Expression.Lambda<HostBoxInvoker>(Body(mb, s, b, box), s, b, box).Compile();
    }

    /// <summary>The most arguments (receiver included) an in-place invoker reads; see <see cref="HostSlotInvoker"/>.</summary>
    public const int InPlaceArgs = 3;

    /// <summary>Whether <paramref name="mb"/> can have an in-place invoker: few arguments, none by reference.</summary>
    public static bool FitsInPlace(MethodBase mb)
    {
        var ps = mb.GetParameters();
        int n = ps.Length + (!mb.IsStatic && mb is MethodInfo ? 1 : 0);
        return n <= InPlaceArgs && ps.All(p => !p.ParameterType.IsByRef) && !mb.ContainsGenericParameters;
    }

    /// <summary>An invoker that reads each argument from its own slot and writes the result into slot <c>dst</c> (see <see cref="HostSlotInvoker"/>).</summary>
    public static HostSlotInvoker CompileInPlace(MethodBase mb)
    {
        var s = Expression.Parameter(typeof(Slot[]), "s");
        var dst = Expression.Parameter(typeof(int), "dst");
        var a = new[] { Expression.Parameter(typeof(int), "a0"), Expression.Parameter(typeof(int), "a1"), Expression.Parameter(typeof(int), "a2") };
        var ret = mb is ConstructorInfo ? mb.DeclaringType! : ((MethodInfo)mb).ReturnType;
        Expression Result(Expression r) => CLRType.KindOf(ret) == StackKind.Struct && Nullable.GetUnderlyingType(ret) == null && !ret.IsByRefLike
            ? Expression.Call(IO(nameof(SlotIO.IntoBox)).MakeGenericMethod(ret), s, dst, r)
            : Write(ret, s, dst, r);
        return Expression.Lambda<HostSlotInvoker>(Body(mb, s, k => a[k], Result), s, dst, a[0], a[1], a[2]).Compile();
    }

    private static Expression Body(MethodBase mb, ParameterExpression s, ParameterExpression b, ParameterExpression? box) =>
        Body(mb, s, k => Expression.Add(b, Expression.Constant(k)), r => box == null
            ? Write(r.Type, s, b, r)
            : Expression.Call(typeof(SlotIO).GetMethod(nameof(SlotIO.SetInBox))!.MakeGenericMethod(r.Type), s, b, box, r));

    /// <summary>A call of <paramref name="mb"/> with argument k (the receiver first) read from slot <paramref name="arg"/>(k), its result handed to <paramref name="result"/>.</summary>
    private static Expression Body(MethodBase mb, ParameterExpression s, Func<int, Expression> arg, Func<Expression, Expression> result)
    {
        var ps = mb.GetParameters();
        bool hasThis = !mb.IsStatic && mb is MethodInfo;
        int off = hasThis ? 1 : 0;
        var vars = new List<ParameterExpression>();
        Expression? putBack = null;
        var pre = new List<Expression>();
        var post = new List<Expression>();
        Expression? inst = hasThis ? Receiver(mb.DeclaringType!, s, arg(0)) : null;
        if (hasThis && ChangesItsReceiver(mb))
        {
            // A host array element or host field reached through a pointer is copied out to be called on: the copy,
            // changed or not, goes back where it came from, even when the call throws half-way.
            var box = Expression.Variable(typeof(object), "receiver");
            vars.Add(box);
            pre.Add(Expression.Assign(box, Expression.Call(IO(nameof(SlotIO.ReceiverBox)), s, arg(0))));
            inst = Expression.Unbox(box, mb.DeclaringType!);
            putBack = Expression.Call(IO(nameof(SlotIO.PutReceiverBack)), s, arg(0), box);
        }
        var args = new Expression[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            var pt = ps[i].ParameterType;
            Expression idx = arg(i + off);
            if (pt.IsByRef)
            {
                var et = pt.GetElementType()!;
                var v = Expression.Variable(et, "ref" + i);
                vars.Add(v);
                if (!ps[i].IsOut) pre.Add(Expression.Assign(v, ReadPtr(et, s, idx)));
                args[i] = v;
                post.Add(WritePtr(et, s, idx, v));
            }
            else
            {
                args[i] = Read(pt, s, idx);
            }
        }
        Expression call = mb is ConstructorInfo ci ? Expression.New(ci, args) : Expression.Call(inst, (MethodInfo)mb, args);
        var ret = mb is ConstructorInfo ? mb.DeclaringType! : ((MethodInfo)mb).ReturnType;
        var body = new List<Expression>(pre);
        if (ret == typeof(void))
        {
            body.Add(putBack == null ? call : Expression.TryFinally(call, putBack));
            body.AddRange(post);
        }
        else
        {
            var r = Expression.Variable(ret, "result");
            vars.Add(r);
            var assign = Expression.Assign(r, call);
            body.Add(putBack == null ? assign : Expression.TryFinally(assign, putBack));
            body.AddRange(post);
            body.Add(result(r));
        }
        body.Add(Expression.Empty());
        return Expression.Block(vars, body);
    }

    public static (HostFieldAccessor Get, HostFieldAccessor? Set) CompileField(FieldInfo fi)
    {
        var s = Expression.Parameter(typeof(Slot[]), "s");
        var o = Expression.Parameter(typeof(int), "obj");
        var v = Expression.Parameter(typeof(int), "val");
        Expression? inst = null;
        if (!fi.IsStatic)
        {
            var dt = fi.DeclaringType!;
            var recv = Expression.Call(IO(nameof(SlotIO.FieldReceiver)), s, o);
            inst = dt.IsValueType ? Expression.Unbox(recv, dt) : Expression.Convert(Expression.Call(ToHostMethod, recv, Expression.Constant(dt)), dt);
        }
        var field = Expression.Field(inst, fi);
        var get = Expression.Lambda<HostFieldAccessor>(Expression.Block(Write(fi.FieldType, s, v, field), Expression.Empty()), s, o, v).Compile();
        HostFieldAccessor? set = null;
        if (!fi.IsInitOnly && !fi.IsLiteral)
        {
            set = Expression.Lambda<HostFieldAccessor>(
                Expression.Block(Expression.Assign(field, Read(fi.FieldType, s, v)), Expression.Empty()), s, o, v).Compile();
        }
        return (get, set);
    }

    /// <summary>A getter of a host struct field that writes the value into a box it keeps in a slot (see <see cref="HostBoxInvoker"/>).</summary>
    public static HostBoxFieldGetter CompileBoxedGetter(FieldInfo fi)
    {
        var s = Expression.Parameter(typeof(Slot[]), "s");
        var o = Expression.Parameter(typeof(int), "obj");
        var v = Expression.Parameter(typeof(int), "val");
        var box = Expression.Parameter(typeof(int), "box");
        var dt = fi.DeclaringType!;
        var recv = Expression.Call(IO(nameof(SlotIO.FieldReceiver)), s, o);
        Expression inst = dt.IsValueType ? Expression.Unbox(recv, dt) : Expression.Convert(Expression.Call(ToHostMethod, recv, Expression.Constant(dt)), dt);
        var set = Expression.Call(IO(nameof(SlotIO.SetInBox)).MakeGenericMethod(fi.FieldType), s, v, box, Expression.Field(inst, fi));
        return Expression.Lambda<HostBoxFieldGetter>(set, s, o, v, box).Compile();
    }

    /// <summary>Whether an instance method of a host struct may change the struct: neither it nor its type is readonly.</summary>
    internal static bool ChangesItsReceiver(MethodBase mb)
    {
        var dt = mb.DeclaringType!;
        return dt.IsValueType && !dt.IsPrimitive && !dt.IsEnum && mb is MethodInfo && !mb.IsStatic
            && !IsReadOnly(dt.CustomAttributes) && !IsReadOnly(mb.CustomAttributes);
    }

    private static bool IsReadOnly(IEnumerable<CustomAttributeData> attributes) =>
        attributes.Any(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.IsReadOnlyAttribute");

    /// <summary>A getter of a host struct field that writes the value into the box a slot holds (see <see cref="HostFieldInto"/>).</summary>
    public static HostFieldInto CompileIntoGetter(FieldInfo fi)
    {
        var s = Expression.Parameter(typeof(Slot[]), "s");
        var o = Expression.Parameter(typeof(int), "obj");
        var box = Expression.Parameter(typeof(int), "box");
        var dt = fi.DeclaringType!;
        var recv = Expression.Call(IO(nameof(SlotIO.FieldReceiver)), s, o);
        Expression inst = dt.IsValueType ? Expression.Unbox(recv, dt) : Expression.Convert(Expression.Call(ToHostMethod, recv, Expression.Constant(dt)), dt);
        var set = Expression.Call(IO(nameof(SlotIO.IntoBox)).MakeGenericMethod(fi.FieldType), s, box, Expression.Field(inst, fi));
        return Expression.Lambda<HostFieldInto>(set, s, o, box).Compile();
    }

    private static Expression Receiver(Type dt, Expression s, Expression b)
    {
        if (dt.IsValueType)
        {
            if (dt.IsPrimitive || dt.IsEnum)
            {
                var under = dt.IsEnum ? Enum.GetUnderlyingType(dt) : dt;
                var kind = CLRType.KindOf(under);
                Expression raw = kind switch
                {
                    StackKind.I4 => Expression.Call(IO(nameof(SlotIO.PtrI4)), s, b),
                    StackKind.R4 => Expression.Call(IO(nameof(SlotIO.PtrR4)), s, b),
                    StackKind.R8 => Expression.Call(IO(nameof(SlotIO.PtrR8)), s, b),
                    _ => Expression.Call(IO(nameof(SlotIO.PtrI8)), s, b),
                };
                return under == typeof(bool) ? Expression.NotEqual(raw, Expression.Constant(0)) : Expression.Convert(raw, dt);
            }
            return Expression.Unbox(Expression.Call(IO(nameof(SlotIO.ReceiverBox)), s, b), dt);
        }
        var o = Expression.Call(IO(nameof(SlotIO.O)), s, b);
        if (dt.IsSealed && !typeof(Delegate).IsAssignableFrom(dt)) return Expression.Convert(o, dt);
        return Expression.Convert(Expression.Call(ToHostMethod, o, Expression.Constant(dt)), dt);
    }

    internal static Expression Read(Type pt, Expression s, Expression idx)
    {
        var t = pt.IsEnum ? Enum.GetUnderlyingType(pt) : pt;
        if (t == typeof(bool)) return Expression.NotEqual(Expression.Call(IO(nameof(SlotIO.I4)), s, idx), Expression.Constant(0));
        switch (CLRType.KindOf(t))
        {
            case StackKind.I4: return Convert(Expression.Call(IO(nameof(SlotIO.I4)), s, idx), pt);
            case StackKind.I8:
            case StackKind.NI: return Convert(Expression.Call(IO(nameof(SlotIO.I8)), s, idx), pt);
            case StackKind.R4: return Convert(Expression.Call(IO(nameof(SlotIO.R4)), s, idx), pt);
            case StackKind.R8: return Convert(Expression.Call(IO(nameof(SlotIO.R8)), s, idx), pt);
        }
        var o = Expression.Call(IO(nameof(SlotIO.O)), s, idx);
        if (pt.IsValueType) return Nullable.GetUnderlyingType(pt) != null ? Expression.Convert(o, pt) : Expression.Unbox(o, pt);
        if (pt == typeof(object)) return Expression.Call(ToHostMethod, o, Expression.Constant(pt));
        if (pt.IsSealed && !typeof(Delegate).IsAssignableFrom(pt)) return Expression.Convert(o, pt);
        return Expression.Convert(Expression.Call(ToHostMethod, o, Expression.Constant(pt)), pt);
    }

    private static Expression Convert(Expression e, Type to) => e.Type == to ? e : Expression.Convert(e, to);

    private static Expression Write(Type rt, Expression s, Expression b, Expression v)
    {
        var t = rt.IsEnum ? Enum.GetUnderlyingType(rt) : rt;
        if (t == typeof(bool))
            return Expression.Call(IO(nameof(SlotIO.SetI4)), s, b, Expression.Condition(v, Expression.Constant(1), Expression.Constant(0)));
        switch (CLRType.KindOf(t))
        {
            case StackKind.I4: return Expression.Call(IO(nameof(SlotIO.SetI4)), s, b, Convert(v, typeof(int)));
            case StackKind.I8:
            case StackKind.NI: return Expression.Call(IO(nameof(SlotIO.SetI8)), s, b, Convert(v, typeof(long)));
            case StackKind.R4: return Expression.Call(IO(nameof(SlotIO.SetR4)), s, b, v);
            case StackKind.R8: return Expression.Call(IO(nameof(SlotIO.SetR8)), s, b, v);
        }
        Expression boxed = Expression.Convert(v, typeof(object));
        if (!rt.IsValueType && !(rt.IsSealed && !typeof(CrossBindingAdaptorType).IsAssignableFrom(rt)))
            boxed = Expression.Call(FromHostMethod, boxed);
        return Expression.Call(IO(nameof(SlotIO.SetO)), s, b, boxed);
    }

    private static Expression ReadPtr(Type et, Expression s, Expression idx)
    {
        var t = et.IsEnum ? Enum.GetUnderlyingType(et) : et;
        if (t == typeof(bool)) return Expression.NotEqual(Expression.Call(IO(nameof(SlotIO.PtrI4)), s, idx), Expression.Constant(0));
        switch (CLRType.KindOf(t))
        {
            case StackKind.I4: return Convert(Expression.Call(IO(nameof(SlotIO.PtrI4)), s, idx), et);
            case StackKind.I8:
            case StackKind.NI: return Convert(Expression.Call(IO(nameof(SlotIO.PtrI8)), s, idx), et);
            case StackKind.R4: return Expression.Call(IO(nameof(SlotIO.PtrR4)), s, idx);
            case StackKind.R8: return Expression.Call(IO(nameof(SlotIO.PtrR8)), s, idx);
        }
        var o = Expression.Call(IO(nameof(SlotIO.PtrO)), s, idx);
        if (et.IsValueType) return Expression.Convert(o, et);
        return Expression.Convert(Expression.Call(ToHostMethod, o, Expression.Constant(et)), et);
    }

    private static Expression WritePtr(Type et, Expression s, Expression idx, Expression v)
    {
        var t = et.IsEnum ? Enum.GetUnderlyingType(et) : et;
        if (t == typeof(bool))
            return Expression.Call(IO(nameof(SlotIO.StorePtrI4)), s, idx, Expression.Condition(v, Expression.Constant(1), Expression.Constant(0)));
        switch (CLRType.KindOf(t))
        {
            case StackKind.I4: return Expression.Call(IO(nameof(SlotIO.StorePtrI4)), s, idx, Convert(v, typeof(int)));
            case StackKind.I8:
            case StackKind.NI: return Expression.Call(IO(nameof(SlotIO.StorePtrI8)), s, idx, Convert(v, typeof(long)));
            case StackKind.R4: return Expression.Call(IO(nameof(SlotIO.StorePtrR4)), s, idx, v);
            case StackKind.R8: return Expression.Call(IO(nameof(SlotIO.StorePtrR8)), s, idx, v);
        }
        Expression boxed = Expression.Convert(v, typeof(object));
        if (!et.IsValueType) boxed = Expression.Call(FromHostMethod, boxed);
        // A host struct goes into the box the script place owns (a place of exactly its type), so refs into it stay
        // true; the box made here is new, which a place without one takes, unless it holds the host's script structs.
        if (et.IsValueType && Nullable.GetUnderlyingType(et) == null && !et.IsByRefLike)
            return Expression.Call(IO(nameof(SlotIO.StorePtrStruct)), s, idx, boxed, Expression.Constant(!BoxCopier.Holds(et)));
        // A script struct the host hands back (a dictionary's value) is the host's own: the script place gets a copy.
        // It takes the place of the box there: the place may be of a class or interface type holding a boxed struct,
        // which must then refer to the new box, not change the old one.
        if (et == typeof(ILTypeInstance)) boxed = Expression.Call(CopyValueMethod, boxed);
        return Expression.Call(IO(nameof(SlotIO.StorePtrO)), s, idx, boxed);
    }
}
