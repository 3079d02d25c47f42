/*
 * Does fraction arithmetic by cross-multiplying 32-bit numerators and denominators. No operator
 * reduces its result or calls getGCD, so 1/2 + 1/2 is 4/4 and long chains grow until they wrap.
 * Quotient and Remainder keep the integer divisions from throwing on the divisor -1.
 */
namespace Host.FixMath;

/// <summary>Unreduced fraction of two 32-bit integers; the operators multiply the denominators out and wrap.</summary>
public struct XFraction
{
    public int Numerator;
    public int Denominator;

    public XFraction(int num, int den)
    {
        Numerator = num;
        Denominator = den;
    }

    public static XFraction operator +(XFraction l, XFraction r) =>
        new(unchecked(l.Numerator * r.Denominator + r.Numerator * l.Denominator), unchecked(l.Denominator * r.Denominator));

    public static XFraction operator -(XFraction l, XFraction r) =>
        new(unchecked(l.Numerator * r.Denominator - r.Numerator * l.Denominator), unchecked(l.Denominator * r.Denominator));

    public static XFraction operator *(XFraction l, XFraction r) =>
        new(unchecked(l.Numerator * r.Numerator), unchecked(l.Denominator * r.Denominator));

    public static XFraction operator /(XFraction l, XFraction r) =>
        new(unchecked(l.Numerator * r.Denominator), unchecked(l.Denominator * r.Numerator));

    /// <summary>
    /// Truncates toward zero, and a zero denominator gives 0; the cast to float gives infinity or
    /// NaN there.
    /// </summary>
    public static explicit operator int(XFraction f) => Quotient(f.Numerator, f.Denominator);

    public static explicit operator XFraction(int number) => new(number, 1);

    public static explicit operator float(XFraction f) => (float)f.Numerator / f.Denominator;

    /// <summary>
    /// Keeps thousandths: 1.5f is passed on as 1500, over 1000.
    /// </summary>
    public static explicit operator XFraction(float f) => new(XNumber.FromSingleProduct(f * 1000f), 1000);

    /// <summary>
    /// Euclid's algorithm on absolute values: (12, 18) goes to (18, 12), (12, 6), (6, 0) and
    /// returns 6. Two zeros return 0.
    /// </summary>
    public static int getGCD(int num1, int num2)
    {
        int x = Abs(num1), y = Abs(num2);
        while (y != 0) (x, y) = (y, Remainder(x, y));
        return x;
    }

    // int.MinValue / -1 and % -1 throw in .NET; here they wrap like every other operation.
    static int Quotient(int a, int b) => b == 0 ? 0 : b == -1 ? unchecked(-a) : a / b;

    static int Remainder(int a, int b) => b == -1 ? 0 : a % b;

    static int Abs(int v) => v < 0 ? unchecked(-v) : v;
}
