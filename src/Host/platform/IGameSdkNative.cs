namespace Host.Platform;

/// <summary>
/// The native helper classes behind <see cref="GameSDK"/> and the device facts it reports, one member per native
/// call; the desktop stand-ins answer them here, tests record them.
/// </summary>
internal interface IGameSdkNative
{
    /// <summary>The class of that name, or null when the platform has none.</summary>
    NativeClass? FindClass(string path);

    /// <summary>Fetches <paramref name="url"/> into <paramref name="savePath"/>, reporting to the method <paramref name="func"/> of the scene object <paramref name="gameObjName"/>.</summary>
    void DownloadAndSaveApp(string url, string savePath, string gameObjName, string func);

    int GetURLFileSize(string url);

    void InstallApp(string path);

    bool JoinQQGroup(string key);

    void SetTextToClipboard(string text);

    string GetMetaValue(string key, string type);

    string GetStringValue(string key, string type);

    bool JumpToAppStore();

    /// <summary>Free storage for the application's data, in bytes.</summary>
    long GetAvailbaleMemory();

    /// <summary>0 not reachable, 1 through a local network (Wi-Fi), 2 through a carrier data network.</summary>
    int NetworkType();

    /// <summary>The player's current activity ("currentActivity"); null where there is none. May throw.</summary>
    NativeObject? ReadCurrentActivity();

    /// <summary>The battery level from 0 to 1; -1 when the device reports none.</summary>
    float BatteryLevel();
}
