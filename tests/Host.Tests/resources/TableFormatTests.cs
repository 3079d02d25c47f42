/*
 * Checks the packer's binary tables from both sides against the same hex constants, written by
 * hand. Written pairs each packer call with its constant for the byte-for-byte theory, and the
 * reader tests decode those constants through Hex. Damaged cuts or forges such bytes to show that
 * the readers refuse them with a TableFormatException. In the constants, numbers are big-endian
 * and a string is a two-byte length followed by its UTF-8 bytes, so a format change means editing
 * the constants by hand as well as both sides of the code.
 */
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

/// <summary>
/// The packer's tables against hand-written bytes, and the host's readers on the same bytes, so that the
/// writer and the reader cannot drift together.
/// </summary>
public sealed class TableFormatTests
{
    // Count 2; "a" needs "b", "c"; "b" needs nothing.
    const string Dependencies = "00000002" + "000161" + "0002" + "000162" + "000163" + "000162" + "0000";

    // Bundles ["tips"], languages ["vn"].
    const string Languages = "00000001" + "000474697073" + "00000001" + "0002766E";

    // Container "c.bib", pack "p.bytes"; plain ("p.bytes", "AB"); packed ("x.9", "CD", 300).
    const string BuiltInList = "0005632E626962" + "0007702E6279746573" + "00000001" + "0007702E6279746573" + "00024142"
        + "00000001" + "0003782E39" + "00024344" + "0000012C";

    // One pair: "loading_bg" is stored as "r.9".
    const string NameMap = "00000001" + "000A6C6F6164696E675F6267" + "0003722E39";

    // Container "k.bib"; assembly DE AD; "m" needs "n"; table "t" = 01 02 03; "m.9" at offset 0.
    const string CodePackBytes = "00056B2E626962" + "00000002" + "DEAD" + "00000001" + "00016D" + "0001" + "00016E"
        + "00000001" + "000174" + "00000003" + "010203" + "00000001" + "00036D2E39" + "00000000";

    /// <summary>
    /// Gives a new array at each call; an odd number of digits or a non-hex character throws, so a
    /// mistyped constant fails loudly.
    /// </summary>
    static byte[] Hex(string hex) => Convert.FromHexString(hex);

    /// <summary>
    /// Each row holds a label, the packer's output and the constant it must equal. The arguments
    /// repeat the content described above each constant, so the two have to be changed together.
    /// </summary>
    public static TheoryData<string, byte[], string> Written() => new()
    {
        { "dependency table", Tables.DependencyTable([new("a", ["b", "c"]), new("b", [])]), Dependencies },
        { "language table", Tables.LanguageTable(["tips"], ["vn"]), Languages },
        { "built-in list", Tables.BuildInList("c.bib", "p.bytes", [new("p.bytes", "AB")], [new ContainerEntry("x.9", "CD", 300)]), BuiltInList },
        { "name map", Tables.NameMap([new("loading_bg", "r.9")]), NameMap },
        { "code pack", Tables.CodePack("k.bib", [0xDE, 0xAD], [new("m", ["n"])], [new("t", [1, 2, 3])], [new("m.9", 0)]), CodePackBytes },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void The_packer_writes_each_table_byte_for_byte(string table, byte[] written, string expectedHex)
    {
        // ToHexString gives upper-case digits and the comparison is ordinal, so the constants must
        // be upper-case too. Assert.True is used for its message, which names the failing table.
        Assert.True(expectedHex == Convert.ToHexString(written), table);
    }

    [Fact]
    public void The_readers_take_the_hand_written_tables_back()
    {
        Assert.Equal([new("a", ["b", "c"]), new("b", [])], DependencyTable.Read(Hex(Dependencies)));
        (List<string> bundles, List<string> languages) = LanguageTable.Read(Hex(Languages), true);
        Assert.Equal(["tips"], bundles);
        Assert.Equal(["vn"], languages);

        BuildInFileList list = BuildInFileList.Read(Hex(BuiltInList));
        Assert.Equal(("c.bib", "p.bytes"), (list.container, list.packConfig));
        Assert.Equal([new("p.bytes", "AB")], list.plain);
        // The size is the last four bytes of the constant: 0000012C is 1 * 256 + 44 = 300.
        Assert.Equal([new BuildInFileList.PackedFile("x.9", "CD", 300)], list.packed);

        CodePack pack = CodePack.Read(Hex(CodePackBytes));
        Assert.Equal("k.bib", pack.container);
        Assert.Equal([0xDE, 0xAD], pack.dll);
        Assert.Equal(["n"], pack.depMap["m"]);
        // The bytes hold the name as "t" but the lookup uses "T", so the map must not depend on
        // the stored case.
        Assert.Equal([1, 2, 3], pack.beanMap["T"]);
        Assert.Equal(0, pack.offsetMap["m.9"]);
    }

    [Fact]
    public void A_language_table_read_without_its_languages_ignores_a_damaged_language_part()
    {
        // The bundle part takes 4 bytes of count, 2 of length and 4 of "tips", 10 in all. Twelve
        // bytes therefore end halfway through the language count, which is only noticed when the
        // languages are asked for.
        byte[] cut = Hex(Languages)[..12];
        (List<string> bundles, List<string> languages) = LanguageTable.Read(cut, false);
        Assert.Equal(["tips"], bundles);
        Assert.Empty(languages);
        Assert.Throws<TableFormatException>(() => LanguageTable.Read(cut, true));
    }

    /// <summary>
    /// Each row gives a piece of the expected message, the reader and the bad bytes. Counts are
    /// read as signed: FFFF is -1 and 80000000 is the lowest int, both refused as negative.
    /// 7FFFFFFF is a valid positive count, so that row must fail by running out of bytes after its
    /// one entry.
    /// </summary>
    public static TheoryData<string, Func<byte[], object>, byte[]> Damaged() => new()
    {
        { "passes the end", b => DependencyTable.Read(b), Hex(Dependencies)[..9] },
        { "negative", b => DependencyTable.Read(b), Hex("FFFFFFFF") },
        { "negative", b => DependencyTable.Read(b), Hex("00000001" + "000161" + "FFFF") },
        { "passes the end", b => DependencyTable.Read(b), Hex("7FFFFFFF" + "000161" + "0000") },
        { "negative", b => CodePack.Read(b), Hex("00056B2E626962" + "FFFFFFFE" + "00000000") },
        { "passes the end", b => CodePack.Read(b), Hex(CodePackBytes)[..^1] },
        { "passes the end", b => BuildInFileList.Read(b), Hex(BuiltInList)[..20] },
        { "negative", b => BuildInFileList.Read(b), Hex("0000" + "0000" + "80000000") },
        // Cut inside a string's bytes: "ti" of "tips", "c.b" of "c.bib", and inside the UTF-8 of "主".
        { "passes the end", b => LanguageTable.Read(b, true), Hex(Languages)[..8] },
        { "passes the end", b => BuildInFileList.Read(b), Hex(BuiltInList)[..5] },
        { "passes the end", b => DependencyTable.Read(b), Tables.DependencyTable([new("主城", [])])[..7] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_table_is_refused_with_a_reason(string reason, Func<byte[], object> read, byte[] bytes)
    {
        // Assert.Throws wants this exact type, so an index or overflow exception escaping from a
        // reader fails the test.
        var ex = Assert.Throws<TableFormatException>(() => read(bytes));
        Assert.Contains(reason, ex.Message);
    }
}
