/*
 * Start-up settings are settled here from two JSON documents, the built-in one and the cached copy
 * on disk. Init loads both, takes the profile name from the settings store and lets choose make
 * one document and its profile active. The later steps depend on that choice: the channel prefixes
 * come from the active document, the configuration URLs from those prefixes, and the trigger words
 * again from that document. SaveToLocal later writes the same active document back to cachePath.
 */
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;

namespace Host.Startup;

public sealed partial class LocalConfig
{
    /// <summary>Reads both documents, picks the active profile, sets the new and old package flags, builds the configuration URLs and registers the trigger words.</summary>
    public void Init()
    {
        json = null;
        IsNewApp = false;
        // Stays true when no active profile with an "appVer" is found, since only such a profile
        // overwrites it below.
        FullPackage = true;
        cachePath = PathUtil.GetConfigPath() + PathUtil.BuildInVersionConfigName;
        // SaveToLocal writes into this directory without creating it, so it has to exist from here
        // on.
        Directory.CreateDirectory(PathUtil.GetConfigPath());

        JsonNode? cache = loadCache();
        JsonNode? builtin = loadBuiltin();

        // The name is the one onFakeTriggerd stored; a stored test profile that this package no
        // longer contains falls back to "formal".
        string name = SettingsStore.GetString(LOCAL_CONF_KEY, FORMAL_KEY);
        if (name != FORMAL_KEY && profileOf(builtin, name) == null)
        {
            Debuger.Err("LocalConfig: no built-in profile \"" + name + "\", using \"" + FORMAL_KEY + "\"");
            name = FORMAL_KEY;
        }
        localFake = name != FORMAL_KEY;

        JsonNode? cachedProfile = profileOf(cache, name);
        JsonNode? builtinProfile = profileOf(builtin, name);
        if (builtinProfile == null) Debuger.Err("LocalConfig: the built-in settings have no profile \"" + name + "\"");
        choose(cache, cachedProfile, builtin, builtinProfile);

        // A package can be newer with the same appVer: built-in forceResVer 12 against cached 10
        // compares as 1, so IsNewApp is set although choose kept the cache.
        if (cachedProfile != null && builtinProfile != null
            && CompareVersion(builtinProfile["forceResVer"].Value, cachedProfile["forceResVer"].Value) > 0)
        {
            LocalForceResVersion = builtinProfile["forceResVer"].AsInt;
            IsNewApp = true;
        }

        EngineLog.Log("json " + (json == null ? "null" : json.ToString()));
        // Has to run after choose and before MakeUrlList, which leaves its list empty when there
        // are no channel prefixes, even for an absolute URL.
        readChannelPrefixes();

        if (usingJson != null && usingJson.ContainsKey("appVer"))
        {
            ConfigUrlList.Clear();
            if (localFake) Debuger.Log("You found a great secret, the current fake configuration", name);
            LocalAppVersion = usingJson["appVer"].AsInt;
            FullPackage = usingJson["fullPackage"].AsBool;
            // Taken from the built-in profile even when the cached one is active, so the tag
            // follows the installed package.
            ConfigTag = builtinProfile != null ? builtinProfile["configTag"].Value : string.Empty;
            LocalForceResVersion = usingJson["forceResVer"].AsInt;
            Debuger.Log("channelUrlList length " + channelUrlList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            MakeUrlList(usingJson["configUrl"].Value, ConfigUrlList);
            Debuger.Log("ConfigUrlList length " + ConfigUrlList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        registerTriggers();

        // Read from the built-in "formal" profile whichever profile is active, so BuildID
        // describes the package and not the cache.
        JsonNode buildInfo = builtin == null ? JsonNode.Null : builtin[FORMAL_KEY]["buildInfo"];
        if (!buildInfo.IsNull)
        {
            Debuger.Log(buildInfo.ToString());
            BuildID = buildInfo["buildID"].Value;
        }
    }

    /// <summary>
    /// Without a cached "appVer" the built-in profile wins and neither flag is set, so a first
    /// start does not count as a new app. Otherwise equal versions keep the cache, and any
    /// difference drops it: built-in 1.3 over cached 1.2 sets IsNewApp, 1.1 over 1.2 sets IsOldApp.
    /// Only shared parts are compared, so 1.2 and 1.2.5 are equal.
    /// </summary>
    void choose(JsonNode? cache, JsonNode? cachedProfile, JsonNode? builtin, JsonNode? builtinProfile)
    {
        if (cachedProfile == null || !cachedProfile.ContainsKey("appVer"))
        {
            usingJson = builtinProfile;
            json = builtin;
            return;
        }
        string builtinVersion = builtinProfile == null ? string.Empty : builtinProfile["appVer"].Value;
        int order = CompareVersion(builtinVersion, cachedProfile["appVer"].Value);
        if (order == 0)
        {
            usingJson = cachedProfile;
            json = cache;
            return;
        }
        usingJson = builtinProfile;
        json = builtin;
        if (order < 0) IsOldApp = true;
        else IsNewApp = true;
    }

    /// <summary>The cache, or null; a cache that cannot be read is reported and deleted, so the next start does not trip on it again.</summary>
    JsonNode? loadCache()
    {
        if (!File.Exists(cachePath)) return null;
        try
        {
            JsonNode node = JsonNode.LoadBinaryFile(cachePath);
            // A readable cache whose root is not an object is ignored but left on disk.
            return node.IsObject ? node : null;
        }
        catch (Exception ex) when (ex is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            Debuger.Err(ex.Message, ex.StackTrace);
            // A failed delete is only logged; start-up goes on with the built-in settings.
            try { File.Delete(cachePath); }
            catch (Exception deleteError) when (deleteError is IOException or UnauthorizedAccessException)
            {
                Debuger.Err("LocalConfig: could not delete the unreadable cache", deleteError.Message);
            }
            return null;
        }
    }

    static JsonNode? loadBuiltin()
    {
        string? text = BuiltinResources.LoadText(BuiltinResourceName);
        if (text == null)
        {
            Debuger.Err("LocalConfig: the built-in settings \"" + BuiltinResourceName + "\" are missing");
            return null;
        }
        try
        {
            JsonNode node = JsonNode.Parse(text);
            return node.IsObject ? node : null;
        }
        catch (JsonFormatException ex)
        {
            Debuger.Err("LocalConfig: the built-in settings are not JSON", ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Turns a missing document and an entry that is not an object into null, so callers need a
    /// single test.
    /// </summary>
    static JsonNode? profileOf(JsonNode? document, string name)
    {
        if (document == null) return null;
        JsonNode profile = document[name];
        return profile.IsObject ? profile : null;
    }

    /// <summary>
    /// The prefixes come from the "formal" profile of the active document, even while a test
    /// profile is in use.
    /// </summary>
    void readChannelPrefixes()
    {
        // Cleared first so that a second Init does not repeat the prefixes.
        channelUrlList.Clear();
        loginUrlList.Clear();
        if (json == null) return;
        JsonNode formal = json[FORMAL_KEY];
        string channel = ChannelManager.curChannel;
        foreach (JsonNode prefix in formal["channelUrl"][channel].Children) channelUrlList.Add(prefix.Value);
        foreach (JsonNode prefix in formal["loginUrl"][channel].Children) loginUrlList.Add(prefix.Value);
    }

    /// <summary>
    /// Uses the same document that onFakeTriggerd searches, so a registered word can be matched
    /// back to its profile.
    /// </summary>
    void registerTriggers()
    {
        if (json == null) return;
        foreach (JsonNode profile in json.Children)
        {
            // A profile without a word would answer to an empty stroke.
            string word = profile["cmd"].Value;
            if (word.Length > 0) Debuger.AddTrigger(word, onFakeTriggerd);
        }
    }
}
