/*
 * Exercises the JSON tree from text to nodes and back: Parse builds JsonNode values, the indexers
 * and As… properties read them, and ToString prints them compact or indented. Reading is lenient,
 * since a missing member or unreadable number gives a default, while malformed text and writes to
 * the wrong kind of node throw. The tests build their own trees and share no fields. The one piece
 * of outside state they alter is the current culture, which is put back afterwards.
 */
using System.Globalization;
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonTextTests
{
    /// <summary>
    /// The input must already be in the writer's compact form for the comparison to hold. The
    /// number cases show that source text is kept: 1.50 keeps its trailing zero and the 30-digit
    /// integer, too large for a long, loses no digits.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"b\":[true,false,null],\"c\":\"x\\\"y\\\\z\",\"d\":{},\"e\":[]}")]
    [InlineData("{\"z\":1,\"a\":2,\"m\":3}")]
    [InlineData("[1.50,-0,1E+20,123456789012345678901234567890,\"\\u0001\\n\\t\",\"ü中文\"]")]
    [InlineData("\"just text\"")]
    [InlineData("42")]
    public void Compact_text_prints_back_as_parsed(string text)
    {
        Assert.Equal(text, JsonNode.Parse(text).ToString());
    }

    [Fact]
    public void Indented_text_uses_two_spaces_and_keeps_member_order()
    {
        JsonNode node = JsonNode.Parse("{\"b\":[1,{\"x\":\"y\"}],\"a\":{},\"c\":[]}");
        // Empty containers stay on one line as {} and [], while filled ones put each entry on its
        // own line, two spaces deeper per level.
        Assert.Equal("{\n  \"b\": [\n    1,\n    {\n      \"x\": \"y\"\n    }\n  ],\n  \"a\": {},\n  \"c\": []\n}", node.ToString(true));
        Assert.Equal(["b", "a", "c"], node.Keys);
    }

    [Fact]
    public void Missing_members_read_as_zero_false_and_empty()
    {
        JsonNode node = JsonNode.Parse("{\"obj\":{\"n\":3},\"arr\":[1]}");
        // A lookup that finds nothing returns the shared JsonNode.Null, whose own lookups return
        // it again, so a chain of any depth needs no null checks.
        JsonNode missing = node["nope"]["deeper"][5];
        Assert.Same(JsonNode.Null, missing);
        Assert.Equal(0, missing.AsInt);
        Assert.Equal(0L, missing.AsLong);
        Assert.Equal(0d, missing.AsDouble);
        Assert.False(missing.AsBool);
        Assert.Equal("", missing.AsString);
        // The array has one element, so index 1 is past its end; the next check uses a string key
        // on an array. Both give the null node instead of throwing.
        Assert.Same(JsonNode.Null, node["arr"][1]);
        Assert.Same(JsonNode.Null, node["arr"]["key"]);
        Assert.Equal(3, node["obj"]["n"].AsInt);
        // An integer index on an object picks a member by position, so node[0] is the value of
        // "obj".
        Assert.Equal(3, node[0]["n"].AsInt);
        Assert.False(node.ContainsKey("nope"));
    }

    /// <summary>
    /// The comparison with false is case-sensitive and looks at the text alone, so "False", "0" and
    /// the number 0 read as true.
    /// </summary>
    [Theory]
    [InlineData("\"false\"", false)]
    [InlineData("\"\"", false)]
    [InlineData("false", false)]
    [InlineData("null", false)]
    [InlineData("true", true)]
    [InlineData("\"gp\"", true)]
    [InlineData("\"0\"", true)]
    [InlineData("0", true)]
    [InlineData("\"False\"", true)]
    public void A_text_reads_as_true_unless_false_or_empty(string json, bool expected)
    {
        Assert.Equal(expected, JsonNode.Parse("{\"v\":" + json + "}")["v"].AsBool);
    }

    /// <summary>
    /// Quoted and bare numbers read alike. Fractions are cut toward zero for integers (1.9 gives
    /// 1), and a value outside the int range gives 0 from AsInt while AsLong still holds it, as
    /// with 10000000000.
    /// </summary>
    [Theory]
    [InlineData("7", 7, 7L, 7d)]
    [InlineData("\"12\"", 12, 12L, 12d)]
    [InlineData("1.9", 1, 1L, 1.9)]
    [InlineData("-2.5e1", -25, -25L, -25d)]
    [InlineData("10000000000", 0, 10000000000L, 1e10)]
    [InlineData("\"abc\"", 0, 0L, 0d)]
    [InlineData("true", 0, 0L, 0d)]
    public void Numbers_read_leniently_from_their_text(string json, int asInt, long asLong, double asDouble)
    {
        JsonNode v = JsonNode.Parse("[" + json + "]")[0];
        Assert.Equal(asInt, v.AsInt);
        Assert.Equal(asLong, v.AsLong);
        Assert.Equal(asDouble, v.AsDouble, 12);
    }

    [Fact]
    public void Numbers_use_the_invariant_culture_whatever_the_current_one()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so culture-dependent code would print 1,5
            // and split one JSON value into two.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            JsonNode node = JsonNode.CreateObject();
            node["d"] = 1.5;
            node["f"] = 0.25f;
            Assert.Equal("{\"d\":1.5,\"f\":0.25}", node.ToString());
            Assert.Equal(1.5, JsonNode.Parse("[1.5]")[0].AsDouble);
            Assert.Equal(0.25f, JsonNode.Parse("[\"0.25\"]")[0].AsFloat);
        }
        finally
        {
            // Restored in finally so that a failed assertion can't leave the German culture active
            // for later code.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Comments_trailing_commas_and_a_byte_order_mark_are_accepted()
    {
        // Here the mark is the character U+FEFF inside a string; the ParseUtf8 call below meets it
        // as the three bytes EF BB BF.
        JsonNode node = JsonNode.Parse("\uFEFF{ // version list\n \"a\": 1, /* b */ \"b\": [2,], }");
        Assert.Equal("{\"a\":1,\"b\":[2]}", node.ToString());
        Assert.Equal(1, JsonNode.ParseUtf8([0xEF, 0xBB, 0xBF, .. "{\"a\":1}"u8])["a"].AsInt);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_place_and_its_last_value()
    {
        // The second "a" replaces the value in the existing slot, giving a=3 ahead of b, not an
        // extra member at the end.
        JsonNode node = JsonNode.Parse("{\"a\":1,\"b\":2,\"a\":3}");
        Assert.Equal("{\"a\":3,\"b\":2}", node.ToString());
    }

    /// <summary>
    /// The cases cover blank input, unclosed containers, a missing value or colon, content after
    /// the root value, a cut-off literal, single quotes and a leading zero.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,2")]
    [InlineData("{} x")]
    [InlineData("tru")]
    [InlineData("{'a':1}")]
    [InlineData("[01]")]
    [InlineData("{\"a\" 1}")]
    public void Bad_text_throws_JsonFormatException(string text)
    {
        Assert.Throws<JsonFormatException>(() => JsonNode.Parse(text));
    }

    [Fact]
    public void Nesting_beyond_the_depth_limit_is_a_format_error()
    {
        // The brackets balance, so depth is the only reason left to reject this text.
        string deep = new string('[', 600) + new string(']', 600);
        Assert.Throws<JsonFormatException>(() => JsonNode.Parse(deep));
    }

    [Fact]
    public void Values_without_a_json_number_form_are_written_as_text()
    {
        // JSON has no literal for NaN or infinity, so these become quoted strings, whereas 1e20 is
        // finite and stays a bare number.
        JsonNode node = JsonNode.CreateArray();
        node.Add(double.NaN);
        node.Add(double.PositiveInfinity);
        node.Add(1e20);
        Assert.Equal("[\"NaN\",\"Infinity\",1E+20]", node.ToString());
    }

    [Fact]
    public void Building_and_editing_a_tree()
    {
        JsonNode root = JsonNode.CreateObject();
        root["name"] = "x";
        root["ver"] = 3;
        root["big"] = 10000000000L;
        root["ok"] = true;
        // The cast selects the conversion from string; a bare null would be a null JsonNode
        // reference instead.
        root["none"] = (string?)null;
        JsonNode list = JsonNode.CreateArray();
        list.Add(1);
        list.Add("two");
        root.Add("list", list);
        // Assigning to an existing key replaces its value in place, so "name" stays first in the
        // output.
        root["name"] = "y";
        Assert.Equal("{\"name\":\"y\",\"ver\":3,\"big\":10000000000,\"ok\":true,\"none\":null,\"list\":[1,\"two\"]}", root.ToString());

        Assert.True(root.Remove("ver"));
        Assert.False(root.Remove("ver"));
        // The list is already attached to root, and edits made through this variable must show up
        // in root's text.
        list.RemoveAt(0);
        list[0] = 2.5;
        Assert.Equal("{\"name\":\"y\",\"big\":10000000000,\"ok\":true,\"none\":null,\"list\":[2.5]}", root.ToString());
        // The member holding null still counts: name, big, ok, none and list make five.
        Assert.Equal(5, root.Count);
        Assert.Equal(JsonNodeKind.Long, root["big"].Kind);
    }

    [Fact]
    public void Containers_are_changed_only_through_their_own_kind()
    {
        JsonNode array = JsonNode.CreateArray();
        Assert.Throws<InvalidOperationException>(() => array["k"] = 1);
        // JsonNode.Null is shared by failed lookups, so a write that succeeded here would show up
        // in unrelated reads.
        Assert.Throws<InvalidOperationException>(() => JsonNode.Null["k"] = 1);
        Assert.Throws<InvalidOperationException>(() => JsonNode.Null.Add(1));
        Assert.Throws<InvalidOperationException>(() => JsonNode.CreateObject().Add(1));
        Assert.Equal(0, JsonNode.Null.Count);
    }

    [Fact]
    public void DeepClone_shares_no_container()
    {
        JsonNode original = JsonNode.Parse("{\"a\":{\"b\":[1]}}");
        JsonNode copy = original.DeepClone();
        // The edits go two levels deep, so a copy that duplicated only the outer object would
        // change the original as well.
        copy["a"]["b"].Add(2);
        copy["a"]["c"] = 3;
        Assert.Equal("{\"a\":{\"b\":[1]}}", original.ToString());
        Assert.Equal("{\"a\":{\"b\":[1,2],\"c\":3}}", copy.ToString());
    }
}
