/*
 * Builds one fuzz target for each reader that All lists. A target pairs a Reset, which restores
 * process-wide state, with valid sample inputs and a Read delegate that passes one input to the
 * reader and reports whether a value came out. Exception types under Documented are the refusals a
 * reader may give by throwing. Readers that take a path get the input through a scratch file,
 * whose path is worked out once and captured by the target's lambdas. The frame target also
 * depends on thread-static state that its log callback changes, so it counts only what is logged
 * on the reading thread.
 */
using System.Text;
using DemoServers;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Net;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Fuzz.Targets;

/// <summary>The host's readers of outside bytes: tables, code pack, built-in list, expansion file, buffers, frames, message bodies, lists, host settings.</summary>
internal static class HostTargets
{
    /// <summary>
    /// This is an iterator, so a target is built only when the caller reaches it. That matters for
    /// the targets that ask for a scratch folder while being built. A new target method has no
    /// effect until it is yielded here.
    /// </summary>
    public static IEnumerable<FuzzTarget> All()
    {
        yield return DependencyTableTarget();
        yield return LanguageTableTarget();
        yield return CodePackTarget();
        yield return BuiltInList();
        yield return ExpansionFileTarget();
        yield return Buffer();
        yield return Frames();
        yield return MessageBody();
        yield return VersionList();
        yield return ForcedFileList();
        yield return BackgroundFileList();
        yield return HostSettingsFile();
    }

    static ContentSet Set => SampleContent.Set;

    /// <summary>
    /// The samples run from the packer's real output to a table with no entries, so both the filled
    /// and the empty layout serve as valid input.
    /// </summary>
    static FuzzTarget DependencyTableTarget() => new()
    {
        Name = "dependency-table",
        Reset = Fresh.Engine,
        Samples = () => [ContentPacker.DependencyBytes(Set), Tables.DependencyTable(Set.CodePack.Dependencies), Tables.DependencyTable([])],
        Read = input => DependencyTable.Read(input) is not null,
        Documented = [typeof(TableFormatException)],
    };

    /// <summary>
    /// Count cannot be negative, so Read gives true whenever the table is read without a throw. The
    /// comparison is there to touch Bundles on the result, not to judge it.
    /// </summary>
    static FuzzTarget LanguageTableTarget() => new()
    {
        Name = "language-table",
        Reset = Fresh.Engine,
        Samples = () => [ContentPacker.LanguageBytes(Set), Tables.LanguageTable(["ui_a", "ui_b"], ["chinese", "vietnamese"])],
        Read = input => LanguageTable.Read(input, true).Bundles.Count >= 0,
        Documented = [typeof(TableFormatException)],
    };

    /// <summary>
    /// The first sample fills every section, with an assembly, dependencies, one JSON entry and
    /// name-to-offset pairs. The second has a null assembly and empty lists, which covers the
    /// smallest valid pack.
    /// </summary>
    static FuzzTarget CodePackTarget() => new()
    {
        Name = "code-pack",
        Reset = Fresh.Engine,
        Samples = () =>
        [
            Tables.CodePack(Set.CodePackContainer, SampleContent.Assembly, Set.CodePack.Dependencies,
                [new("item", "{\"1\":{\"name\":\"剑\"}}"u8.ToArray())],
                [.. SampleContent.Result.CodePackEntries.Select(e => new KeyValuePair<string, int>(e.Key, e.Offset))]),
            Tables.CodePack("empty.bib", null, [], [], []),
        ],
        Read = input => CodePack.Read(input) is not null,
        Documented = [typeof(TableFormatException)],
    };

    static FuzzTarget BuiltInList() => new()
    {
        Name = "built-in-list",
        Reset = Fresh.Engine,
        Samples = () => [Tables.BuildInList(Set.Container, Set.CodePackName, SampleContent.Result.Plain, SampleContent.Result.ContainerEntries)],
        Read = input => BuildInFileList.Read(input) is not null,
        Documented = [typeof(TableFormatException)],
    };

    static FuzzTarget ExpansionFileTarget()
    {
        // The path is fixed when the target is built, so each input overwrites the same file
        // instead of leaving a new one behind.
        string path = Path.Combine(Scratch.Folder("obb"), "main.1.fuzz.obb");
        BundleSource first = Set.Bundles[0];
        return new FuzzTarget
        {
            Name = "expansion-file",
            Reset = () =>
            {
                Fresh.Engine();
                // The platform is set after the engine reset, so the reset cannot undo it.
                App.Platform = RuntimePlatform.Android;
            },
            Samples = () => [new ExpansionFile().Add(first, 3).Add(Set.Bundles[^1], 5).ToArray(HostSettings.Current.ObbCheckConstant)],
            // The examination runs once per manager: a new one per input, as each start of the host makes.
            Read = input =>
            {
                // The file has to hold the new input before the manager is asked for anything,
                // because the manager finds its data through this path.
                File.WriteAllBytes(path, input);
                ObbManager.ResetForTests();
                App.Platform = RuntimePlatform.Android;
                // Locate is replaced before the first question to the manager, so that its single
                // examination looks at the scratch file.
                ObbManager.Locate = () => new ObbLocation("mounted", path);
                ObbManager obb = ObbManager.Singleton;
                // A negative version means the bundle is not listed. For example, the sample adds
                // this bundle with 3, which passes the test.
                bool listed = obb.GetVersion(first.FolderName) >= 0;
                // Loading is tried even when the bundle was not listed, so the load path also
                // meets damaged files. A null result is skipped, and a loaded bundle is unloaded
                // at once so that it does not stay loaded into the next input.
                obb.LoadAssetBundle(first.Name, 0)?.Unload(true);
                return listed;
            },
        };
    }

    /// <summary>A record of every field kind, read back in the order written.</summary>
    static FuzzTarget Buffer() => new()
    {
        Name = "xbuffer",
        Reset = Fresh.Engine,
        Samples = () => [Record("名前", 7), Record("", 0), Record(new string('x', 300), -1)],
        Read = input =>
        {
            // Each read moves the position on through the ref argument, so the calls must keep the
            // order and kinds that Record writes. From 0, for instance, the int takes 4 bytes and
            // the short starts at 4. The values are dropped: the outcome is either a throw or
            // true.
            int at = 0;
            XBuffer.ReadInt(input, ref at);
            XBuffer.ReadShort(input, ref at);
            XBuffer.ReadLong(input, ref at);
            XBuffer.ReadFloat(input, ref at);
            XBuffer.ReadDouble(input, ref at);
            XBuffer.ReadByte(input, ref at);
            XBuffer.ReadSByte(input, ref at);
            XBuffer.ReadBool(input, ref at);
            XBuffer.ReadString(input, ref at);
            XBuffer.ReadString(input, ref at);
            return true;
        },
        Documented = [typeof(XBufferReadException)],
    };

    /// <summary>
    /// Writes the fields in the order Buffer reads them. The casts wrap rather than throw, so n =
    /// -1 gives the byte 255, the sbyte -1 and a false bool, while the long becomes
    /// -10,000,000,000, which does not fit in 32 bits.
    /// </summary>
    static byte[] Record(string text, int n)
    {
        // The array must hold the longest sample, a text of 300 characters plus the fixed fields.
        // It does not grow.
        byte[] buffer = new byte[1024];
        int at = 0;
        XBuffer.WriteInt(n, buffer, ref at);
        XBuffer.WriteShort((short)n, buffer, ref at);
        XBuffer.WriteLong(n * 10_000_000_000L, buffer, ref at);
        XBuffer.WriteFloat(n / 3f, buffer, ref at);
        XBuffer.WriteDouble(n / 7d, buffer, ref at);
        XBuffer.WriteByte((byte)n, buffer, ref at);
        XBuffer.WriteSByte((sbyte)n, buffer, ref at);
        XBuffer.WriteBool(n > 0, buffer, ref at);
        XBuffer.WriteString(text, buffer, ref at);
        XBuffer.WriteString("end", buffer, ref at);
        // Only the written part is returned, so a sample carries no unused zero bytes at its end.
        return buffer[..at];
    }

    /// <summary>
    /// One buffer per thread, so passes on different threads cannot overwrite each other's chunks.
    /// </summary>
    [ThreadStatic] static byte[]? chunkBuffer;

    /// <summary>
    /// Created on first use because an initializer on a thread-static field runs for one thread
    /// only, which would leave null on the others. Its length is also the largest chunk, so the
    /// sample with a 9000-byte body always arrives in at least two pieces.
    /// </summary>
    static byte[] ChunkBuffer => chunkBuffer ??= new byte[8192];

    // Error lines of the input being decoded, counted on the pass's thread.
    [ThreadStatic] static int errorLines;

    /// <summary>
    /// Warnings and plain lines are not counted. The counter is thread-static, so a line logged on
    /// another thread raises that thread's count and not the one Read checks.
    /// </summary>
    static void CountErrors(string message, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception) errorLines++;
    }

    /// <summary>
    /// The received stream cut into chunks of random sizes, fed to a connection's frame decoder and then closed.
    /// However the bytes come, a connection logs each kind of error once and its counts at the close.
    /// </summary>
    static FuzzTarget Frames() => new()
    {
        Name = "frames",
        Reset = () =>
        {
            Fresh.Engine();
            EngineLog.MessageReceived += CountErrors;
        },
        Samples = () =>
        [
            [.. DemoGameServerFraming.ServerFrame(7, [1, 2, 3], false), .. DemoGameServerFraming.ServerFrame(8, [], false),
                .. DemoGameServerFraming.ServerFrame(9, Encoding.UTF8.GetBytes(new string('z', 400)), true)],
            DemoGameServerFraming.ServerFrame(1001, new byte[9000], false),
        ],
        Read = input =>
        {
            // Cleared for each input, so the limit below applies to one connection's stream and
            // not to the whole pass.
            errorLines = 0;
            var decoder = new NetPackageHandler(null);
            // Seeding with the input's length cuts the same input the same way each time, so a
            // failure can be repeated.
            var chunking = new Random(input.Length);
            // About a third of the chunks are a single byte, which splits headers at awkward
            // places. The others are 1 to 8192 bytes, capped by what is left. Each chunk holds at
            // least one byte, so the loop ends, and an empty input skips it.
            for (int at = 0; at < input.Length;)
            {
                // As the socket does: each read lands in the same buffer, which the decoder copies from.
                int n = Math.Min(input.Length - at, chunking.Next(3) == 0 ? 1 : 1 + chunking.Next(ChunkBuffer.Length));
                input.AsSpan(at, n).CopyTo(ChunkBuffer);
                // The callback receives each decoded body and gives it straight back to the pool,
                // since nothing here uses the content.
                decoder.TakeChunk(ChunkBuffer, n, static (_, body, _) => GlobalNetBytesCache.Free(body), false);
                at += n;
            }
            // Stands for the close of the connection. It comes before the check so that the counts
            // logged at the close are included in errorLines.
            decoder.ResetReceiveState();
            // One line per kind (length, handler, unzip, close) and one count per kind.
            if (errorLines > 8) throw new WrongResultException(errorLines + " error lines for one connection's stream");
            return true;
        },
        Regressions =
        [
            ("a trickle behind a long length word logged one line per chunk",
                () => [.. Convert.FromHexString("00009C4400000004"), .. new byte[3000]]),
        ],
    };

    /// <summary>A message of fixed fields: 14 bytes every body must hold, then a text.</summary>
    sealed class FixedFieldsMsg : BaseMessage
    {
        public const int MessageId = 1005;

        public override int GetMsgId() => MessageId;

        /// <summary>
        /// Reads the fields in the order Write puts them: 4 + 4 + 2 + 4 = 14 bytes, then the text.
        /// Only the final offset is returned, because the target asks whether decoding works and
        /// not what the values are.
        /// </summary>
        public override int Read(byte[] buffer, int offset)
        {
            XBuffer.ReadInt(buffer, ref offset);
            XBuffer.ReadInt(buffer, ref offset);
            XBuffer.ReadShort(buffer, ref offset);
            XBuffer.ReadInt(buffer, ref offset);
            XBuffer.ReadString(buffer, ref offset);
            return offset;
        }

        public override int Write(byte[] buffer, int offset)
        {
            XBuffer.WriteInt(1, buffer, ref offset);
            XBuffer.WriteInt(2, buffer, ref offset);
            XBuffer.WriteShort(3, buffer, ref offset);
            XBuffer.WriteInt(4, buffer, ref offset);
            XBuffer.WriteString("ok", buffer, ref offset);
            return offset;
        }
    }

    /// <summary>A server message's body, decoded on arrival by the message registered for its id, in a pooled array as the socket hands it on.</summary>
    static FuzzTarget MessageBody() => new()
    {
        Name = "message-body",
        Reset = () =>
        {
            Fresh.Engine();
            // The handle number and message id must match those used in Read, or the body would
            // not reach FixedFieldsMsg. Registering after the engine reset keeps the reset from
            // removing it.
            MessageHandle.GetInstance(1).RegisterBackAnalyzeMsg<FixedFieldsMsg>(FixedFieldsMsg.MessageId);
        },
        Samples = () =>
        {
            var message = new FixedFieldsMsg();
            // The slice keeps just the message's own size, so spare room in the data array does
            // not become part of the sample.
            return [message.GetMsgData()![..message.GetMsgSize()]];
        },
        Read = input =>
        {
            MessageHandle handle = MessageHandle.GetInstance(1);
            // The body stays null for an empty input, so the handler also meets a message that has
            // an id and no bytes.
            byte[]? body = null;
            if (input.Length > 0)
            {
                body = GlobalNetBytesCache.Alloc(input.Length);
                // A pooled array can hold bytes from earlier use. Clearing it makes the result
                // depend on this input alone.
                Array.Clear(body);
                input.CopyTo(body, 0);
            }
            // The input's length is passed separately, because the array's own length does not
            // tell how many bytes arrived.
            handle.ReceiveCallback(FixedFieldsMsg.MessageId, body, input.Length);
            bool decoded = false;
            // Update hands over the received message through the callback. If the callback does
            // not run, or the current message is of another type, decoded stays false.
            handle.Update((_, _) => decoded = handle.GetCurMsg()?.msg is FixedFieldsMsg);
            return decoded;
        },
        Documented = [typeof(XBufferReadException)],
        Regressions =
        [
            ("a 3-byte body of a 14-byte message was read as zeros", () => [1, 2, 3]),
        ],
    };

    static FuzzTarget VersionList()
    {
        string path = Path.Combine(Scratch.Folder("config"), "local.conf");
        return new FuzzTarget
        {
            Name = "version-list",
            Reset = Fresh.Engine,
            Samples = () =>
            {
                JsonNode versions = JsonNode.CreateObject();
                // The name's length merely supplies a number for each bundle key. The second
                // sample stores an object holding an md5 under its key, so both value shapes are
                // covered.
                foreach (BundleSource b in Set.Bundles) versions[b.Key] = b.Name.Length;
                JsonNode forced = JsonNode.CreateObject();
                forced["chinese/lang_a.9"] = JsonNode.Parse("{\"md5\":\"0123456789abcdef0123456789abcdef\"}");
                return [versions.ToBinary(), forced.ToBinary()];
            },
            Read = input =>
            {
                File.WriteAllBytes(path, input);
                // An empty list counts as no value, whether the file was refused or simply had no
                // entries.
                return ABManager.ReadList(path).Count > 0;
            },
        };
    }

    /// <summary>
    /// Builds every sample bundle and passes the key and bytes pairs to the given writer. The
    /// result is the UTF-8 text of a full list and of one without entries.
    /// </summary>
    static IReadOnlyList<byte[]> FileListSamples(Func<(string, byte[])[], string> write)
    {
        (string, byte[])[] entries = [.. Set.Bundles.Select(b => (b.Key, b.Build()))];
        return [Encoding.UTF8.GetBytes(write(entries)), Encoding.UTF8.GetBytes(write([]))];
    }

    /// <summary>The entries of a list the reader took, as the start-up reads them.</summary>
    static bool Entries(JsonNode? list, bool withMd5)
    {
        // A null list is a refusal and gives false. A list whose files node has no children still
        // gives true, as the loop simply finds nothing to convert.
        if (list is null) return false;
        foreach (JsonNode item in list["files"].Children)
            if (item.IsObject) _ = FileEntry.FromListItem(item, withMd5).Key;
        return true;
    }

    /// <summary>
    /// Entries are read with their md5 here and without it in the background list. The allocation
    /// allowance is the one for JSON trees, since parsing builds a tree of nodes from the text.
    /// </summary>
    static FuzzTarget ForcedFileList() => new()
    {
        Name = "forced-file-list",
        AllocationPerByte = FuzzTarget.JsonTreeAllocationPerByte,
        Reset = Fresh.Engine,
        Samples = () => FileListSamples(e => CdnFolder.ForceList(e, 3)),
        Read = input => Entries(ForceFileList.ParseList(input), true),
    };

    static FuzzTarget BackgroundFileList() => new()
    {
        Name = "background-file-list",
        AllocationPerByte = FuzzTarget.JsonTreeAllocationPerByte,
        Reset = Fresh.Engine,
        Samples = () => FileListSamples(e => CdnFolder.BackList(e, 3)),
        Read = input => Entries(BackFileList.ParseList(input), false),
    };

    static FuzzTarget HostSettingsFile()
    {
        string path = Path.Combine(Scratch.Folder("host"), HostSettings.FileName);
        return new FuzzTarget
        {
            Name = "host-settings",
            AllocationPerByte = FuzzTarget.JsonTreeAllocationPerByte,
            Reset = Fresh.Engine,
            Samples = () =>
            {
                // Taking the values from the defaults gives each key a value of the right kind, so
                // the sample is a complete settings file.
                HostSettings d = HostSettings.Defaults;
                JsonNode file = JsonNode.CreateObject();
                file["codeKey"] = d.CodeKey;
                file["codeOffset"] = d.CodeOffset;
                file["zipPassword"] = d.ZipPassword;
                file["ApiKeyGetSvList"] = d.ApiKeyGetSvList;
                file["unlockSequence"] = d.UnlockSequence;
                file["obbCheckConstant"] = d.ObbCheckConstant;
                file["frameCounterSeed"] = d.FrameCounterSeed;
                file["frameCounterXor"] = d.FrameCounterXor;
                file["maxInflatedBytes"] = d.MaxInflatedBytes;
                file["scriptCallBudgetMs"] = d.ScriptCallBudgetMs;
                return [Encoding.UTF8.GetBytes(file.ToString(true))];
            },
            Read = input =>
            {
                // Load takes a path, so the input goes through the scratch file, which each run
                // overwrites.
                File.WriteAllBytes(path, input);
                return HostSettings.Load(path) is not null;
            },
        };
    }
}
