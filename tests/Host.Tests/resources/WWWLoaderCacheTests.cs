/*
 * Checks when WWWLoader keeps a downloaded body on disk, when it reads it back and when it throws
 * it away. Most tests put a body on the test CDN with Serve, run one download to its end with
 * Fetch, then look at the CDN's request log, the files in the cache folder and the JSON list that
 * records a version for each file name. The request count tells a cache hit from a download, since
 * both hand the caller a body.
 */
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Tests.Resources;

public sealed class WWWLoaderCacheTests : CdnTestBase
{
    // Made after the base constructor has pointed the persistent folder at the test's own.
    readonly WWWLoader loader;
    /// <summary>
    /// Callbacks append here in order of arrival; Fetch relies on the last entry being its own, so
    /// downloads must not overlap.
    /// </summary>
    readonly List<(string Path, bool Success, byte[]? Data)> done = [];

    public WWWLoaderCacheTests()
    {
        loader = WWWLoader.Singleton;
        // Stops the test before it writes or deletes anything if the singleton still points at
        // another folder.
        Assert.StartsWith(TempDir, loader.CachePath);
        loader.UseCache = true;
        Debuger.SetWorking();
    }

    /// <summary>
    /// File names are appended to this by plain concatenation, so the path has to end with a
    /// separator.
    /// </summary>
    string CacheDir => loader.CachePath;

    string ListFile => CacheDir + "98.98";

    /// <summary>
    /// Runs one download to its end and returns the body handed to the callback. The callback may
    /// come before the cache files are written, so without the wait for cache writes the checks on
    /// disk would race with them.
    /// </summary>
    byte[]? Fetch(string relative, string version, bool fromCache = true)
    {
        int before = done.Count;
        loader.Download(Url(relative), (p, ok, data) => done.Add((p, ok, data)), null, version, fromCache, false);
        TickUntil(() => done.Count == before + 1);
        loader.WaitForCacheWrites();
        return done[^1].Data;
    }

    /// <summary>
    /// Reads the list from disk, not from the loader's memory. It throws if the file is missing or
    /// if a name is listed twice.
    /// </summary>
    Dictionary<string, string> Listed() =>
        JsonNode.Parse(File.ReadAllText(ListFile)).Children.ToDictionary(e => e["name"].Value, e => e["ver"].Value);

    /// <summary>
    /// Includes the list file itself when there is one. Sorted, because GetFiles promises no order.
    /// </summary>
    string[] CachedFiles() => Directory.GetFiles(CacheDir).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_cached_body_is_read_back_for_the_same_version_and_fetched_again_for_another()
    {
        Serve("a/notice.txt", "first");
        Assert.Equal("first"u8.ToArray(), Fetch("a/notice.txt", "3"));
        Assert.Equal(new Dictionary<string, string> { ["notice.txt"] = "3" }, Listed());

        Serve("a/notice.txt", "changed on the server");
        Assert.Equal("first"u8.ToArray(), Fetch("a/notice.txt", "3"));
        Assert.Contains(Log.Messages(Engine.LogType.Log), m => m == "从缓存读取 file://" + CacheDir + "notice.txt");
        // Another folder, same file name: the same entry.
        Assert.Equal("first"u8.ToArray(), Fetch("b/notice.txt", "3"));
        // Three fetches have run, but only the first reached the server.
        Assert.Equal(1, Cdn.CountRequests("/"));

        // Version 4 differs from the listed 3, so the body is fetched again and the entry is
        // replaced.
        Assert.Equal("changed on the server"u8.ToArray(), Fetch("a/notice.txt", "4"));
        Assert.Equal("4", Listed()["notice.txt"]);
        Assert.Equal(2, Cdn.CountRequests("/"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_is_cached_unless_both_the_loader_and_the_request_allow_it(bool loaderCache, bool requestCache)
    {
        loader.UseCache = loaderCache;
        Serve("n.txt", "n");
        Fetch("n.txt", "1", requestCache);
        // The second fetch is the proof: had the first been cached, the count would stay at 1.
        Fetch("n.txt", "1", requestCache);
        Assert.Equal(2, Cdn.CountRequests("/n.txt"));
        Assert.False(File.Exists(CacheDir + "n.txt"));
    }

    /// <summary>
    /// The limit is 1024 * 1024 = 1048576 bytes, inclusive; one byte more leaves neither the body
    /// nor a list behind.
    /// </summary>
    [Theory]
    [InlineData(1048576, true)]
    [InlineData(1048577, false)]
    public void Bodies_up_to_the_file_limit_are_cached(int size, bool cached)
    {
        Serve("big.bin", Pattern(size));
        Fetch("big.bin", "1");
        Assert.Equal(cached, File.Exists(CacheDir + "big.bin"));
        Assert.Equal(cached, File.Exists(ListFile));
    }

    [Fact]
    public void The_eleventh_entry_clears_the_cache_and_leaves_only_its_own_file_unlisted()
    {
        for (int i = 1; i <= 11; i++) Serve("f" + i + ".txt", "body " + i);
        for (int i = 1; i <= 10; i++) Fetch("f" + i + ".txt", "1");
        Assert.Equal(10, Listed().Count);

        // Ten entries fit. The eleventh removes the list and the ten listed files, while its own
        // body is still written.
        Fetch("f11.txt", "1");
        Assert.False(File.Exists(ListFile));
        Assert.Equal(["f11.txt"], CachedFiles());

        // The cache starts over: the next entry is listed alone.
        Fetch("f1.txt", "2");
        Assert.Equal(["f1.txt"], Listed().Keys);
    }

    /// <summary>
    /// The rows are text that is not JSON, an object where an array belongs, and an entry whose
    /// name climbs out of the cache folder.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"name\":\"x\"}")]
    [InlineData("[{\"name\":\"../../escape.txt\",\"ver\":\"1\"}]")]
    public void A_corrupt_or_hostile_list_is_tolerated(string list)
    {
        Directory.CreateDirectory(CacheDir);
        File.WriteAllText(ListFile, list);
        // Drops the singleton so that the next one meets the planted list. The loader field still
        // holds the old instance, which is why this test uses fresh and not Fetch.
        WWWLoader.ResetForTests();
        WWWLoader fresh = WWWLoader.Singleton;
        fresh.UseCache = true;
        File.WriteAllText(Path.Combine(TempDir, "escape.txt"), "keep me");

        Serve("c.txt", "c");
        int before = done.Count;
        fresh.Download(Url("c.txt"), (p, ok, data) => done.Add((p, ok, data)), null, "1", true, false);
        TickUntil(() => done.Count == before + 1);
        fresh.WaitForCacheWrites();
        // Clearing deletes listed files, so this is the step that could reach outside the folder;
        // escape.txt must survive it.
        fresh.ClearCache();

        Assert.True(done[^1].Success);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(TempDir, "escape.txt")));
        Assert.False(File.Exists(ListFile));
    }

    /// <summary>
    /// The first name is that of the list file, which a cached body would overwrite. The caller
    /// still gets the body in both cases.
    /// </summary>
    [Theory]
    [InlineData("98.98")]
    [InlineData("left.tmp")]
    public void A_url_whose_name_is_not_a_plain_cache_file_is_not_cached(string name)
    {
        Serve("dir/" + name, "hostile");
        Assert.Equal("hostile"u8.ToArray(), Fetch("dir/" + name, "1"));
        Assert.False(File.Exists(ListFile));
        Assert.Empty(CachedFiles());
    }

    [Fact]
    public void A_cached_copy_that_cannot_be_read_is_deleted_and_fetched_from_the_server_with_its_version()
    {
        Serve("r.txt", "server copy");
        Fetch("r.txt", "1");
        File.Delete(CacheDir + "r.txt");
        // A dangling link passes the existence check and fails the read.
        File.CreateSymbolicLink(CacheDir + "r.txt", CacheDir + "gone");
        // Forgets the first download, so the log below holds only the request made after the
        // failed read.
        Cdn.ClearRequestLog();

        Assert.Equal("server copy"u8.ToArray(), Fetch("r.txt", "1"));
        Assert.Equal(["/r.txt?1"], Cdn.RequestLog);
        Assert.Contains(Errors, e => e.StartsWith("cache 转从服务器拉,r.txt,", StringComparison.Ordinal));
        // One callback for each Fetch: the failed read is not reported to the caller separately.
        Assert.Equal(2, done.Count);
    }

    [Fact]
    public void ClearCache_removes_the_list_and_every_listed_file()
    {
        Serve("x.txt", "x");
        Serve("y.txt", "y");
        Fetch("x.txt", "1");
        Fetch("y.txt", "1");
        // Written past the loader, so it has no list entry; clearing goes by the list and leaves
        // it alone.
        File.WriteAllText(CacheDir + "unlisted.bin", "stays");

        loader.clearCaheToMaxDiskSize();
        Assert.Equal(["unlisted.bin"], CachedFiles());
    }
}
