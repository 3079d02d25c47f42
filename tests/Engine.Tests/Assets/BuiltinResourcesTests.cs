/*
 * Checks loading of files by extensionless name from the resources folder: extension order, byte
 * order mark, missing names and names that climb out. Each test gets its own temporary content
 * folder, which Put fills and OnDispose removes.
 */
using System.Text;
using Engine.Tests.Core;

namespace Engine.Tests.Assets;

[Collection("Global")]
public sealed class BuiltinResourcesTests : EngineTestBase
{
    readonly TempFolder content = new();

    public BuiltinResourcesTests()
    {
        // Configure comes first because the resources folder is then looked up and created under
        // the temporary content path.
        App.Configure(new AppOptions { ContentPath = content.Path });
        Directory.CreateDirectory(BuiltinResources.Folder);
    }

    protected override void OnDispose() => content.Dispose();

    void Put(string relative, byte[] bytes)
    {
        string path = Path.Combine(BuiltinResources.Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Extensions_are_tried_in_order_and_a_byte_order_mark_is_dropped()
    {
        Put("channel.json", Encoding.UTF8.GetBytes("from json"));
        Put("channel.bytes", [1, 2, 3]);
        Assert.Equal("from json", BuiltinResources.LoadText("channel"));

        // With all three files present the .txt wins; before it existed, .json won over .bytes.
        Put("channel.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("文本")]);
        Assert.Equal("文本", BuiltinResources.LoadText("channel"));

        Put("sub/data.bytes", [9, 8]);
        Assert.Equal([9, 8], BuiltinResources.LoadBytes("sub/data"));
    }

    [Fact]
    public void A_missing_asset_is_null_without_a_line()
    {
        Assert.Null(BuiltinResources.LoadText("LocalConfig"));
        Assert.Null(BuiltinResources.LoadBytes(""));
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/../../secret")]
    [InlineData("/etc/passwd")]
    public void A_name_that_leaves_the_folder_is_refused(string name)
    {
        // The file exists one level above the resources folder, so for the two relative names null
        // means refused, not merely absent.
        File.WriteAllText(Path.Combine(content.Path, "secret.txt"), "outside");
        Assert.Null(BuiltinResources.LoadText(name));
        Assert.Contains(LinesOf(LogType.Error), l => l.Message.Contains("leaves the resources folder", StringComparison.Ordinal));
    }
}
