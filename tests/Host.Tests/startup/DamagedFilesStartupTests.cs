using Engine;
using Engine.Zip;
using Host.Core;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Startup;

/// <summary>
/// A second start over files damaged since the first: each damaged file is reported with a line that names what
/// was wrong, and the start still ends with the game launched or its fallback taken.
/// </summary>
public sealed class DamagedFilesStartupTests : DemoSiteTestBase
{
    public enum Damage { Settings, Zip, Prefab, Table, Bundle, VersionList }

    string BuiltinBundle(string storedName) => Path.Combine(OverlayContent, ContentPacker.BundleFolder, storedName);

    void Spoil(Damage damage)
    {
        switch (damage)
        {
            case Damage.Settings:
                File.WriteAllBytes(SettingsFile, Convert.FromHexString("7B22737472696E6773223A7B2273223A22FF227D7D"));
                break;
            case Damage.Zip:
            {
                // A zipped assembly whose entry declares almost 2 GB, where the launch looks for the zipped form.
                byte[] zip = ZipArchiveWriter.Write([("a.dll", new byte[5000])], HostSettings.Current.ZipPassword);
                int local = zip.AsSpan().IndexOf("PK\u0003\u0004"u8), central = zip.AsSpan().IndexOf("PK\u0001\u0002"u8);
                BitConverter.TryWriteBytes(zip.AsSpan(local + 22), 0x7FFFFFF0u);
                BitConverter.TryWriteBytes(zip.AsSpan(central + 24), 0x7FFFFFF0u);
                File.WriteAllBytes(ForceFolder + PathUtil.DllScriptBundleName, zip);
                break;
            }
            case Damage.Prefab:
            {
                BundleSource login = Content.Bundles.Single(b => b.Name == "ui_login");
                var broken = new BundleSource(login.Name);
                foreach (AssetSource a in login.Assets)
                    broken.Add(a.Name, a.Kind, a.Kind == BundleAssetKind.Prefab ? "{ \"objects\": [ { \"id\": 1, \"parent\": 2 "u8.ToArray() : a.Bytes);
                File.WriteAllBytes(BuiltinBundle(login.StoredName!), broken.Build());
                break;
            }
            case Damage.Table:
                File.WriteAllBytes(ForceFolder + "cb_pkg_711_.bbytes", [0x47, 0x48, 0x52, 0x42, 0xFF, 0xFF, 0xFF, 0x7F]);
                break;
            case Damage.Bundle:
            {
                string path = BuiltinBundle(Content.Bundles.Single(b => b.Name == "ui_login").StoredName!);
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);
                break;
            }
            case Damage.VersionList:
                File.WriteAllBytes(PathUtil.BackLocalConfigPath, [2, 0xFF, 0xFF, 0xFF, 0x7F]);
                File.WriteAllBytes(PathUtil.BackServerConfigPath, [0xFF]);
                break;
        }
    }

    public static TheoryData<Damage, string> Cases => new()
    {
        { Damage.Settings, "is corrupt; moved it aside to " },
        { Damage.Zip, "launch: the zipped script assembly cannot be read" },
        { Damage.Prefab, "Prefab \"ui_login\": malformed JSON" },
        { Damage.Table, "cb_pkg_711_.bbytes" },
        { Damage.Bundle, "ui_login.9" },
        { Damage.VersionList, "local.conf: JSON binary: " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_reported_and_the_start_goes_on(Damage damage, string line)
    {
        CreateLauncher();
        TickUntil(() => Ended);
        SettingsStore.Save();
        // The first process is over; its store writes nothing more.
        SettingsStore.ResetForTests();

        // The settings are read as the process starts; the other files later, once the built-in content is in place.
        if (damage == Damage.Settings) Spoil(damage);
        Restart();
        if (damage != Damage.Settings) Spoil(damage);
        var go = new SceneObject("GameLauncher");
        go.SetActive(false);
        // The zipped assembly is the launch's source only without an update.
        go.AddComponent<GameLauncher>().isNoUpdate = damage == Damage.Zip;
        go.SetActive(true);
        TickUntil(() => Ended && LinesContaining("launch: no script assembly") > 0);
        // The game asks for its bundles once it runs; the scripts of this content are not there, so ask as they would.
        ResourceBundle? login = null;
        ABManager.Singleton.LoadAB("ui_login", (_, b) => login = b, ResPriority.Sync);
        TickFor(0.5);
        login?.LoadAsset("ui_login");

        Assert.True(Log.Lines.Any(l => l.Type is LogType.Error or LogType.Warning && l.Message.Contains(line, StringComparison.Ordinal)),
            line + " not logged:\n" + string.Join("\n", Log.Lines.Select(l => l.Type + " " + l.Message)));
        Assert.DoesNotContain(Log.Lines, l => l.Type == LogType.Exception);
    }
}
