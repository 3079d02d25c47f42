using System.Reflection;
using Mono.Cecil;

namespace ScriptVM;

// Host members are checked against the allow-list again where their call sites are prepared: the load-time check
// sees names, while here the member a reference resolved to is known, with the generic arguments the VM closed it
// over and the delegate types the host will make from script delegates passed to it.
internal sealed partial class MethodCompiler
{
    private MethodBase CheckedHostMethod(Type declaring, MethodReference mr, Type[]? methodArgs)
    {
        var mb = HostMethodResolver.Resolve(declaring, mr, methodArgs);
        var why = domain.Allowed.Check(mb);
        if (why == null)
        {
            foreach (var p in mb.GetParameters())
            {
                var pt = p.ParameterType;
                if (!typeof(Delegate).IsAssignableFrom(pt)) continue;
                why = domain.Allowed.Check(pt);
                if (why != null)
                {
                    why = "a script delegate passed to it would become a " + AllowList.MetadataName(pt) + ": " + why;
                    break;
                }
            }
        }
        if (why != null) throw Refused(AllowList.MetadataName(mb.DeclaringType!) + "::" + mb.Name, why);
        return mb;
    }

    private FieldInfo CheckedHostField(Type declaring, FieldReference fr)
    {
        var fi = HostMethodResolver.ResolveField(declaring, fr);
        var why = domain.Allowed.Check(fi);
        if (why != null) throw Refused(AllowList.MetadataName(fi.DeclaringType!) + "::" + fi.Name, why);
        return fi;
    }

    private ScriptRefusedException Refused(string member, string why) =>
        new($"{member}: {why} (refused where {method} calls it)");
}
