using System.Globalization;

namespace Host.Startup;

/// <summary>Comparison of dotted version texts such as "1.10.2", part by part as integers.</summary>
public static class VersionCompare
{
    /// <summary>1, 0 or -1; only the parts both texts have count, so "1.2" equals "1.2.5"; "" is the lowest.</summary>
    public static int CompareVersion(string? v1, string? v2)
    {
        bool empty1 = string.IsNullOrEmpty(v1), empty2 = string.IsNullOrEmpty(v2);
        if (empty1 && empty2) return 0;
        if (empty2) return 1;
        if (empty1) return -1;
        string[] a = v1!.Split('.'), b = v2!.Split('.');
        for (int i = 0; i < a.Length && i < b.Length; i++)
        {
            int x = Part(a[i]), y = Part(b[i]);
            if (x != y) return x > y ? 1 : -1;
        }
        return 0;
    }

    /// <summary>The sum of the integer parts of a dotted text; parts that are not integers count 0.</summary>
    public static int ConvertToIntVersion(string? ver)
    {
        if (string.IsNullOrEmpty(ver)) return 0;
        int sum = 0;
        foreach (string part in ver.Split('.')) sum += Part(part);
        return sum;
    }

    static int Part(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
