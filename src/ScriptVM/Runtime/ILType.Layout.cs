using System.Runtime.CompilerServices;
using Mono.Cecil;

namespace ScriptVM;

public sealed partial class ILType
{
    private volatile bool layoutReady;
    private IType? baseType;
    private ILType? scriptBase;
    private Type? hostBase;
    private IType[] interfaces = Array.Empty<IType>();
    private CLRType? enumUnderlying;
    private Dictionary<FieldDefinition, int> fieldIndex = new();
    private IType[] fieldTypes = Array.Empty<IType>();
    private int[] structFields = Array.Empty<int>();
    private int[] fieldLoc = Array.Empty<int>();
    private int[] structRefs = Array.Empty<int>();
    private Func<ILType, ILTypeInstance>? create;

    /// <summary>How many number words and references an object of this type holds (see <see cref="ILTypeInstance"/>).</summary>
    internal int WordCount;
    internal int RefCount;

    /// <summary>Bytes from the start of an object's fields to its references.</summary>
    internal int RefsOffset;

    /// <summary>
    /// The runtime's handle of the class of this type's objects (types with as many words and references share one),
    /// as <see cref="InstanceShapes.ClassOf"/> reads it from an object.
    /// </summary>
    internal nint InstanceHandle;

    /// <summary>
    /// The handle of the class of the last object of a derived type seen by a field instruction of this type: a
    /// class that holds every field of this type, so its objects are known at once as well (one entry, replaced on
    /// a miss; a race between threads only costs a miss).
    /// </summary>
    internal nint DerivedHandle;
    private string[] fieldNames = Array.Empty<string>();
    private Dictionary<FieldDefinition, int> staticIndex = new();
    private IType[] staticTypes = Array.Empty<IType>();
    private Slot[] statics = Array.Empty<Slot>();

    /// <summary>The direct base: a script type, a host type, or null for interfaces and <c>System.Object</c>.</summary>
    public IType? BaseType { get { EnsureBase(); return baseType; } }

    public ILType? ScriptBase { get { EnsureBase(); return scriptBase; } }

    /// <summary>The first host class in the base chain other than the root object, value-type and enum bases.</summary>
    public Type? HostBaseType { get { EnsureBase(); return hostBase; } }

    public IReadOnlyList<IType> Interfaces { get { EnsureLayout(); return interfaces; } }

    internal CLRType EnumUnderlying { get { EnsureLayout(); return enumUnderlying!; } }

    internal IType[] FieldTypes { get { EnsureLayout(); return fieldTypes; } }

    internal int FieldCount { get { EnsureLayout(); return fieldTypes.Length; } }

    /// <summary>The indices of the instance fields that hold a value type in a box of their own (copied apart from the rest).</summary>
    internal int[] StructFields { get { EnsureLayout(); return structFields; } }

    /// <summary>
    /// Where each instance field lives in an object: a number at word <c>loc</c> when <c>loc &gt;= 0</c>, anything
    /// else at reference <c>~loc</c>. A derived type keeps its base's places.
    /// </summary>
    internal int[] FieldLoc { get { EnsureLayout(); return fieldLoc; } }

    /// <summary>The reference places of the fields that hold a struct in a box of their own, ascending (an instance's own type).</summary>
    internal int[] StructRefs => structRefs;

    /// <summary>Whether every instance field is a number, so a copy moves the numbers alone (an instance's own type).</summary>
    internal bool NumbersOnly { get; private set; }

    internal Slot[] Statics { get { EnsureLayout(); return statics; } }

    /// <summary>The statics array without the layout check, for the interpreter once the statics are known to be ready.</summary>
    internal Slot[] StaticSlots => statics;

    internal IType[] StaticTypes { get { EnsureLayout(); return staticTypes; } }

    public bool IsSubclassOf(ILType other)
    {
        for (var t = ScriptBase; t != null; t = t.ScriptBase)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Whether a value of this script type may be used where <paramref name="target"/> is expected.</summary>
    public bool IsAssignableTo(IType target)
    {
        if (target == this) return true;
        if (target is ILType it)
        {
            if (IsSubclassOf(it)) return true;
            if (it.IsInterface) return ImplementsInterface(it);
            return false;
        }
        if (target is CLRType ct)
        {
            var t = ct.Type;
            if (t == typeof(object)) return true;
            if (IsValueType && (t == typeof(ValueType) || (IsEnum && t == typeof(Enum)))) return true;
            if (IsDelegate && (t == typeof(Delegate) || t == typeof(MulticastDelegate))) return true;
            if (t == typeof(ILTypeInstance)) return !IsEnum && !IsDelegate;
            for (var s = this; s != null; s = s.ScriptBase)
            {
                if (s.HostBaseType != null && t.IsAssignableFrom(s.HostBaseType)) return true;
                foreach (var i in s.Interfaces)
                {
                    if (i is CLRType ci && t.IsAssignableFrom(ci.Type)) return true;
                    if (i is ILType ii && ii.IsAssignableTo(target)) return true;
                }
            }
        }
        return false;
    }

    private bool ImplementsInterface(ILType iface)
    {
        for (var s = this; s != null; s = s.ScriptBase)
        {
            foreach (var i in s.Interfaces)
            {
                if (i == iface) return true;
                if (i is ILType ii && (VariantlyMatches(ii, iface) || ii.ImplementsInterface(iface))) return true;
            }
        }
        return false;
    }

    // IShelter<Hound> is an IShelter<Beast> when the parameter is `out` (and the other way round for `in`), for
    // reference-type arguments only, as the runtime's variance rules say.
    private static bool VariantlyMatches(ILType have, ILType want)
    {
        if (have.Definition != want.Definition || have.GenericArguments is not { } ha || want.GenericArguments is not { } wa) return false;
        var ps = have.Definition.GenericParameters;
        for (int k = 0; k < ps.Count; k++)
        {
            if (ha[k] == wa[k]) continue;
            if (ha[k].IsValueType || wa[k].IsValueType) return false;
            if (ps[k].IsCovariant && Assignable(ha[k], wa[k])) continue;
            if (ps[k].IsContravariant && Assignable(wa[k], ha[k])) continue;
            return false;
        }
        return true;
    }

    private static bool Assignable(IType from, IType to) => from switch
    {
        ILType f => f.IsAssignableTo(to),
        CLRType f => to is CLRType t && t.Type.IsAssignableFrom(f.Type),
        _ => false,
    };

    internal int GetFieldIndex(FieldDefinition field)
    {
        EnsureLayout();
        if (fieldIndex.TryGetValue(field, out var i)) return i;
        throw new MissingFieldException(FullName, field.Name);
    }

    internal int GetStaticIndex(FieldDefinition field)
    {
        EnsureLayout();
        if (staticIndex.TryGetValue(field, out var i)) return i;
        throw new MissingFieldException(FullName, field.Name);
    }

    /// <summary>The index of the instance field named <paramref name="name"/>, searching base script types too; -1 if none.</summary>
    public int FindFieldIndex(string name)
    {
        EnsureLayout();
        for (int i = fieldNames.Length - 1; i >= 0; i--)
        {
            if (fieldNames[i] == name) return i;
        }
        return -1;
    }

    internal ILTypeInstance CreateDefault()
    {
        var inst = NewInstance();
        foreach (int i in structFields) inst.Ref(~fieldLoc[i]) = DefaultStruct(fieldTypes[i]);
        return inst;
    }

    /// <summary>An object of this type with every field zero or null (structs in fields not made yet).</summary>
    internal ILTypeInstance NewInstance()
    {
        EnsureLayout();
        return create!(this);
    }

    internal static void InitStructFields(Slot[] slots, IType[] types, int offset)
    {
        for (int i = 0; i < types.Length; i++)
        {
            var t = types[i];
            if (t.Kind != StackKind.Struct) continue;
            slots[offset + i].O = DefaultStruct(t);
        }
    }

    internal static object? DefaultStruct(IType t)
    {
        if (t is ILType it) return it.CreateDefault();
        var ct = (CLRType)t;
        return ct.IsNullable || ct.IsByRefLike ? null : RuntimeHelpers.GetUninitializedObject(ct.Type);
    }

    private void EnsureLayout()
    {
        if (layoutReady) return;
        lock (initLock)
        {
            if (layoutReady) return;
            BuildLayout();
            layoutReady = true;
        }
    }

    private volatile bool baseReady;
    private bool resolvingBase;

    /// <summary>Resolves the base chain alone: host generics over this type need it before the rest of the layout.</summary>
    private void EnsureBase()
    {
        if (baseReady) return;
        lock (initLock)
        {
            if (baseReady || resolvingBase) return;
            resolvingBase = true;
            try
            {
                var def = Definition;
                if (def.BaseType != null)
                {
                    baseType = Domain.ResolveType(def.BaseType, Context);
                    if (baseType is ILType sb)
                    {
                        scriptBase = sb;
                        hostBase = sb.HostBaseType;
                    }
                    else if (baseType is CLRType cb && !IsPlainRoot(cb.Type))
                    {
                        hostBase = cb.Type;
                    }
                }
            }
            finally
            {
                resolvingBase = false;
            }
            baseReady = true;
        }
    }

    private void BuildLayout()
    {
        var ctx = Context;
        var def = Definition;
        EnsureBase();
        interfaces = def.Interfaces.Select(i => Domain.ResolveType(i.InterfaceType, ctx)).ToArray();
        var names = new List<string>();
        var types = new List<IType>();
        var index = new Dictionary<FieldDefinition, int>();
        if (scriptBase != null)
        {
            scriptBase.EnsureLayout();
            foreach (var kv in scriptBase.fieldIndex) index[kv.Key] = kv.Value;
            names.AddRange(scriptBase.fieldNames);
            types.AddRange(scriptBase.fieldTypes);
        }
        var sIndex = new Dictionary<FieldDefinition, int>();
        var sTypes = new List<IType>();
        foreach (var f in def.Fields)
        {
            if (f.IsLiteral) continue;
            var ft = Domain.ResolveType(f.FieldType, ctx);
            if (f.IsStatic)
            {
                sIndex[f] = sTypes.Count;
                sTypes.Add(ft);
            }
            else
            {
                if (IsEnum)
                {
                    enumUnderlying = (CLRType)ft;
                    continue;
                }
                index[f] = types.Count;
                names.Add(f.Name);
                types.Add(ft);
            }
        }
        fieldIndex = index;
        fieldNames = names.ToArray();
        fieldTypes = types.ToArray();
        structFields = Enumerable.Range(0, fieldTypes.Length).Where(i => fieldTypes[i].Kind == StackKind.Struct).ToArray();
        NumbersOnly = fieldTypes.All(t => IsNumberKind(t.Kind));
        PlaceFields();
        staticIndex = sIndex;
        staticTypes = sTypes.ToArray();
        // Struct statics get their default values when the type's statics are initialised, not here: a struct may
        // hold a static of its own type.
        statics = new Slot[staticTypes.Length];
    }

    private static bool IsNumberKind(StackKind k) => k is StackKind.I4 or StackKind.I8 or StackKind.R4 or StackKind.R8 or StackKind.NI;

    // The base's fields keep their places; this type's own fields follow them in each run.
    private void PlaceFields()
    {
        int inherited = scriptBase?.fieldLoc.Length ?? 0;
        var loc = new int[fieldTypes.Length];
        int words = scriptBase?.WordCount ?? 0, refs = scriptBase?.RefCount ?? 0;
        if (inherited > 0) Array.Copy(scriptBase!.fieldLoc, loc, inherited);
        for (int i = inherited; i < loc.Length; i++) loc[i] = IsNumberKind(fieldTypes[i].Kind) ? words++ : ~refs++;
        fieldLoc = loc;
        WordCount = words;
        RefCount = refs;
        structRefs = structFields.Select(i => ~loc[i]).Order().ToArray();
        var shape = InstanceShapes.For(words, refs, FullName);
        RefsOffset = shape.RefsOffset;
        InstanceHandle = shape.Class.TypeHandle.Value;
        create = shape.Create;
    }

    private static bool IsPlainRoot(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(Enum) || t == typeof(MulticastDelegate);
}
