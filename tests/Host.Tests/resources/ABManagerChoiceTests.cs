/*
 * Runs a table of version combinations through ABManager.LoadAB and checks which copy of one
 * bundle comes back. For each row the test builds the packs, lists and files first, then makes one
 * request and ticks until the callback has run and ABDownLoader is free. It then compares the
 * delivered "id", the number of CDN requests and, after a download of a listed version, the file
 * and the two version lists.
 */
using Engine;
using Engine.Json;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Resources;

/// <summary>
/// Which source serves a bundle: the code pack, a forced-update file (known MD5), the download folder, the
/// expansion file or a download from the CDN, from the versions the lists hold. Every copy of bundle "b" names
/// its source in its "id" asset.
/// </summary>
public sealed class ABManagerChoiceTests : BundleSourceTestBase
{
    /// <summary>One row of the table; -1 is "none" for a version.</summary>
    public sealed record Choice(string Case)
    {
        public bool CodePack { get; init; }
        public bool Md5Known { get; init; }
        public int Server { get; init; } = -1;
        /// <summary>
        /// The version in local.conf. It says nothing about the file itself, which LocalFile
        /// controls.
        /// </summary>
        public int Local { get; init; } = -1;
        /// <summary>
        /// Read only when Local is set; false gives a listed version whose file is missing.
        /// </summary>
        public bool LocalFile { get; init; } = true;
        public int Obb { get; init; } = -1;
        public bool FullPackage { get; init; }
        public bool Sync { get; init; }
        /// <summary>
        /// The "id" text of the copy that should arrive, or "null" when the callback should get no
        /// bundle.
        /// </summary>
        public string Expected { get; init; } = "";
        /// <summary>
        /// Kept apart from Expected because a synchronous row can deliver the old local copy and
        /// still start a download.
        /// </summary>
        public bool Downloads { get; init; }

        public override string ToString() => Case;
    }

    /// <summary>
    /// A download needs a server version above both the local and the expansion file version. With
    /// server 6 and local 5, an expansion file at 6 is used, while one at 5 leads to a download.
    /// </summary>
    public static IEnumerable<object[]> Table() => new Choice[]
    {
        new("code pack over a newer server version") { CodePack = true, Server = 9, Local = 1, Expected = "pack" },
        new("known MD5 is never downloaded") { Md5Known = true, Server = 9, Expected = "force" },
        new("local as new as the server") { Server = 5, Local = 5, Expected = "local" },
        new("server newer than local") { Server = 6, Local = 5, Expected = "server", Downloads = true },
        new("server version and no local copy") { Server = 6, Expected = "server", Downloads = true },
        new("expansion file as new as the server") { Server = 6, Local = 5, Obb = 6, Expected = "obb" },
        new("expansion file older than the server") { Server = 6, Local = 5, Obb = 5, Expected = "server", Downloads = true },
        new("full package never downloads") { Server = 6, Local = 5, FullPackage = true, Expected = "local" },
        new("local version only") { Local = 3, Expected = "local" },
        new("listed local copy gone, expansion file has it") { Local = 3, LocalFile = false, Obb = 3, Expected = "obb" },
        new("listed nowhere and on no disk: downloaded") { Expected = "server", Downloads = true },
        new("sync takes the old local copy and still downloads") { Server = 6, Local = 5, Sync = true, Expected = "local", Downloads = true },
        new("sync with no local copy gets null and still downloads") { Server = 6, Sync = true, Expected = "null", Downloads = true },
        new("sync from an expansion file new enough") { Server = 6, Local = 5, Obb = 6, Sync = true, Expected = "obb" },
    }.Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Table))]
    public void The_source_follows_the_versions(Choice row)
    {
        // The packed set holds only "other", so "b" exists nowhere except where the row puts it.
        ContentSet set = Bundles("other");
        if (row.CodePack) set.CodePack.Bundles.Add(new BundleSource("b").AddText("id", "pack"));
        Pack(set);
        if (row.CodePack) AbcManager.Singleton.Init(true);
        if (row.Md5Known)
        {
            // The record in force.conf makes the MD5 known, and the file in ForceFolder is the
            // copy to be served.
            JsonNode force = JsonNode.CreateObject();
            JsonNode entry = JsonNode.CreateObject();
            entry["md5"] = "0123456789ABCDEF0123456789ABCDEF";
            force["b.9"] = entry;
            PutFile(ConfigFolder + "force.conf", force.ToBinary());
            PutFile(ForceFolder + "b.9", BundleBytes("force"));
        }
        if (row.Server >= 0) WriteList("server.conf", ("b", row.Server));
        if (row.Local >= 0)
        {
            WriteList("local.conf", ("b", row.Local));
            if (row.LocalFile) PutFile(BackFolder + "b.9", BundleBytes("local"));
        }
        if (row.Obb >= 0) UseObb(("b", row.Obb, "obb"));
        LocalConfig.Singleton.FullPackage = row.FullPackage;
        // Served in every row, so a download that should not happen would succeed and show up in
        // the request count.
        Serve("b.9", BundleBytes("server"));
        UseCdn();

        var got = new List<string>();
        ABManager.Singleton.LoadAB("b", (name, bundle) => got.Add(name + "=" + IdOf(bundle)), row.Sync ? ResPriority.Sync : ResPriority.Async);

        // Checked before any tick: a synchronous request must have called back by the time LoadAB
        // returns.
        if (row.Sync) Assert.Equal(["b=" + row.Expected], got);
        TickUntil(() => got.Count > 0 && ABDownLoader.Singleton.IsFree);
        // Extra frames give a second callback or a late request the chance to appear before the
        // exact checks below.
        TickSome(10);
        Assert.Equal(["b=" + row.Expected], got);
        Assert.Equal(row.Downloads ? 1 : 0, Cdn.CountRequests("/b.9"));
        if (row.Sync && row.Downloads) Assert.Contains(Errors, e => e.StartsWith("服务器资源无法同步加载, 先从本地读取替代", StringComparison.Ordinal));
        // The row listed nowhere also downloads, but has no server version that could move.
        if (row.Downloads && row.Server >= 0)
        {
            // The written copy is the server's, and its version moved to the local list.
            Assert.Equal("server", IdOf(ResourceBundle.LoadFromFile(BackFolder + "b.9")));
            // The last argument leaves the expansion file out, so this is the list's own version:
            // for server 6 and local 5 it is now 6.
            Assert.Equal(row.Server, ABManager.Singleton.GetLocalVersion("b", null, false));
            Assert.Equal(-1, ABManager.Singleton.GetServerVersion("b", null));
        }
    }
}
