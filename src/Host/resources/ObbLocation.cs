namespace Host.Resources;

/// <summary>Where the store's main expansion file should be: the external storage state and the file's path.</summary>
public readonly record struct ObbLocation(string StorageState, string Path);
