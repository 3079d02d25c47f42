/*
 * Wraps each engine reader as a FuzzTarget. Building a target runs no reader; FuzzRunner calls
 * Reset first, then Samples, then Read on each input, and Check only after a plain value. Read's
 * result and the Documented types decide the verdict, so a target without such types must report
 * bad input by returning false. The settings and container targets pass input through one scratch
 * file each, so passes of the same target cannot overlap in a process.
 */
using System.Text;
using Engine;
using Engine.Json;
using Engine.Zip;
using Packer;

namespace Fuzz.Targets;

/// <summary>The engine's readers of outside bytes: JSON text and binary, the settings store, zips, PNG, bundles and prefabs.</summary>
internal static class EngineTargets
{
    // The zip target's cap: low enough that a bomb stopped at the cap stays inside the pass's allocation bound.
    // The default of 64 MiB stops the same bomb at 64 MiB, which the unit tests check.
    internal const int ZipCap = 256 << 10;

    const string ZipPassword = "5273";

    /// <summary>
    /// Names must stay unique across this list and the host's, because FuzzTargets.Named uses
    /// Single; the order here is the order of the long pass.
    /// </summary>
    public static IEnumerable<FuzzTarget> All()
    {
        yield return JsonText();
        yield return JsonBinary();
        yield return Settings();
        yield return Zip();
        yield return Png();
        yield return BundleFromMemory();
        yield return BundleFromContainer();
        yield return Prefab();
    }

    static IReadOnlyList<byte[]> JsonSamples() =>
    [
        .. SampleContent.SourceFiles(".json", ".prefab", ".uipkg"),
        Encoding.UTF8.GetBytes(AllKinds().ToString(true)),
    ];

    static JsonNode AllKinds()
    {
        JsonNode node = JsonNode.CreateObject();
        node["text"] = "正在加载 Đang tải";
        node["digits"] = "8852";
        node["int"] = -7;
        // Above int's maximum of 2,147,483,647. The binary form has no 64-bit integer tag, so the
        // check expects a double or text back.
        node["long"] = 10_000_000_000L;
        node["float"] = 1.5f;
        node["double"] = 0.123456789;
        node["bool"] = true;
        node["null"] = JsonNode.Null;
        node["list"] = JsonNode.Parse("[1, [2, [3, {}]], \"x\", 1e5, -0, 1.0]");
        return node;
    }

    /// <summary>
    /// Check parses the input again because Read keeps only whether a value came back. A 1,000-byte
    /// text may allocate 48 x 1,000 + 1,048,576 bytes plus the sample allowance before it counts as
    /// a blow-up.
    /// </summary>
    static FuzzTarget JsonText() => new()
    {
        Name = "json-text",
        AllocationPerByte = FuzzTarget.JsonTreeAllocationPerByte,
        Reset = Fresh.Engine,
        Samples = JsonSamples,
        Documented = [typeof(JsonFormatException)],
        Read = input => JsonNode.ParseUtf8(input) is not null,
        Check = input => JsonChecks.KindsSurviveTheBinaryForm(JsonNode.ParseUtf8(input)),
        Regressions =
        [
            ("the binary form turned the text \"8852\" into a number and numbers into texts",
                () => "{\"s\":\"8852\",\"e\":1e5,\"f\":1.0,\"l\":10000000000,\"z\":-0,\"b\":\"true\"}"u8.ToArray()),
        ],
    };

    static FuzzTarget JsonBinary() => new()
    {
        Name = "json-binary",
        Reset = Fresh.Engine,
        Samples = () => [.. JsonSamples().Select(s => JsonNode.ParseUtf8(s).ToBinary())],
        Documented = [typeof(JsonFormatException)],
        Read = input => JsonNode.ParseBinary(input) is not null,
        Check = input =>
        {
            // The input is not compared with its rewritten form; only the writer's own output has
            // to come back byte for byte.
            byte[] once = JsonNode.ParseBinary(input).ToBinary();
            JsonChecks.SameBytes(once, JsonNode.ParseBinary(once).ToBinary());
        },
    };

    static FuzzTarget Settings()
    {
        string folder = Scratch.Folder("settings");
        string path = Path.Combine(folder, "settings.json");
        return new FuzzTarget
        {
            Name = "settings-store",
            Reset = Fresh.Engine,
            Samples = () =>
            {
                SettingsStore.Open(path);
                SettingsStore.SetInt("Debuger_doDebug", 1);
                SettingsStore.SetFloat("volume", 0.25f);
                SettingsStore.SetFloat("odd", float.NaN);
                SettingsStore.SetString("name", "正在加载 Đang tải");
                SettingsStore.SetString("digits", "7");
                SettingsStore.Save();
                byte[] full = File.ReadAllBytes(path);
                // The second sample is an emptied store, saved first because samples are taken
                // from the file on disk.
                SettingsStore.DeleteAll();
                SettingsStore.Save();
                return [full, File.ReadAllBytes(path)];
            },
            // A store that cannot be read is moved aside and starts empty: the documented failure.
            Read = input =>
            {
                File.WriteAllBytes(path, input);
                SettingsStore.Open(path);
                // Open moves an unreadable file aside, so a file still at its path was read. The
                // moved copies are deleted, or they would pile up over a pass.
                bool read = File.Exists(path);
                foreach (string aside in Directory.GetFiles(folder, "settings.json.corrupt-*")) File.Delete(aside);
                return read;
            },
            Regressions =
            [
                ("invalid UTF-8 in a string escaped the store and stopped every launch",
                    () => Convert.FromHexString("7B22737472696E6773223A7B2273223A22FF227D7D")),
            ],
        };
    }

    static FuzzTarget Zip() => new()
    {
        Name = "zip",
        Reset = Fresh.Engine,
        Samples = () =>
        [
            ScriptAssembly.PasswordZip(SampleContent.Assembly, ZipPassword),
            ZipArchiveWriter.Write([("a.bin", SampleContent.Assembly), ("b.txt", "second"u8.ToArray())], null),
            ZipArchiveWriter.Write([("empty.bin", [])], ZipPassword),
        ],
        Read = input =>
        {
            // A rejected zip throws, so getting past this call means a value. The cap of 262,144
            // bytes is a quarter of the flat 1 MiB in the allocation bound, which leaves room for
            // buffers.
            ZipArchiveReader.ReadFirstEntry(input, ZipPassword, ZipCap);
            return true;
        },
        Documented = [typeof(ZipReadException)],
        Regressions =
        [
            ("a declared size of 0x7FFFFFF0 bytes threw OutOfMemoryException", () => ZipChecks.WithDeclaredSize(0x7FFFFFF0)),
            ("a declared size of 0x7FFFFFC0 bytes allocated 2 GB first", () => ZipChecks.WithDeclaredSize(0x7FFFFFC0)),
            ("a bomb was inflated whole, past any cap", () => ZipArchiveWriter.Write([("bomb.bin", new byte[16 << 20])], null)),
        ],
    };

    /// <summary>
    /// No exception is documented here, so bad input has to give false. The huge header asks for
    /// 4096 x 4096 x 4 = 67,108,864 bytes, far above the bound for so small an input.
    /// </summary>
    static FuzzTarget Png() => new()
    {
        Name = "png",
        Reset = Fresh.Engine,
        Samples = () => [.. new[] { (1, 1), (8, 8), (33, 5) }.Select(size => RandomImage(size.Item1, size.Item2).EncodeToPNG()), .. SampleContent.SourceFiles(".png")],
        Read = input => new Texture2D(1, 1).LoadImage(input),
        Regressions =
        [
            ("a 4096 x 4096 header over one row of data allocated 64 MB before inflating", PngChecks.HugeHeaderOneRow),
        ],
    };

    static Texture2D RandomImage(int width, int height)
    {
        // Seeded from the size, 33 x 5 giving 33005, so each pass starts from the same pixels and
        // a finding can be reproduced from its seed.
        var random = new Random(width * 1000 + height);
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)));
        return texture;
    }

    static IReadOnlyList<byte[]> BundleSamples() =>
    [
        .. SampleContent.Set.Bundles.Select(b => b.Build()),
        .. SampleContent.Set.CodePack.Bundles.Select(b => b.Build()),
        ScriptAssembly.RawBundle(SampleContent.Assembly),
    ];

    /// <summary>Opens the bundle, loads every asset (each kind's own reader runs) and unloads it again.</summary>
    static bool LoadWhole(ResourceBundle? bundle)
    {
        if (!bundle) return false;
        try
        {
            bundle!.LoadAllAssets();
        }
        finally
        {
            // Runs even when an asset's reader throws, so the next input does not start with this
            // bundle still open; the exception still reaches the runner.
            bundle!.Unload(true);
        }
        return true;
    }

    static FuzzTarget BundleFromMemory() => new()
    {
        Name = "bundle-memory",
        Reset = Fresh.Engine,
        Samples = BundleSamples,
        Read = input => LoadWhole(ResourceBundle.LoadFromMemory(input)),
    };

    static FuzzTarget BundleFromContainer()
    {
        string path = Path.Combine(Scratch.Folder("container"), "container.bib");
        return new FuzzTarget
        {
            Name = "bundle-container",
            Reset = Fresh.Engine,
            Samples = () => [File.ReadAllBytes(Path.Combine(SampleContent.OutDir, ContentPacker.BundleFolder, SampleContent.Set.Container))],
            // Every bundle the container's list places in it, at its offset, as the host opens them.
            Read = input =>
            {
                File.WriteAllBytes(path, input);
                bool any = false;
                // Offsets come from the intact pack, not from the input, so a shortened file can
                // leave some past its end. The |= does not short-circuit: later entries are opened
                // even after one has loaded, and a single loaded entry makes the input a value.
                foreach (ContainerEntry entry in SampleContent.Result.ContainerEntries)
                    any |= LoadWhole(ResourceBundle.LoadFromFile(path, entry.Offset));
                return any;
            },
        };
    }

    static FuzzTarget Prefab() => new()
    {
        Name = "prefab",
        AllocationPerByte = FuzzTarget.JsonTreeAllocationPerByte,
        Reset = Fresh.Engine,
        Samples = () => SampleContent.SourceFiles(".prefab"),
        Read = input =>
        {
            SceneObject? template = PrefabReader.Read("fuzz", input);
            if (!template) return false;
            // Instantiating is measured together with reading. The copy and then the template are
            // destroyed so that objects do not build up over the inputs of a pass.
            EngineObject.DestroyImmediate(SceneObject.Instantiate(template!));
            EngineObject.DestroyImmediate(template);
            return true;
        },
        Regressions =
        [
            ("a parent chain of 16384 objects took 1.8 s in the reader, quadratic in its length", () => PrefabChecks.Chain(16384)),
        ],
    };
}
