using System.Globalization;

namespace Fuzz;

/// <summary>An input that ended in anything but a value or the reader's documented failure.</summary>
public sealed record Finding(string Target, Verdict Verdict, byte[] Input, string Detail, double Seconds, long AllocatedBytes)
{
    public override string ToString()
    {
        string input = Input.Length <= 96 ? Convert.ToHexString(Input) : Convert.ToHexString(Input, 0, 96) + "... (" + Input.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
        return string.Create(CultureInfo.InvariantCulture,
            $"{Target}: {Verdict} after {Seconds:0.000} s, {AllocatedBytes} bytes allocated: {Detail}\n  input {input}");
    }
}
