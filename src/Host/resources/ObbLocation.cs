using System.Globalization;

namespace Host.Resources;

/// <summary>Where the store's main expansion file should be: the external storage state and the file's path.</summary>
public readonly record struct ObbLocation(string StorageState, string Path)
{
    /// <summary>
    /// The store's place for the main expansion file of a package: "{storage}/Android/obb/{package}/main.{versionCode}.{package}.obb".
    /// </summary>
    public static ObbLocation Of(string storageState, string externalStorage, string packageName, int versionCode)
    {
        string folder = string.Format(CultureInfo.InvariantCulture, "{0}/Android/obb/{1}", externalStorage, packageName);
        string path = string.Format(CultureInfo.InvariantCulture, "{0}/main.{1}.{2}.obb", folder, versionCode, packageName);
        return new ObbLocation(storageState, path);
    }
}
