using Host.Resources;

namespace Packer;

/// <summary>Key form of bundle names, as the host forms them.</summary>
public static class ContentKeys
{
    /// <summary>The name with ".9" when it has no ".".</summary>
    public static string Of(string folderName) => folderName.Contains('.') ? folderName : folderName + PathUtil.abSuffix;
}
