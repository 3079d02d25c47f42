using System.Reflection;

namespace ScriptVM;

/// <summary>The root object's virtual methods, which every script type may override.</summary>
internal static class ObjectMethods
{
    public static readonly MethodInfo ToStringMethod = typeof(object).GetMethod(nameof(ToString))!;
    public static readonly MethodInfo EqualsMethod = typeof(object).GetMethod(nameof(Equals), new[] { typeof(object) })!;
    public static readonly MethodInfo GetHashCodeMethod = typeof(object).GetMethod(nameof(GetHashCode))!;
}
