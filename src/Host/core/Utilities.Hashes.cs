using System.Security.Cryptography;
using System.Text;

namespace Host.Core;

public static partial class Utilities
{
    /// <summary>MD5 of the string's bytes in the default text encoding (UTF-8), as upper-case byte pairs joined by "-".</summary>
    public static string getMd5(string str) => BitConverter.ToString(MD5.HashData(Encoding.Default.GetBytes(str ?? string.Empty)));

    /// <summary>MD5 of the string as 32 upper-case hexadecimal digits.</summary>
    public static string getMd5str(string str) => Convert.ToHexString(MD5.HashData(Encoding.Default.GetBytes(str ?? string.Empty)));

    public static string getMd5(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes));

    public static byte[] getMd5Byte(byte[] bytes) => MD5.HashData(bytes);

    /// <summary>MD5 of the stream from its current position to its end.</summary>
    public static string getMd5(Stream fs) => Convert.ToHexString(MD5.HashData(fs));
}
