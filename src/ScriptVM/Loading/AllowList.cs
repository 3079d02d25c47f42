using System.Reflection;

namespace ScriptVM;

/// <summary>
/// What a script may reference on the host: its own assembly, the game API (the public types of the assemblies the
/// host names) and the reviewed class-library types and members of <c>AllowList.txt</c>; everything else is refused,
/// at load by the names the assembly references and at call-site preparation by the member a reference resolved to.
/// </summary>
public sealed class AllowList
{
    private const string DataResource = "ScriptVM.Loading.AllowList.txt";
    private const string NotListed = "it is not on the reviewed list of what scripts may use";

    private static readonly Lazy<Data> Reviewed = new(() => Data.Parse(ReadData()));

    private readonly HashSet<string> gameApi = new(StringComparer.Ordinal);

    /// <summary>Names of the assemblies whose public types are the game API.</summary>
    public IReadOnlyCollection<string> GameApiAssemblies => gameApi;

    /// <summary>The reviewed list, with no game API yet.</summary>
    public static AllowList CreateDefault() => new();

    /// <summary>The text of the reviewed list, for a reader who wants to see what scripts get.</summary>
    public static string ReadData()
    {
        using var s = typeof(AllowList).Assembly.GetManifestResourceStream(DataResource)
            ?? throw new InvalidOperationException("The reviewed allow-list is not embedded in " + typeof(AllowList).Assembly.GetName().Name);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>Makes the public types of <paramref name="assembly"/> part of the game API.</summary>
    public void AllowGameApi(Assembly assembly) => gameApi.Add(assembly.GetName().Name!);

    /// <summary>
    /// Why a script may not reference the type, by its name as metadata gives it (<c>Outer/Inner</c>, <c>List`1</c>),
    /// or null when it may. <paramref name="resolve"/> finds the host type when a rule needs it (exceptions, attributes).
    /// </summary>
    internal string? CheckType(string assembly, string fullName, Func<Type?> resolve)
    {
        var found = Classify(assembly, fullName, resolve);
        return found.Allowed ? null : Why(fullName);
    }

    /// <summary>Why a script may not reference the member (a generic method as <c>Name`N</c>), or null when it may.</summary>
    internal string? CheckMember(string assembly, string typeFullName, string member, Func<Type?> resolve)
    {
        var found = Classify(assembly, typeFullName, resolve);
        if (!found.Allowed) return Why(typeFullName);
        return found.Permits(member) ? null : Why(typeFullName);
    }

    /// <summary>Why a script may not use the resolved host type (checked again at call-site preparation), or null.</summary>
    public string? Check(Type type)
    {
        if (type.HasElementType)
        {
            return type.IsPointer ? "pointers (unsafe code) are closed to scripts" : Check(type.GetElementType()!);
        }
        // Types made at run time (the host enums of script enums, generated halves) are the VM's: scripts cannot make them.
        if (type.IsGenericParameter || type.Assembly.IsDynamic) return null;
        if (type.IsConstructedGenericType)
        {
            var why = Check(type.GetGenericTypeDefinition());
            if (why != null) return why;
            foreach (var a in type.GetGenericArguments())
            {
                why = CheckArgument(a);
                if (why != null) return why;
            }
            return null;
        }
        var name = MetadataName(type);
        return Classify(type.Assembly.GetName().Name!, name, () => type).Allowed && Visible(type) ? null : Why(name);
    }

    /// <summary>Why a script may not use the resolved host member, or null: its type, its name and its visibility.</summary>
    public string? Check(MemberInfo member)
    {
        var declaring = member.DeclaringType;
        if (declaring == null) return "global host members are closed to scripts";
        var why = Check(declaring);
        // Get, Set, Address and the constructor of an array type are the array's: its element type decides.
        if (why != null || declaring.IsArray) return why;
        if (!VisibleMember(member)) return "it is not public";
        var name = member.Name;
        if (member is MethodInfo { IsGenericMethod: true } mi)
        {
            name += "`" + mi.GetGenericArguments().Length;
            if (mi.IsConstructedGenericMethod)
            {
                foreach (var a in mi.GetGenericArguments())
                {
                    why = CheckArgument(a);
                    if (why != null) return why;
                }
            }
        }
        var key = MetadataName(declaring.IsConstructedGenericType ? declaring.GetGenericTypeDefinition() : declaring);
        return Classify(declaring.Assembly.GetName().Name!, key, () => declaring).Permits(name) ? null : Why(key);
    }

    /// <summary>The reason a refusal of that type or namespace names.</summary>
    internal static string Why(string fullName)
    {
        string? best = null;
        string? text = null;
        foreach (var (prefix, reason) in Reviewed.Value.Reasons)
        {
            if (!Covers(prefix, fullName) || best != null && best.Length >= prefix.Length) continue;
            best = prefix;
            text = reason;
        }
        return text ?? NotListed;
    }

    // Script objects and the host halves of script classes stand in for script types in host generics.
    private string? CheckArgument(Type a)
    {
        if (a == typeof(ILTypeInstance) || typeof(CrossBindingAdaptorType).IsAssignableFrom(a)) return null;
        var why = Check(a);
        return why == null ? null : "its type argument " + a.FullName + ": " + why;
    }

    private Found Classify(string assembly, string fullName, Func<Type?> resolve)
    {
        if (gameApi.Contains(assembly)) return Found.Everything;
        var data = Reviewed.Value;
        if (data.Types.TryGetValue(fullName, out var members)) return members == null ? Found.Everything : new Found(true, members);
        int slash = fullName.IndexOf('/');
        if (slash > 0 && data.Types.TryGetValue(fullName[..slash], out var outer) && outer == null) return Found.Everything;
        Type? t = null;
        if (data.Exceptions || data.Attributes)
        {
            try
            {
                t = resolve();
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                t = null;
            }
        }
        if (t != null)
        {
            if (data.Exceptions && typeof(Exception).IsAssignableFrom(t)) return Found.Everything;
            if (data.Attributes && IsAttributeOrNested(t)) return Found.AttributeMembers;
        }
        return Found.Nothing;
    }

    private static bool IsAttributeOrNested(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
        {
            if (typeof(Attribute).IsAssignableFrom(x) && x != typeof(Attribute)) return true;
        }
        return false;
    }

    private static bool Covers(string prefix, string name) =>
        name.StartsWith(prefix, StringComparison.Ordinal)
        && (name.Length == prefix.Length || name[prefix.Length] is '.' or '/' or '`');

    private static bool Visible(Type t) => t.IsVisible || t.IsNested && (t.IsNestedFamily || t.IsNestedFamORAssem) && Visible(t.DeclaringType!);

    // Protected members stay open because script classes deriving from a host class call them as their base.
    private static bool VisibleMember(MemberInfo m) => m switch
    {
        MethodBase mb => mb.IsPublic || mb.IsFamily || mb.IsFamilyOrAssembly,
        FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
        Type t => Visible(t),
        _ => true,
    };

    /// <summary>A type's name as metadata spells it: namespace, <c>Outer/Inner</c> for nested types.</summary>
    internal static string MetadataName(Type t)
    {
        if (t.IsNested) return MetadataName(t.DeclaringType!) + "/" + t.Name;
        return string.IsNullOrEmpty(t.Namespace) ? t.Name : t.Namespace + "." + t.Name;
    }

    private readonly struct Found
    {
        public static readonly Found Nothing = new(false, null);
        public static readonly Found Everything = new(true, null);
        public static readonly Found AttributeMembers = new(true, null, attribute: true);

        private readonly HashSet<string>? members;
        private readonly bool attribute;

        public Found(bool allowed, HashSet<string>? members, bool attribute = false)
        {
            Allowed = allowed;
            this.members = members;
            this.attribute = attribute;
        }

        public bool Allowed { get; }

        // An attribute is metadata: building one and reading its properties, not the static look-ups of System.Attribute.
        public bool Permits(string member) =>
            Allowed && (attribute
                ? member == ".ctor" || member.StartsWith("get_", StringComparison.Ordinal) || member.StartsWith("set_", StringComparison.Ordinal)
                : members == null || members.Contains(member));
    }

    private sealed class Data
    {
        /// <summary>Allowed types by metadata name; a null set means every member.</summary>
        public Dictionary<string, HashSet<string>?> Types { get; } = new(StringComparer.Ordinal);

        public List<(string Prefix, string Reason)> Reasons { get; } = new();

        public bool Exceptions { get; private set; }

        public bool Attributes { get; private set; }

        public static Data Parse(string text)
        {
            var d = new Data();
            int lineNo = 0;
            foreach (var raw in text.Split('\n'))
            {
                lineNo++;
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int sp = line.IndexOf(' ');
                var word = sp < 0 ? line : line[..sp];
                var rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
                switch (word)
                {
                    case "type":
                        {
                            int colon = rest.IndexOf(':');
                            if (colon < 0)
                            {
                                d.Types[rest] = null;
                                break;
                            }
                            var members = rest[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                            d.Types[rest[..colon].Trim()] = new HashSet<string>(members, StringComparer.Ordinal);
                            break;
                        }
                    case "rule" when rest == "exceptions":
                        d.Exceptions = true;
                        break;
                    case "rule" when rest == "attributes":
                        d.Attributes = true;
                        break;
                    case "why":
                        {
                            int colon = rest.IndexOf(':');
                            if (colon < 0) throw new FormatException($"AllowList.txt line {lineNo}: a reason needs 'why PREFIX: TEXT'");
                            d.Reasons.Add((rest[..colon].Trim(), rest[(colon + 1)..].Trim()));
                            break;
                        }
                    default:
                        throw new FormatException($"AllowList.txt line {lineNo}: unknown line '{line}'");
                }
            }
            return d;
        }
    }
}
