namespace ScriptVM;

/// <summary>
/// A host call that hands script struct values to host code or takes them back by the array, the list or the
/// address: afterwards each script place it touched holds values of its own (see <see cref="StructElements"/>).
/// </summary>
/// <remarks>
/// An array of a script struct passed to the host may have been filled or cleared there, or had its element boxes
/// taken into a host collection (a list made from it): its elements are copied after the call, so that the array and
/// the collection no longer share them. An array or list the call returns, made by copying element boxes out of some
/// other place, gets copies the same way; a struct it returns, or writes through an address, is a default value where
/// host code gave a null (a lookup that found nothing). Methods that only read their arrays are left out by name
/// (<see cref="OnlyReads"/>).
/// </remarks>
internal sealed class StructElementsCall
{
    private readonly HostMethod inner;
    private readonly (int Arg, ILType Type)[] arrays;
    private readonly (int Arg, ILType Type)[] addresses;
    private readonly ILType? result;
    private readonly ResultForm form;

    internal enum ResultForm
    {
        None,
        Struct,
        Array,
        List,
    }

    private StructElementsCall(HostMethod inner, (int, ILType)[] arrays, (int, ILType)[] addresses, ILType? result, ResultForm form)
    {
        this.inner = inner;
        this.arrays = arrays;
        this.addresses = addresses;
        this.result = result;
        this.form = form;
    }

    /// <summary>
    /// The host method to call in place of <paramref name="hm"/>, or null when the call moves no script struct by
    /// array, list or address. <paramref name="args"/> are the types of the arguments as the call site has them.
    /// A call that only returns a struct keeps every form a host call may take (<c>Whole</c> false): its result is
    /// checked after it; any other is called as a whole through <see cref="Invoke"/>.
    /// </summary>
    public static (HostMethod Method, bool Whole)? For(HostMethod hm, IType?[] args, ILType? result, ResultForm form)
    {
        var arrays = new List<(int, ILType)>();
        var addresses = new List<(int, ILType)>();
        bool reads = OnlyReads(hm);
        for (int k = 0; k < args.Length; k++)
        {
            if (!reads && args[k] is CLRType { ScriptElement: ILType { IsValueType: true, IsEnum: false } et }) arrays.Add((k, et));
            else if (args[k] is ByRefType { Element: ILType { IsValueType: true, IsEnum: false } rt }) addresses.Add((k, rt));
        }
        if (arrays.Count == 0 && addresses.Count == 0)
        {
            if (form == ResultForm.None) return null;
            if (form == ResultForm.Struct) return (hm.Then(new DefaultResult(result!).After), false);
        }
        var call = new StructElementsCall(hm, arrays.ToArray(), addresses.ToArray(), result, form);
        return (new HostMethod(hm.Method, call.Invoke), true);
    }

    /// <summary>A null that host code gave for a struct (a lookup that found nothing) becomes a default value in the result's slot.</summary>
    private sealed class DefaultResult(ILType type)
    {
        public void After(Slot[] s, int dst) => s[dst].O ??= type.CreateDefault();
    }

    /// <summary>
    /// Host methods that read the arrays they are given and keep none of their elements: searches, sorts and
    /// reversals of an array (a permutation keeps one box per element), text joins, and LINQ, which reads its source
    /// where it is or copies it into an array or list that the call's result handles; not the LINQ calls that
    /// copy it into a dictionary, a set or a lookup.
    /// </summary>
    private static bool OnlyReads(HostMethod hm)
    {
        var dt = hm.DeclaringType;
        if (dt == typeof(string)) return true;
        if (dt == typeof(System.Linq.Enumerable)) return hm.Method.Name is not ("ToDictionary" or "ToHashSet" or "ToLookup");
        return dt == typeof(Array) && hm.Method.Name is "IndexOf" or "LastIndexOf" or "BinarySearch" or "Exists" or "TrueForAll"
            or "Find" or "FindIndex" or "FindLast" or "FindLastIndex" or "ForEach" or "Sort" or "Reverse" or "AsReadOnly";
    }

    private void Invoke(Slot[] s, int a)
    {
        // The argument slots are read before the call: what the call leaves in them is not the caller's any more.
        Array?[]? given = null;
        if (arrays.Length > 0)
        {
            given = new Array?[arrays.Length];
            for (int k = 0; k < arrays.Length; k++) given[k] = s[a + arrays[k].Arg].O as Array;
        }
        Slot[]? places = null;
        if (addresses.Length > 0)
        {
            places = new Slot[addresses.Length];
            for (int k = 0; k < addresses.Length; k++) places[k] = s[a + addresses[k].Arg];
        }
        inner.Invoker(s, a);
        for (int k = 0; k < arrays.Length; k++) StructElements.Own(given![k], arrays[k].Type);
        for (int k = 0; k < addresses.Length; k++)
        {
            if (PtrOps.LoadRef(places![k]) == null) PtrOps.StoreRef(places[k], addresses[k].Type.CreateDefault());
        }
        switch (form)
        {
            case ResultForm.Struct:
                s[a].O ??= result!.CreateDefault();
                break;
            case ResultForm.Array:
                StructElements.Own(s[a].O as Array, result!);
                break;
            case ResultForm.List:
                StructElements.Own(s[a].O as List<ILTypeInstance?>, result!);
                break;
        }
    }
}
