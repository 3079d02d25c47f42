/*
 * Runs the forced update end to end against a demo CDN: Configure points the singleton at two list
 * mirrors and two file mirrors, ServeList and ServeFile publish content, and Check starts the
 * update, whose callback raises a counter. Ticking then drives the downloads until the callback or
 * a prompt arrives. Files are staged first, with their progress recorded, and reach the forced
 * folder and its record in a commit. Tests interrupt or break these stages and check what is left
 * on disk, what is requested again and what the player is asked.
 */
using DemoServers;
using Engine.Json;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class ForceFileListTests : ForceUpdateTestBase
{
    readonly byte[] a = Pattern(3000, 1);
    readonly byte[] b = Pattern(5000, 2);
    readonly byte[] c = Pattern(700, 3);
    /// <summary>
    /// Counts completion callbacks across a whole test, so a second update in the same test waits
    /// for 2. It must stay 0 while an update is failing or waiting for the player.
    /// </summary>
    int called;

    /// <summary>
    /// Looks the singleton up at each use, because a committed update replaces the instance; a
    /// reference kept from before would point at the old one.
    /// </summary>
    static ForceFileList List => ForceFileList.Singleton;

    /// <summary>The list at "varlo/force_{2}.json" on two mirrors; files under "files/{0}/" on two base URLs.</summary>
    void Configure(int announced = 5)
    {
        // The announced version fills {2} in the list address and the channel fills {0}, giving
        // varlo/force_5.json. In the file addresses {0} is the version of the single file, as in
        // files/1/b.9.
        List.Reset(announced);
        List.SetUrlList([Url("~l1/{0}/force_{2}.json"), Url("~l2/{0}/force_{2}.json")]);
        List.SetDownloadUrl([Url("~f1/files/{0}/"), Url("~f2/files/{0}/")]);
    }

    void ServeList(int announced, params JsonNode[] entries) => Serve("varlo/force_" + announced + ".json", FileList(entries));

    void ServeFile(string name, byte[] body, int ver = 1) => Serve("files/" + ver + "/" + name, body);

    /// <summary>
    /// The default local version 4 is one behind the default announced 5, so a plain Check()
    /// fetches the list.
    /// </summary>
    void Check(int local = 4) => List.CheckUpdate(local, () => called++);

    int FileRequests => Cdn.RequestLog.Count(r => r.Contains("/files/", StringComparison.Ordinal));

    /// <summary>
    /// Being behind (4 against 5) is enough to fetch. Being level fetches when the recheck version
    /// equals the announced one, so 5, 5, 5 does and 5, 5, 4 does not. Being ahead (6 against 5)
    /// does not.
    /// </summary>
    public static TheoryData<int, int, int, bool> Checks => new()
    {
        { 5, 5, 0, false },
        { 6, 5, 0, false },
        { 4, 5, 0, true },
        { 5, 5, 5, true },
        { 5, 5, 4, false },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_list_is_fetched_when_the_local_version_is_behind_or_a_recheck_names_the_announced_version(
        int local, int announced, int checkVersion, bool fetched)
    {
        Configure(announced);
        List.ForceCheckVersion = checkVersion;
        ServeList(announced);
        Check(local);
        TickUntil(() => called == 1);
        // Half a second more lets a second callback or a late request appear before both are
        // counted.
        TickFor(0.5);
        Assert.Equal(1, called);
        Assert.Equal(fetched ? ["/varlo/force_" + announced + ".json?" + announced] : [], Requests());
    }

    [Fact]
    public void Changed_files_are_fetched_by_MD5_written_and_committed_and_the_singleton_starts_afresh()
    {
        Configure();
        WriteRecord(PathUtil.ForceFileListOutPath, ForceRecord(("a.lbytes", Md5(a))));
        // Each entry takes another path: a matches its recorded MD5 and is skipped, b has no
        // extension and is stored as b.9, the Chinese c belongs to the current language, and the
        // Vietnamese c does not and is left out.
        ServeList(5, Entry("a.lbytes", a), Entry("b", b), Entry("chinese/c.lgbytes", c), Entry("vietnamese/c.lgbytes", c));
        ServeFile("b.9", b);
        // The language folder is absent from the request but kept on disk and in the record, as
        // chinese/c.lgbytes.
        ServeFile("c.lgbytes", c);
        ForceFileList first = List;

        Check();
        TickUntil(() => called == 1);

        // Sorted, because the files are fetched at the same time and may be requested in either
        // order.
        Assert.Equal(["/files/1/b.9?" + Md5(b), "/files/1/c.lgbytes?" + Md5(c), "/varlo/force_5.json?5"],
            Requests().Order(StringComparer.Ordinal));
        Assert.Equal(["b.9", "chinese/c.lgbytes"], ForceFiles());
        Assert.Equal(b, File.ReadAllBytes(ForceFolder + "b.9"));
        JsonNode record = ReadRecord(PathUtil.ForceFileListOutPath);
        Assert.Equal(["a.lbytes", "b.9", "chinese/c.lgbytes"], record.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Md5(c), record["chinese/c.lgbytes"]["md5"].Value);
        Assert.False(File.Exists(PathUtil.ForceFileTmpLoadedPath));
        // a was not downloaded in this run, yet it is named, since it belongs to the updated
        // record.
        Assert.Equal(["a"], ForceManager.Singleton.RecordedNames(".lbytes"));
        Assert.Equal(["chinese/c"], ForceManager.Singleton.RecordedNames(".lgbytes"));
        Assert.Equal(Md5(b), ABManager.Singleton.GetForceFileMD5("b"));
        Assert.Contains("fileMap 2", Lines);

        // The commit swaps in a fresh instance, which has no list yet: language lookups give null
        // and the recheck version is back to 0.
        Assert.NotSame(first, List);
        Assert.Null(List.GetToDownloadLanguageFileList("chinese"));
        Assert.Equal(0, List.ForceCheckVersion);
        // Six more seconds of ticking would expose a leftover retry or a repeated callback from
        // the replaced instance.
        TickFor(6);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_list_with_nothing_new_calls_back_at_once_keeps_its_list_and_leaves_the_record_alone()
    {
        Configure();
        // Nothing here needs fetching: a and the Chinese c match their recorded MD5, and the
        // Vietnamese c is not the current language. Version 3 on the Chinese entry does not
        // matter, as the MD5 decides.
        ServeList(5, Entry("a.lbytes", a), Entry("vietnamese/c.lgbytes", c), Entry("chinese/c.lgbytes", c, 3));
        WriteRecord(PathUtil.ForceFileListOutPath, ForceRecord(("a.lbytes", Md5(a)), ("chinese/c.lgbytes", Md5(c))));
        // Compared as raw bytes, so any change to the saved record shows, not just a changed key.
        byte[] before = File.ReadAllBytes(PathUtil.ForceFileListOutPath);
        ForceFileList first = List;

        Check();
        TickUntil(() => called == 1);

        Assert.Equal(before, File.ReadAllBytes(PathUtil.ForceFileListOutPath));
        // Without a commit the instance stays, and its parsed list can still be asked for
        // languages that were not downloaded.
        Assert.Same(first, List);
        FileEntry entry = Assert.Single(List.GetToDownloadLanguageFileList("vietnamese")!);
        Assert.Equal(("vietnamese", "c.lgbytes", 1, 700, Md5(c)), (entry.folder, entry.resName, entry.version, entry.size, entry.md5));
        Assert.Equal(3, Assert.Single(List.GetToDownloadLanguageFileList("chinese")!).version);
        // A loaded list answers an unknown language with an empty result; null is what an instance
        // without a list gives.
        Assert.Empty(List.GetToDownloadLanguageFileList("english")!);
    }

    [Fact]
    public void A_killed_update_resumes_with_the_missing_files_and_one_killed_before_its_commit_commits_at_the_next_start()
    {
        Configure();
        ServeList(5, Entry("a.lbytes", a), Entry("b", b), Entry("c.bbytes", c));
        ServeFile("c.bbytes", c);
        // The earlier run staged a and b (b with an MD5 of an older list) and was killed.
        Directory.CreateDirectory(StagingFolder);
        File.WriteAllBytes(StagingFolder + "a.lbytes", a);
        File.WriteAllBytes(StagingFolder + "b.9", Pattern(10));
        JsonNode progress = JsonNode.CreateObject();
        // The staged a has the MD5 the list asks for, so it is taken over without a request.
        progress["a.lbytes"] = Md5(a);
        // This MD5 differs from the listed one, so the staged b is stale and must be fetched
        // again.
        progress["b.9"] = "0123456789ABCDEF0123456789ABCDEF";
        WriteRecord(PathUtil.ForceFileTmpLoadedPath, progress);
        ServeFile("b.9", b);

        Check();
        TickUntil(() => called == 1);
        Assert.Equal(["/files/1/b.9?" + Md5(b), "/files/1/c.bbytes?" + Md5(c)],
            Requests().Where(r => r.StartsWith("/files/", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal(["a.lbytes", "b.9", "c.bbytes"], ReadRecord(PathUtil.ForceFileListOutPath).Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["a.lbytes", "b.9", "c.bbytes"], ForceFiles());
        Assert.Equal(a, File.ReadAllBytes(ForceFolder + "a.lbytes"));
        Assert.Empty(StagedFiles());

        // A run that staged every file and its progress but was killed before the commit.
        File.Delete(PathUtil.ForceFileListOutPath);
        // Reloads after the record was deleted, so that the files no longer count as recorded and
        // the staged ones have to be committed.
        ABManager.Singleton.UpdateForceFile();
        Directory.CreateDirectory(StagingFolder);
        foreach ((string key, byte[] body) in new[] { ("a.lbytes", a), ("b.9", b), ("c.bbytes", c) }) File.WriteAllBytes(StagingFolder + key, body);
        WriteRecord(PathUtil.ForceFileTmpLoadedPath, ReadProgressOf(("a.lbytes", a), ("b.9", b), ("c.bbytes", c)));
        Cdn.ClearRequestLog();
        // The first update replaced the singleton when it committed, so the version and addresses
        // must be set again.
        Configure();
        Check();
        TickUntil(() => called == 2);
        // Just the list is requested: the progress record vouches for all three staged files, and
        // the run goes straight to the commit.
        Assert.Equal(["/varlo/force_5.json?5"], Requests());
        Assert.Equal(["a.lbytes", "b.9", "c.bbytes"], ReadRecord(PathUtil.ForceFileListOutPath).Keys.Order(StringComparer.Ordinal));
        Assert.False(File.Exists(PathUtil.ForceFileTmpLoadedPath));
        Assert.Equal(["a"], ForceManager.Singleton.RecordedNames(".lbytes"));
        Assert.Empty(StagedFiles());
    }

    [Fact]
    public void A_commit_cut_short_is_finished_by_the_next_start()
    {
        // Differs from the listed a in size and MD5, so the asserts can tell whether the old or
        // the new file and record are in place.
        byte[] oldA = Pattern(2000, 9);
        Directory.CreateDirectory(ForceFolder);
        File.WriteAllBytes(ForceFolder + "a.lbytes", oldA);
        WriteRecord(PathUtil.ForceFileListOutPath, ForceRecord(("a.lbytes", Md5(oldA))));
        ABManager.Singleton.UpdateForceFile();
        Configure();
        ServeList(5, Entry("a.lbytes", a), Entry("b", b));
        ServeFile("a.lbytes", a);
        ServeFile("b.9", b);
        // A folder where b goes: the commit moves a in, then fails, as a crash part way through would leave it.
        Directory.CreateDirectory(ForceFolder + "b.9");
        // The commit moves files in the order they finished; b is held back until a is staged, so a goes first.
        Cdn.AddFault("/~f1/files/1/b.9", DemoCdnFault.Trickle, times: 1);

        Check();
        // Once a is staged, the held-back b is released and finishes second, which fixes the order
        // of the commit.
        TickUntil(() => StagedFiles().Contains("a.lbytes"));
        Cdn.ReleaseTrickle(Cdn.TricklePieces);
        TickUntil(() => Prompts.RestartGame.Count == 1);
        Assert.Equal("force file update end error", Prompts.RestartGame[0].Tip);
        Assert.Equal(0, called);
        Assert.Equal(a, File.ReadAllBytes(ForceFolder + "a.lbytes"));
        // The new a is already in place while the record still has the old MD5: the record is
        // updated after the files have moved. The commit record bridges that gap.
        Assert.Equal(Md5(oldA), ReadRecord(PathUtil.ForceFileListOutPath)["a.lbytes"]["md5"].Value);
        Assert.True(File.Exists(PathUtil.ForceCommitPath));

        // The next start: the commit record names what is left to do.
        Directory.Delete(ForceFolder + "b.9");
        // Both resets discard what the managers hold in memory, so the completion below has to
        // work from the files on disk, as a new process would.
        ForceFileList.ResetForTests();
        ForceManager.ResetForTests();
        // Finishes the commit by itself, with no list fetched and no CheckUpdate call.
        ForceFileList.CompleteInterruptedCommit();

        Assert.Equal(["a.lbytes", "b.9"], ForceFiles());
        Assert.Equal(b, File.ReadAllBytes(ForceFolder + "b.9"));
        JsonNode record = ReadRecord(PathUtil.ForceFileListOutPath);
        Assert.Equal((Md5(a), Md5(b)), (record["a.lbytes"]["md5"].Value, record["b.9"]["md5"].Value));
        // The MD5 held in memory must follow the finished commit too, not just the record file.
        Assert.Equal(Md5(a), ABManager.Singleton.GetForceFileMD5("a.lbytes"));
        Assert.Equal(["a"], ForceManager.Singleton.RecordedNames(".lbytes"));
        Assert.False(File.Exists(PathUtil.ForceCommitPath));
        Assert.False(File.Exists(PathUtil.ForceFileTmpLoadedPath));
        Assert.Empty(StagedFiles());
        Assert.Contains(Warnings, w => w.StartsWith("ForceFileList: finishing the commit of an interrupted update,2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_commit_record_that_cannot_be_read_is_dropped_and_touches_nothing()
    {
        Directory.CreateDirectory(ForceFolder);
        File.WriteAllBytes(ForceFolder + "a.lbytes", a);
        WriteRecord(PathUtil.ForceFileListOutPath, ForceRecord(("a.lbytes", Md5(a))));
        byte[] record = File.ReadAllBytes(PathUtil.ForceFileListOutPath);
        // Three bytes that do not load as a record.
        File.WriteAllBytes(PathUtil.ForceCommitPath, [9, 9, 9]);

        ForceFileList.CompleteInterruptedCommit();

        Assert.False(File.Exists(PathUtil.ForceCommitPath));
        // With no readable list of moves, the live record must stay as it was, byte for byte.
        Assert.Equal(record, File.ReadAllBytes(PathUtil.ForceFileListOutPath));
        Assert.Equal(["a.lbytes"], ForceFiles());
        Assert.Contains(Errors, e => e.StartsWith("ForceFileList: the interrupted commit's record is damaged and dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Progress maps each key directly to its MD5 text, unlike the forced record, which nests it
    /// under "md5".
    /// </summary>
    static JsonNode ReadProgressOf(params (string Key, byte[] Body)[] files)
    {
        JsonNode progress = JsonNode.CreateObject();
        foreach ((string key, byte[] body) in files) progress[key] = Md5(body);
        return progress;
    }

    [Fact]
    public void A_file_whose_MD5_never_matches_is_asked_again_once_per_pass_then_the_watchdog_gives_four_passes_and_the_player_is_asked()
    {
        Configure();
        ServeList(5, Entry("a.lbytes", a), Entry("b", b));
        ServeFile("a.lbytes", a);
        ServeFile("b.9", b);
        Cdn.AddFault("/~f1/files/1/b.9", DemoCdnFault.WrongMd5);
        Cdn.AddFault("/~f2/files/1/b.9", DemoCdnFault.WrongMd5);

        Check();
        // Allows up to 4000 frames of 0.05, or 200 seconds of ticked time, as the five passes are
        // spaced out by the watchdog.
        TickUntil(() => Prompts.NoNetwork.Count == 1, maxFrames: 4000, dt: 0.05);

        // Five passes over the two base URLs in turn, each with one immediate re-request of b past every cache.
        string[] bRequests = Cdn.RequestLog.Where(r => r.Contains("b.9", StringComparison.Ordinal)).ToArray();
        // Five passes with two requests each make 10. The passes go f1, f2, f1, f2, f1, so f1 gets
        // 3 × 2 = 6. One request per pass has the plain MD5 query, hence 5; the re-request uses
        // another query.
        Assert.Equal(10, bRequests.Length);
        Assert.Equal(6, bRequests.Count(r => r.StartsWith("/~f1/", StringComparison.Ordinal)));
        Assert.Equal(5, bRequests.Count(r => WithoutMirror(r) == "/files/1/b.9?" + Md5(b)));
        // a was verified and staged in the first pass, so later passes leave it alone.
        Assert.Equal(1, Cdn.RequestLog.Count(r => r.Contains("a.lbytes", StringComparison.Ordinal)));
        Assert.Equal(4, Warnings.Count(w => w.StartsWith("失败自动重新下载>", StringComparison.Ordinal)));
        Assert.Contains(Errors, e => e.StartsWith("File MD5 verification failed, download again", StringComparison.Ordinal));
        Assert.Equal("ForceFileList", Prompts.NoNetwork[0].Seg);
        Assert.Equal(0, called);
        // Until the commit nothing live changes.
        Assert.Empty(ForceFiles());
        Assert.Equal(["a.lbytes"], StagedFiles());
        Assert.False(File.Exists(PathUtil.ForceFileListOutPath));

        // The player retries once the server is mended: only b is fetched and the update commits.
        Cdn.ClearFaults();
        Cdn.ClearRequestLog();
        // Presses the prompt's retry. The requests checked afterwards all concern b.9, so neither
        // the list nor the staged a is asked for again.
        Prompts.NoNetwork[0].Yes!();
        TickUntil(() => called == 1);
        Assert.Equal(["a.lbytes", "b.9"], ForceFiles());
        Assert.All(Requests(), r => Assert.Contains("b.9", r));
    }

    [Fact]
    public void A_failing_list_is_retried_four_times_over_both_mirrors_then_the_player_is_asked_and_a_retry_recovers()
    {
        Configure();
        ServeList(5, Entry("a.lbytes", a));
        ServeFile("a.lbytes", a);
        Cdn.AddFault("/~l1/", DemoCdnFault.Fail);
        Cdn.AddFault("/~l2/", DemoCdnFault.Fail);

        Check();
        TickUntil(() => Prompts.NoNetwork.Count == 1);

        // The first try and four retries make five rounds, and each round asks both mirrors: 10
        // requests, 5 of them at l1.
        Assert.Equal(10, Cdn.RequestLog.Count);
        Assert.Equal(5, Cdn.RequestLog.Count(r => r.StartsWith("/~l1/varlo/force_5.json?5", StringComparison.Ordinal)));
        Assert.Equal(4, Lines.Count(l => l.StartsWith("失败后自动从新下载>", StringComparison.Ordinal)));
        Assert.Contains(Errors, e => e.StartsWith("下载失败，请检查网络链接 null", StringComparison.Ordinal));
        // No refusal is offered; retrying is the prompt's one way on.
        Assert.Null(Prompts.NoNetwork[0].No);

        Cdn.ClearFaults();
        Prompts.NoNetwork[0].Yes!();
        TickUntil(() => called == 1);
        Assert.Equal(["a.lbytes"], ForceFiles());
    }

    /// <summary>
    /// The cases are text that is not JSON, an object without files, files given as an object
    /// instead of an array, and an array at the top level.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"title":"no files"}""")]
    [InlineData("""{"files":{"res":"a"}}""")]
    [InlineData("[1,2]")]
    public void A_list_that_is_not_an_object_with_files_asks_the_player_without_automatic_retries(string text)
    {
        Configure();
        Serve("varlo/force_5.json", text);

        Check();
        TickUntil(() => Prompts.NoNetwork.Count == 1);
        // Another second gives an automatic retry time to appear. A list that arrives but has the
        // wrong shape must end at one request, unlike a list that fails to arrive.
        TickFor(1);

        Assert.Single(Cdn.RequestLog);
        Assert.Single(Prompts.NoNetwork);
        Assert.Equal(0, called);
        Assert.False(File.Exists(PathUtil.ForceFileListOutPath));
    }

    public static TheoryData<DemoCdnFault> BrokenBodies => new() { DemoCdnFault.CutShort, DemoCdnFault.Stall, DemoCdnFault.Fail };

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public void A_body_cut_short_or_a_stalled_or_failing_server_leaves_nothing_half_written_and_the_watchdog_fetches_it_again(DemoCdnFault fault)
    {
        Configure();
        // a has 3000 bytes and b 5000, so with just a verified the progress asserted below is 3000
        // / 8000 = 0.375.
        ServeList(5, Entry("a.lbytes", a), Entry("b", b));
        ServeFile("a.lbytes", a);
        ServeFile("b.9", b);
        // The fault hits a single request at the first mirror; the watchdog's next pass uses the
        // second mirror and succeeds.
        Cdn.AddFault("/~f1/files/1/b.9", fault, times: 1);

        Check();
        // Both files are fetched at once: the failure may be reported before or after the good file is staged.
        TickUntil(() => Errors.Any(e => e.StartsWith("下载失败，请检查网络链接", StringComparison.Ordinal)) && StagedFiles().Contains("a.lbytes"), dt: 0.05);
        Assert.Empty(ForceFiles());
        Assert.Equal(["a.lbytes"], StagedFiles());
        Assert.Equal(0, called);
        // The failed file's bytes no longer count: the bar shows only what was verified.
        Assert.Equal(a.Length / (float)(a.Length + b.Length), Prompts.Progress.Last(p => p.Seg == "ForceFileList").Progress, 3);

        TickUntil(() => called == 1, dt: 0.05);
        Assert.Equal(["a.lbytes", "b.9"], ForceFiles());
        Assert.Empty(StagedFiles());
        Assert.Equal(b, File.ReadAllBytes(ForceFolder + "b.9"));
        Assert.Contains(Cdn.RequestLog, r => r.StartsWith("/~f2/files/1/b.9", StringComparison.Ordinal));
        // One warning means one extra pass was enough.
        Assert.Single(Warnings, w => w.StartsWith("失败自动重新下载>", StringComparison.Ordinal));
    }

    [Fact]
    public void Names_that_would_leave_the_forced_folder_are_refused_and_not_recorded()
    {
        Configure();
        // Five of the six names climb out of the folder, are absolute or end in a parent step.
        // Some do it behind the current language's folder or with backslashes, so checking the
        // start of a name or the forward slashes is not enough.
        ServeList(5, Entry("../escape.lbytes", a), Entry("chinese/..", a), Entry("/abs.lbytes", a), Entry("sub/../../x", a), Entry("chinese/..\\..\\x.lbytes", a),
            Entry("ok.lbytes", a));
        ServeFile("ok.lbytes", a);

        Check();
        TickUntil(() => called == 1);

        Assert.Equal(["/files/1/ok.lbytes?" + Md5(a)], Requests().Where(r => r.StartsWith("/files/", StringComparison.Ordinal)));
        Assert.Equal(["ok.lbytes"], ReadRecord(PathUtil.ForceFileListOutPath).Keys);
        // Three of the five bad names are reported with this message; the other two are passed
        // over without it, but are not fetched or recorded either.
        Assert.Equal(3, Errors.Count(e => e.StartsWith("ForceFileList: refused a file name", StringComparison.Ordinal)));
        Assert.Equal(["ok.lbytes"], ForceFiles());
        // The forced folder lies directly under TempDir, so "../escape.lbytes" would have landed
        // here.
        Assert.False(File.Exists(Path.Combine(TempDir, "escape.lbytes")));
    }

    [Fact]
    public void On_mobile_data_the_size_prompt_asks_first_and_accepting_downloads()
    {
        Native.Network = 2;
        Configure();
        byte[] big = Pattern(5 * 1024 * 1024 + 100);
        ServeList(5, Entry("big.bbytes", big), Entry("a.lbytes", a));
        ServeFile("big.bbytes", big);
        ServeFile("a.lbytes", a);

        Check();
        TickUntil(() => Prompts.ForceResUpdate.Count == 1);
        (string title, string tip, long size, Action? accept) = Prompts.ForceResUpdate[0];
        // The size is passed in whole kilobytes: 5242980 + 3000 = 5245980 bytes, and 5245980 /
        // 1024 rounds down to 5122. Title and tip come through as listed, with {0} still unfilled.
        Assert.Equal(("更新", "chinese+需要下载{0}MB;vietnamese+Cần tải {0}MB", (5 * 1024 * 1024 + 100 + 3000) / 1024L), (title, tip, size));
        // The list may be fetched before the player agrees, but no file.
        Assert.DoesNotContain(Requests(), r => r.StartsWith("/files/", StringComparison.Ordinal));

        accept!();
        TickUntil(() => called == 1);
        Assert.Equal(["a.lbytes", "big.bbytes"], ForceFiles());
        Assert.Contains(Prompts.Progress, p => p.Seg == "ForceFileList" && p.TotalSize == (5 * 1024 * 1024 + 100 + 3000) / 1024);
    }

    [Fact]
    public void A_file_that_cannot_be_written_shows_the_write_error_prompt_and_its_retry_finishes_the_update()
    {
        Configure();
        ServeList(5, Entry("a.lbytes", a));
        ServeFile("a.lbytes", a);
        // A folder at the path of the staged file makes the write fail although the download
        // succeeds.
        Directory.CreateDirectory(StagingFolder + "a.lbytes");

        Check();
        TickUntil(() => Prompts.WriteFileError.Count == 1);
        Assert.Contains(Errors, e => e.StartsWith("Lỗi khi ghi tệp ForceFileList", StringComparison.Ordinal));
        Assert.Equal(0, called);

        // The obstacle must be gone before the retry, or the same write would fail again.
        Directory.Delete(StagingFolder + "a.lbytes");
        Prompts.WriteFileError[0].Yes!();
        TickUntil(() => called == 1);
        Assert.Equal(a, File.ReadAllBytes(ForceFolder + "a.lbytes"));
    }

    [Fact]
    public void With_the_check_off_a_file_is_taken_whatever_its_listed_MD5()
    {
        Configure();
        // Md5 returns upper-case hex, so the lower-case form is a different text for the same
        // bytes.
        ServeList(5, Entry("a.lbytes", a, md5: Md5(a).ToLowerInvariant()));
        ServeFile("a.lbytes", a);
        // The flag belongs to the current instance, so it is set after Configure and before the
        // check starts.
        List.checkMD5 = false;

        Check();
        TickUntil(() => called == 1);
        Assert.Equal(["a.lbytes"], ForceFiles());
        // The record takes the MD5 as the list gives it, not one recomputed from the file.
        Assert.Equal(Md5(a).ToLowerInvariant(), ReadRecord(PathUtil.ForceFileListOutPath)["a.lbytes"]["md5"].Value);
    }

    [Fact]
    public void A_duplicate_key_is_reported_and_only_its_first_element_is_fetched_and_recorded()
    {
        Configure();
        // The second entry has the MD5 and size of b, so if it won, the record would show b's MD5
        // instead of a's.
        ServeList(5, Entry("a.lbytes", a), Entry("a.lbytes", b));
        ServeFile("a.lbytes", a);

        Check();
        TickUntil(() => called == 1);

        Assert.Contains(Errors, e => e.StartsWith("致命错误，检测到重复的强更资源", StringComparison.Ordinal));
        Assert.Single(Requests(), r => r.StartsWith("/files/", StringComparison.Ordinal));
        Assert.Equal(a, File.ReadAllBytes(ForceFolder + "a.lbytes"));
        Assert.Equal(Md5(a), ReadRecord(PathUtil.ForceFileListOutPath)["a.lbytes"]["md5"].Value);
    }
}
