/*
 * Pins down the JSON reader: which texts it accepts, which values they give, and how it reports
 * the ones it refuses. Accepted texts go through Json.Parse and are read back through the kind,
 * count and typed getters of the resulting value. Refused texts must throw a JsonException that
 * carries a position from 0, a line and column from 1, and a piece of wording that callers and
 * logs can rely on. Strings are also sent through Json.WriteString first, so writer and reader are
 * held to the same escaping rules.
 */
using System.Text;

namespace Stomptrail.Platform.Tests;

public sealed class JsonReaderTests
{
    [Fact]
    public void Reads_an_object_with_keys_in_any_order_and_any_whitespace()
    {
        var root = Json.Parse(" {\r\n\t\"dinoGridIndex\" : [ 2 , 5 ],\n \"other\":{\"x\":[true,false,null]},\"dinoLevels\":[0,3]\n} ");

        Assert.Equal(JsonKind.Object, root.Kind);
        Assert.Equal(3, root.Count);
        Assert.True(root.TryGetProperty("dinoLevels", out var levels));
        Assert.True(root.TryGetProperty("dinoGridIndex", out var cells));
        // Names are matched by exact case.
        Assert.False(root.TryGetProperty("DinoLevels", out _));
        Assert.Equal(new[] { 0, 3 }, Ints(levels));
        Assert.Equal(new[] { 2, 5 }, Ints(cells));

        Assert.True(root.TryGetProperty("other", out var other));
        Assert.True(other.TryGetProperty("x", out var x));
        Assert.True(x.Items[0].AsBool);
        Assert.False(x.Items[1].AsBool);
        Assert.True(x.Items[2].IsNull);
        // Members keep the order of the text, so the first one written comes first here although
        // lookup works in any order.
        Assert.Equal("dinoGridIndex", root.Members[0].Key);
    }

    private static int[] Ints(JsonValue array)
    {
        var result = new int[array.Count];
        for (int i = 0; i < result.Length; i++)
        {
            // The assert sits inside the loop so that an element that is no int fails the test
            // instead of leaving a 0 in the result.
            Assert.True(array.Items[i].TryGetInt32(out result[i]));
        }
        return result;
    }

    [Theory]
    [InlineData("\"plain\"", "plain")]
    [InlineData("\"\\\"\\\\\\/\\b\\f\\n\\r\\t\"", "\"\\/\b\f\n\r\t")]
    [InlineData("\"caf\\u00e9 \\u00E9\"", "café é")]
    [InlineData("\"\\ud83e\\udd96\"", "🦖")]
    [InlineData("\"恐竜\"", "恐竜")]
    [InlineData("\"\"", "")]
    public void Reads_strings_with_every_escape(string json, string expected)
    {
        Assert.Equal(expected, Json.Parse(json).AsString);
    }

    [Fact]
    public void A_lone_surrogate_escape_is_kept()
    {
        // Attribute data cannot carry lone surrogates, so these cases live in code.
        Assert.Equal("\ud800", Json.Parse("\"\\ud800\"").AsString);
        // A low half with no high half before it is kept as well, between ordinary letters.
        Assert.Equal("a\udc00b", Json.Parse("\"a\\udc00b\"").AsString);
    }

    // Member data keeps lone surrogates intact; attribute data would not.
    public static TheoryData<string> WrittenStrings => new()
    {
        "with \"quotes\" \\ and \n\t\u0001 and 🦖",
        "a lone \ud800 high and a lone \udc00 low",
        "",
    };

    [Theory]
    [MemberData(nameof(WrittenStrings))]
    public void What_the_writer_writes_the_reader_reads(string s)
    {
        var sb = new StringBuilder();
        Json.WriteString(sb, s);
        // Only the value is compared, not the written text, so the writer is free to choose which
        // characters it escapes.
        Assert.Equal(s, Json.Parse(sb.ToString()).AsString);
    }

    // text, is integral, fits an int (and its value), fits a long
    [Theory]
    [InlineData("0", true, true, 0, true)]
    [InlineData("-0", true, true, 0, true)]
    [InlineData("42", true, true, 42, true)]
    [InlineData("3.0", true, true, 3, true)]
    [InlineData("3e2", true, true, 300, true)]
    [InlineData("1.5E+1", true, true, 15, true)]
    [InlineData("100e-2", true, true, 1, true)]
    [InlineData("0.000e99999999999", true, true, 0, true)]
    [InlineData("2147483647", true, true, int.MaxValue, true)]
    [InlineData("-2147483648", true, true, int.MinValue, true)]
    [InlineData("2147483648", true, false, 0, true)]
    [InlineData("-2147483649", true, false, 0, true)]
    [InlineData("9223372036854775807", true, false, 0, true)]
    [InlineData("-9223372036854775808", true, false, 0, true)]
    [InlineData("9223372036854775808", true, false, 0, false)]
    [InlineData("123456789012345678901234567890", true, false, 0, false)]
    [InlineData("1e400", true, false, 0, false)]
    [InlineData("0.5", false, false, 0, false)]
    [InlineData("1e-1", false, false, 0, false)]
    [InlineData("2147483647.5", false, false, 0, false)]
    [InlineData("1e-99999999999", false, false, 0, false)]
    public void Numbers_tell_whole_numbers_and_their_range_from_the_text(string text, bool integral, bool fitsInt, int value,
        bool fitsLong)
    {
        // Wholeness is decided from digits and exponent together: "1.5E+1" is 15 and "100e-2" is
        // 1, both whole, while "1e-1" is not. A zero stays whole under a huge exponent, as in
        // "0.000e99999999999", and "1e400" is whole yet fits neither int nor long.
        var v = Json.Parse(text);
        Assert.Equal(JsonKind.Number, v.Kind);
        // The number keeps its own spelling, so "3e2" is not turned into "300".
        Assert.Equal(text, v.NumberText);
        Assert.Equal(integral, v.IsIntegral);
        Assert.Equal(fitsInt, v.TryGetInt32(out int i));
        // When the value does not fit, the out value must be 0: "2147483648" is one above the int
        // range and gives false and 0, though it fits a long.
        Assert.Equal(value, i);
        Assert.Equal(fitsLong, v.TryGetInt64(out _));
    }

    [Fact]
    public void Long_edges_are_exact()
    {
        // A double cannot hold long.MaxValue exactly, so a reader that went through double would
        // miss these edges.
        Assert.True(Json.Parse("-9223372036854775808").TryGetInt64(out long min));
        Assert.Equal(long.MinValue, min);
        Assert.True(Json.Parse("9223372036854775807").TryGetInt64(out long max));
        Assert.Equal(long.MaxValue, max);
    }

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("-1E-3", -0.001)]
    [InlineData("1e400", double.PositiveInfinity)]
    public void Numbers_read_as_doubles(string text, double expected)
    {
        // A number too large for a double becomes infinity here rather than a fault; range checks
        // are left to whoever uses the value.
        Assert.Equal(expected, Json.Parse(text).AsDouble);
    }

    // text, position (from 0) of the fault, a piece of the fault
    [Theory]
    [InlineData("", 0, "end of text")]
    [InlineData("   ", 3, "end of text")]
    [InlineData("{", 1, "end of text inside an object")]
    [InlineData("{\"a\":1,}", 7, "member name")]
    [InlineData("{\"a\" 1}", 5, "':'")]
    [InlineData("{\"a\":1 \"b\":2}", 7, "',' or '}'")]
    [InlineData("{a:1}", 1, "member name in double quotes")]
    [InlineData("[1,]", 3, "a value was expected")]
    [InlineData("[1 2]", 3, "',' or ']'")]
    [InlineData("\"abc", 4, "inside a string")]
    [InlineData("\"a\tb\"", 2, "tab inside a string")]
    [InlineData("\"\\x\"", 1, "unknown escape")]
    [InlineData("\"a\\u12G4\"", 6, "\\u escape")]
    [InlineData("tru", 0, "a value was expected")]
    [InlineData("NaN", 0, "a value was expected")]
    [InlineData("'a'", 0, "a value was expected")]
    [InlineData("01", 1, "start with 0")]
    [InlineData("1.", 2, "decimal point")]
    [InlineData("1e+", 3, "exponent")]
    [InlineData("-", 1, "after '-'")]
    [InlineData("+1", 0, "a value was expected")]
    [InlineData("{\"a\":1}x", 7, "after the end")]
    [InlineData("{\"a\":1,\"a\":2}", 7, "appears twice")]
    [InlineData("\uFEFF{}", 0, "byte order mark")]
    [InlineData("{} // note", 3, "after the end")]
    public void Faults_name_their_place(string text, int position, string fault)
    {
        var ex = Assert.Throws<JsonException>(() => Json.Parse(text));
        // For a repeated name the position is that of the second name: in {"a":1,"a":2} it is 7.
        // For an unfinished text it is the text's length.
        Assert.Equal(position, ex.Position);
        Assert.Contains(fault, ex.Fault);
        // The message counts characters from 1 while Position counts from 0, hence the plus one.
        Assert.Contains($"at character {position + 1}", ex.Message);
        // Code that catches FormatException must catch these faults too.
        Assert.IsAssignableFrom<FormatException>(ex);
    }

    [Fact]
    public void Faults_on_later_lines_give_line_and_column()
    {
        var ex = Assert.Throws<JsonException>(() => Json.Parse("{\n  \"a\": x}"));
        // On the second line two spaces, "a" in quotes, the colon and a space fill columns 1 to 7,
        // so the x stands at 8.
        Assert.Equal((2, 8), (ex.Line, ex.Column));
        Assert.False(Json.TryParse("{\n  \"a\": x}", out _, out var error));
        // TryParse must report the same fault as Parse, only without throwing it.
        Assert.Equal(ex.Message, error!.Message);
    }

    [Fact]
    public void Nesting_is_capped_instead_of_exhausting_the_stack()
    {
        string Nested(int depth) => new string('[', depth) + new string(']', depth);
        // The limit is inclusive: MaxDepth brackets pass and one more fails.
        Assert.Equal(JsonKind.Array, Json.Parse(Nested(Json.MaxDepth)).Kind);
        var ex = Assert.Throws<JsonException>(() => Json.Parse(Nested(Json.MaxDepth + 1)));
        Assert.Contains("nesting", ex.Fault);
        // A stack overflow would end the whole test process, so a million open brackets must end
        // in an ordinary exception.
        Assert.Throws<JsonException>(() => Json.Parse(new string('[', 1_000_000)));
    }

    [Fact]
    public void Asking_a_value_for_the_wrong_kind_says_so()
    {
        var v = Json.Parse("[1]");
        Assert.Throws<InvalidOperationException>(() => v.AsString);
        // Asking an array or a number for a member gives false, and a number has an empty Items
        // list; only the typed getter throws.
        Assert.False(v.TryGetProperty("a", out _));
        Assert.False(v.Items[0].TryGetProperty("a", out _));
        Assert.Empty(v.Items[0].Items);
    }
}
