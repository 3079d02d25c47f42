/*
 * Matches JSON names to component members and converts JSON values to the types those members
 * hold, for PrefabBuilder to assign. Find looks a name up in a table that Collect builds by
 * reflection and that is cached per component type. TryConvert then picks a converter by the
 * target type; TryList calls back into it for each item, so lists can nest. An unfit value gives
 * false and a problem text, worded to follow the member's name in a warning. References go through
 * the caller's Resolver, so the prefab's objects and components must exist before conversion
 * starts.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Engine.Json;
using Engine.UI;

namespace Engine;

/// <summary>
/// Sets a component's fields from prefab JSON: public instance fields and settable properties, found by their
/// exact name and otherwise by a name that differs only in case. Members of the engine's object and component
/// bases (the object's name and tag) are not fields of a component and are never set.
/// </summary>
internal static class PrefabFields
{
    /// <summary>A settable member of a component type.</summary>
    internal sealed class Member(string name, Type type, Action<object, object?> set)
    {
        public string Name { get; } = name;
        public Type Type { get; } = type;
        public Action<object, object?> Set { get; } = set;
    }

    /// <summary>
    /// In anyCase a null value marks an ambiguous name, so Find returns null both for that and for
    /// a name that is missing. With members "Speed" and "speed", the JSON name "speed" hits the
    /// exact table, while "SPEED" finds the null mark and matches neither.
    /// </summary>
    sealed class Members(Dictionary<string, Member> exact, Dictionary<string, Member?> anyCase)
    {
        public Member? Find(string name) =>
            exact.TryGetValue(name, out Member? m) ? m : anyCase.GetValueOrDefault(name);
    }

    /// <summary>
    /// Keeps the reflection in Collect from running again for each field. Two threads asking for a
    /// new type at once may both run Collect, but only one table is kept.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Members> membersByType = new();

    /// <summary>Finds an object of the prefab by id; null when the prefab has no such object.</summary>
    internal delegate SceneObject? Resolver(int id);

    internal static Member? Find(Type componentType, string name) => membersByType.GetOrAdd(componentType, Collect).Find(name);

    static Members Collect(Type type)
    {
        var exact = new Dictionary<string, Member>(StringComparer.Ordinal);
        var depth = new Dictionary<string, int>(StringComparer.Ordinal);
        // Takes a member into the table unless a base type outside prefab control declares it or a
        // member of the same name from a type at least as derived is already there. The test uses
        // the declaring type, so members added by classes between Component and the concrete type
        // still count.
        void Offer(MemberInfo info, Type memberType, Action<object, object?> set)
        {
            Type declaring = info.DeclaringType!;
            if (declaring == typeof(Component) || declaring == typeof(EngineObject)) return;
            // The more derived declaration wins in whatever order reflection lists the two: if a
            // type at depth 3 declares Speed and one at depth 4 hides it, 4 replaces 3, and a
            // later offer from depth 3 is turned away.
            int d = Depth(declaring);
            // A member hidden with "new" in a derived type is the one the prefab means.
            if (depth.TryGetValue(info.Name, out int have) && have >= d) return;
            depth[info.Name] = d;
            exact[info.Name] = new Member(info.Name, memberType, set);
        }
        // Readonly fields are left out because they belong to the constructor.
        foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !f.IsLiteral) Offer(f, f.FieldType, f.SetValue);
        // A property needs a public setter, so one with a private setter stays out of reach of a
        // prefab. Indexers are left out because setting one needs an index, which a JSON field
        // name cannot give.
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) Offer(p, p.PropertyType, p.SetValue);

        // A name that only differs in case from two members is ambiguous, and so no match.
        var anyCase = new Dictionary<string, Member?>(StringComparer.OrdinalIgnoreCase);
        // The second name that differs only in case turns the entry to null, and a third keeps it
        // null because the key is still present.
        foreach (Member m in exact.Values)
            anyCase[m.Name] = anyCase.ContainsKey(m.Name) ? null : m;
        return new Members(exact, anyCase);
    }

    /// <summary>
    /// Counts the base types above a type: object gives 0 and a class directly below it gives 1.
    /// Within one inheritance chain a larger number therefore means more derived.
    /// </summary>
    static int Depth(Type t)
    {
        int d = 0;
        for (Type? at = t.BaseType; at is not null; at = at.BaseType) d++;
        return d;
    }

    /// <summary>Converts <paramref name="value"/> to <paramref name="target"/>; on failure <paramref name="problem"/> says why.</summary>
    internal static bool TryConvert(JsonNode value, Type target, Resolver resolve, out object? result, out string problem)
    {
        result = null;
        problem = string.Empty;
        // For a nullable target such as int? the value is converted as a plain int; reflection
        // accepts the boxed int for an int? member.
        Type? underlying = Nullable.GetUnderlyingType(target);
        if (value.IsNull)
        {
            // JSON null clears a reference type or a nullable. A plain value type has no null, so
            // an int refuses it and the member keeps its value.
            if (!target.IsValueType || underlying is not null) return true;
            problem = "cannot be null";
            return false;
        }
        Type t = underlying ?? target;
        // Tested before the target type, so that a "ref" aimed at a number or a list fails with a
        // message about references and not with "expects a number".
        if (value.IsObject && value.ContainsKey("ref")) return TryReference(value["ref"], t, resolve, out result, out problem);

        // AsString is read before Scalar checks the kind; Scalar drops what was read unless the
        // node really is a string. The bool case works the same way.
        if (t == typeof(string)) return Scalar(value, JsonNodeKind.String, value.AsString, "a string", out result, out problem);
        if (t == typeof(bool)) return Scalar(value, JsonNodeKind.Bool, value.AsBool, "true or false", out result, out problem);
        if (t.IsEnum) return TryEnum(value, t, out result, out problem);
        if (IsNumber(t)) return TryNumber(value, t, out result, out problem);
        if (t == typeof(Vector2)) return TryFloats(value, 2, 2, f => new Vector2(f[0], f[1]), out result, out problem);
        if (t == typeof(Vector3)) return TryFloats(value, 3, 3, f => new Vector3(f[0], f[1], f[2]), out result, out problem);
        if (t == typeof(Vector4)) return TryFloats(value, 4, 4, f => new Vector4(f[0], f[1], f[2], f[3]), out result, out problem);
        // Three numbers are Euler angles in degrees, as an object's "rotation"; four are the quaternion itself.
        if (t == typeof(Quaternion))
            return TryFloats(value, 3, 4, f => f.Length == 3 ? Quaternion.Euler(f[0], f[1], f[2]) : new Quaternion(f[0], f[1], f[2], f[3]), out result, out problem);
        if (t == typeof(Color) || t == typeof(Color32)) return TryColor(value, t, out result, out problem);
        if (t.IsArray && t.GetArrayRank() == 1) return TryList(value, t.GetElementType()!, resolve, t, out result, out problem);
        // Only List<T> itself matches. A member typed as an interface such as IList<T> falls
        // through to the refusal below.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return TryList(value, t.GetGenericArguments()[0], resolve, t, out result, out problem);
        problem = "a " + t.Name + " cannot be set from a prefab";
        return false;
    }

    static bool Scalar(JsonNode value, JsonNodeKind kind, object read, string wanted, out object? result, out string problem)
    {
        bool ok = value.Kind == kind;
        result = ok ? read : null;
        problem = ok ? string.Empty : "expects " + wanted;
        return ok;
    }

    static bool TryReference(JsonNode idNode, Type t, Resolver resolve, out object? result, out string problem)
    {
        result = null;
        problem = string.Empty;
        // True for SceneObject, its base types and object, so a member of type EngineObject or
        // object receives the scene object itself and not one of its components.
        bool toObject = t.IsAssignableFrom(typeof(SceneObject));
        if (!toObject && !typeof(Component).IsAssignableFrom(t))
        {
            problem = "a " + t.Name + " cannot hold a reference";
            return false;
        }
        // An id must be an integer node that fits an int. To clear a reference, the field itself
        // is null; a null inside "ref" is refused here.
        if (!PrefabDescription.TryId(idNode, out int id))
        {
            problem = "\"ref\" is not an object id";
            return false;
        }
        // Ids in a prefab start at 1, so a "ref" of 0 passes the check above and fails here as an
        // id the prefab does not have.
        SceneObject? target = resolve(id);
        if (target is null)
        {
            problem = "refers to the id " + id.ToString(CultureInfo.InvariantCulture) + ", which the prefab does not have";
            return false;
        }
        // A component-typed field takes that object's component of its type, Transform included.
        result = toObject ? target : target.GetComponent(t);
        if (result is not null) return true;
        problem = "object \"" + target.Name + "\" (id " + id.ToString(CultureInfo.InvariantCulture) + ") has no " + t.Name;
        return false;
    }

    static bool TryEnum(JsonNode value, Type t, out object? result, out string problem)
    {
        result = null;
        string text = value.AsString.Trim();
        // By name only: a number would tie content to the declaration order.
        bool named = value.Kind == JsonNodeKind.String && text.Length > 0 && !char.IsAsciiDigit(text[0]) && text[0] is not ('-' or '+');
        // Enum.TryParse ignores case and also accepts a list such as "A, B", which it combines
        // into one value. For a flags enum that is wanted, even when no single name has that
        // value. For another enum the combined value must be defined: with A = 1, B = 2 and
        // nothing at 3, "A, B" is refused.
        if (named && Enum.TryParse(t, text, true, out result) && (Enum.IsDefined(t, result!) || t.IsDefined(typeof(FlagsAttribute), false)))
        {
            problem = string.Empty;
            return true;
        }
        // The parse may have succeeded with a value that is not defined, so result can hold one at
        // this point and must be cleared.
        result = null;
        problem = "expects one of " + string.Join(", ", Enum.GetNames(t));
        return false;
    }

    static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong)
        || t == typeof(decimal);

    static bool IsNumberNode(JsonNode n) => n.Kind is JsonNodeKind.Int or JsonNodeKind.Long or JsonNodeKind.Float or JsonNodeKind.Double;

    static bool TryNumber(JsonNode value, Type t, out object? result, out string problem)
    {
        result = null;
        problem = "expects a number";
        if (!IsNumberNode(value)) return false;
        // Floating targets go through double, since decimal would refuse large values they can
        // hold, such as 1e100 for a double.
        if (t == typeof(float) || t == typeof(double))
        {
            if (!double.TryParse(value.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return false;
            result = t == typeof(float) ? (object)(float)d : d;
            problem = string.Empty;
            return true;
        }
        // Decimal keeps each long and ulong exact, where double would round 9007199254740993 to
        // 9007199254740992. A number beyond decimal's own range, such as 1e30, fails here already.
        if (!decimal.TryParse(value.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal m))
        {
            problem = "expects a number within the range of " + t.Name;
            return false;
        }
        // Needed because Convert.ChangeType rounds: 2.5 would silently become 2 in an int. The
        // test is on the value, not the spelling, so 2.0 and 1e3 pass as 2 and 1000.
        if (t != typeof(decimal) && decimal.Truncate(m) != m)
        {
            problem = "expects a whole number";
            return false;
        }
        try
        {
            // Throws OverflowException when the target is too narrow, as for 300 in a byte or -1
            // in a uint.
            result = Convert.ChangeType(m, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            problem = "expects a number within the range of " + t.Name;
            return false;
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Checks the length and each item before calling make, so make can index up to min without a
    /// test and must look at the array's length only for the optional numbers after that.
    /// </summary>
    static bool TryFloats(JsonNode value, int min, int max, Func<float[], object> make, out object? result, out string problem)
    {
        result = null;
        string count = min == max ? min.ToString(CultureInfo.InvariantCulture) : min.ToString(CultureInfo.InvariantCulture) + " or " + max.ToString(CultureInfo.InvariantCulture);
        problem = "expects an array of " + count + " numbers";
        if (!value.IsArray || value.Count < min || value.Count > max) return false;
        var numbers = new float[value.Count];
        for (int i = 0; i < numbers.Length; i++)
        {
            JsonNode item = value[i];
            if (!IsNumberNode(item)) return false;
            numbers[i] = item.AsFloat;
        }
        result = make(numbers);
        problem = string.Empty;
        return true;
    }

    /// <summary>An array of 3 or 4 components from 0 to 1, or a text such as "#ff8800" or "#ff880080".</summary>
    static bool TryColor(JsonNode value, Type t, out object? result, out string problem)
    {
        Color color;
        if (value.Kind == JsonNodeKind.String)
        {
            if (!UIColorParser.TryParse(value.AsString, out color))
            {
                result = null;
                problem = "expects a colour such as \"#ff8800\"";
                return false;
            }
        }
        else
        {
            // Three numbers give an opaque colour: [1, 0.5, 0] becomes red 1, green 0.5, blue 0
            // and alpha 1. The general problem text from TryFloats is replaced below by one that
            // also names the text form.
            if (!TryFloats(value, 3, 4, f => new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f), out object? made, out problem))
            {
                result = null;
                problem = "expects a colour: an array of 3 or 4 numbers from 0 to 1, or a text such as \"#ff8800\"";
                return false;
            }
            color = (Color)made!;
        }
        result = t == typeof(Color32) ? (Color32)color : color;
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// All or nothing: one item that does not convert refuses the whole list, and the member keeps
    /// its old value. An empty JSON array gives an empty collection, not null.
    /// </summary>
    static bool TryList(JsonNode value, Type element, Resolver resolve, Type target, out object? result, out string problem)
    {
        result = null;
        if (!value.IsArray)
        {
            problem = "expects an array";
            return false;
        }
        var items = new List<object?>(value.Count);
        for (int i = 0; i < value.Count; i++)
        {
            if (!TryConvert(value[i], element, resolve, out object? item, out problem))
            {
                // Each level of nesting puts its index in front, so a bad number in a list of
                // lists reads "item 1: item 0: expects a number". Indexes count from 0.
                problem = "item " + i.ToString(CultureInfo.InvariantCulture) + ": " + problem;
                return false;
            }
            items.Add(item);
        }
        if (target.IsArray)
        {
            // The array needs the real element type, because reflection will not assign an
            // object[] to an int[] member. Each item has passed TryConvert for that type, so
            // SetValue gets values that fit.
            Array array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            result = array;
        }
        else
        {
            // Calls List<T>'s capacity constructor and fills the list through the non-generic
            // IList, since the element type is known only at run time. The result is a new list
            // that replaces the member's current one, so default entries are not kept.
            var list = (IList)Activator.CreateInstance(target, items.Count)!;
            foreach (object? item in items) list.Add(item);
            result = list;
        }
        problem = string.Empty;
        return true;
    }
}
