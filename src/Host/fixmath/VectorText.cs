namespace Host.FixMath;

/// <summary>Splits the text form of a vector, "(a, b, ...)" or "a b ...", into its component texts.</summary>
internal static class VectorText
{
    /// <summary>
    /// Drops the outer characters when either is a parenthesis, then splits at "," or else at " ".
    /// An empty text fails on its first character, as reading it would.
    /// </summary>
    public static string[] Split(string text, int count)
    {
        if (text[0] == '(' || text[^1] == ')')
            text = text.Length >= 2 ? text.Substring(1, text.Length - 2) : string.Empty;
        string[] pieces = text.Split(',');
        if (pieces.Length != count) pieces = text.Split(' ');
        if (pieces.Length != count)
            throw new FormatException("The input text must contains " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " elements.");
        return pieces;
    }
}
