using System.Security.Cryptography;
using System.Text;
using Engine;
using Host.Core;

namespace Host.Resources;

public sealed partial class ObbManager
{
    const int IntLength = 4;

    void EnsureExamined()
    {
        if (inited) return;
        inited = true;
        if (App.Platform != RuntimePlatform.Android) return;
        try
        {
            Examine();
        }
        catch (Exception ex)
        {
            Debuger.Err(ex.Message, ex.StackTrace);
            obbMap.Clear();
        }
    }

    void Examine()
    {
        ObbLocation location = Locate();
        obbFilePath = location.Path;
        if (location.StorageState != MountedState)
        {
            obbFilePath = "none";
            Debuger.Err("obb getExternalStorageState>", location.StorageState);
        }
        Debuger.Wrn("obbFilePath:" + obbFilePath);
        if (!File.Exists(obbFilePath))
        {
            Debuger.Err("obb file not exist");
            return;
        }
        byte[] header;
        using (var stream = new FileStream(obbFilePath, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            if (stream.Length < IntLength)
            {
                Debuger.Err("obb文件异常，stream.Length < intLength");
                return;
            }
            byte[] lengthBytes = new byte[IntLength];
            stream.ReadExactly(lengthBytes);
            int offset = 0;
            int length = XBuffer.ReadInt(lengthBytes, ref offset);
            if (stream.Length < length)
            {
                Debuger.Err("obb文件异常，stream.Length < length");
                return;
            }
            header = new byte[length];
            stream.Position = 0;
            stream.ReadExactly(header);
        }
        if (!HeaderChecks(header, out int afterMd5))
        {
            Debuger.Err("obb文件异常，校验失败");
            return;
        }
        int at = afterMd5;
        XBuffer.ReadString(header, ref at);
        XBuffer.ReadLong(header, ref at);
        int count = XBuffer.ReadInt(header, ref at);
        for (int i = 0; i < count; i++)
        {
            string key = XBuffer.ReadString(header, ref at);
            int version = XBuffer.ReadInt(header, ref at);
            obbMap[key] = new Obb(version, XBuffer.ReadInt(header, ref at));
        }
    }

    /// <summary>
    /// Whether the MD5 stored at byte 4 is the MD5 of the header as it was when it was signed: the length zeroed
    /// and the check constant in place of the MD5 field.
    /// </summary>
    internal static bool HeaderChecks(byte[] header, out int afterMd5)
    {
        int at = IntLength;
        string stored = XBuffer.ReadString(header, ref at);
        afterMd5 = at;
        string constant = HostSettings.Current.ObbCheckConstant;
        // A field of another width than the constant's would shift the rest of the copy; such a header cannot match.
        if (afterMd5 != IntLength + 2 + Encoding.UTF8.GetByteCount(constant)) return false;
        return string.Equals(SignHeader(header, constant), stored, StringComparison.Ordinal);
    }

    /// <summary>
    /// The MD5 text a header carries, as upper-case hexadecimal: the MD5 of the header with its length zeroed and
    /// <paramref name="checkConstant"/> written as the MD5 field. The packer signs with it.
    /// </summary>
    public static string SignHeader(byte[] header, string checkConstant)
    {
        byte[] copy = (byte[])header.Clone();
        int write = 0;
        XBuffer.WriteInt(0, copy, ref write);
        XBuffer.WriteString(checkConstant, copy, ref write);
        return Convert.ToHexString(MD5.HashData(copy));
    }
}
