/*
 * Checks the strict JSON reader on good and bad texts, and the writer that goes with it. Most
 * tests go through Parse or Fault, which turn a text into bytes and assert that it is accepted or
 * refused. The rest cover whole numbers judged from their text, the place named in a fault, the
 * line of a value in its source, and a buffer that is used again without allocating.
 */
using System.Text;
using System.Text.Json;

namespace Stomptrail.Platform.Tests;

public sealed class StrictJsonTests
{
    /// <summary>
    /// A refusal fails the test with the fault as its message. The caller owns the document and has
    /// to dispose it.
    /// </summary>
    private static JsonDocument Parse(string text)
    {
        Assert.True(StrictJson.TryParse(Encoding.UTF8.GetBytes(text), out var document, out var fault), fault);
        return document;
    }

    /// <summary>
    /// Calling this is itself the check that the text is refused, so a test may ignore the message
    /// it returns.
    /// </summary>
    private static string Fault(string text)
    {
        Assert.False(StrictJson.TryParse(Encoding.UTF8.GetBytes(text), out _, out var fault));
        return fault;
    }

    // text, fits an int (and its value)
    [Theory]
    [InlineData("0", true, 0)]
    [InlineData("-0", true, 0)]
    [InlineData("42", true, 42)]
    [InlineData("3.0", true, 3)]
    [InlineData("3e2", true, 300)]
    [InlineData("1.5E+1", true, 15)]
    [InlineData("100e-2", true, 1)]
    [InlineData("0.000e99999999999", true, 0)]
    [InlineData("30000000000000000000000000000000000e-34", true, 3)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("-2147483648", true, int.MinValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("-2147483649", false, 0)]
    [InlineData("123456789012345678901234567890", false, 0)]
    [InlineData("1e400", false, 0)]
    [InlineData("0.5", false, 0)]
    [InlineData("1e-1", false, 0)]
    [InlineData("2147483647.5", false, 0)]
    [InlineData("3.00000000000000000000000000000000001", false, 0)]
    [InlineData("1e-99999999999", false, 0)]
    [InlineData("\"3\"", false, 0)]
    [InlineData("true", false, 0)]
    public void Whole_numbers_are_told_from_the_text_however_written(string text, bool fits, int value)
    {
        using var doc = Parse(text);
        // The digits and the exponent decide, not a rounded double: 1.5E+1 is 15 and 100e-2 is 1,
        // while a 3 with a tiny fraction, which a double would round to 3, is refused. Zero stays
        // zero whatever its exponent.
        Assert.Equal(fits, StrictJson.TryGetWholeInt32(doc.RootElement, out int i));
        // A number that does not fit leaves 0 behind, which is why the refused rows expect 0.
        Assert.Equal(value, i);
    }

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("-1E-3", -0.001)]
    [InlineData("1e400", double.PositiveInfinity)]
    [InlineData("-1e400", double.NegativeInfinity)]
    public void Numbers_read_as_doubles_and_keep_their_text(string text, double expected)
    {
        using var doc = Parse(text);
        // A number too large for a double becomes an infinity instead of a fault, so a caller that
        // needs a finite value must check for it.
        Assert.Equal(expected, StrictJson.ToDouble(doc.RootElement));
        Assert.Equal(text, StrictJson.NumberText(doc.RootElement));
    }

    // text, a piece of the fault (with its place counted from 1)
    [Theory]
    [InlineData("", "end of text at line 1, column 1")]
    [InlineData("{", "end of text at line 1, column 2")]
    [InlineData("{\"ints\":{\"LevelIndex\":3", "end of text")]
    [InlineData("{\"ints\":{\"LevelIndex\":3},\"floats\":{\"tot", "end of text")]
    [InlineData("{\"length\": 300,\n \"objects\": [ {\"kind\": \"pickup\"} \n", "end of text at line 3, column 1")]
    [InlineData("{\"a\":1,}", "trailing comma")]
    [InlineData("[1,]", "trailing comma")]
    [InlineData("{\"a\" 1}", "line 1, column 6")]
    [InlineData("{a:1}", "line 1, column 2")]
    [InlineData("\"a\tb\"", "line 1, column 3")]
    [InlineData("\"\\x\"", "line 1")]
    [InlineData("NaN", "line 1, column 1")]
    [InlineData("'a'", "line 1, column 1")]
    [InlineData("01", "line 1")]
    [InlineData("+1", "line 1, column 1")]
    [InlineData("{\"a\":1}x", "line 1, column 8")]
    [InlineData("{} // note", "line 1, column 4")]
    [InlineData("{\n  \"a\": x}", "line 2, column 8")]
    [InlineData("{\"a\":1,\"a\":2}", "'a'")]
    [InlineData("{\"x\":[{\"b\":1,\"b\":1}]}", "'b'")]
    public void Faults_say_what_and_where(string text, string fault)
    {
        var said = Fault(text);
        // Places count from 1: in {"a" 1} the 1 stands where a colon is due, and it is the sixth
        // character, hence column 6.
        Assert.Contains(fault, said);
        // The library's own message ends with a LineNumber counted from 0, which would contradict
        // the place given here.
        Assert.DoesNotContain("LineNumber", said);
    }

    [Fact]
    public void A_member_given_twice_is_refused_at_any_depth()
    {
        Assert.Contains("Duplicate", Fault("{\"ints\":{\"a\":1,\"a\":2}}"));
        // The same name in two sibling objects is no duplicate; names are compared within one
        // object only.
        using var doc = Parse("{\"a\":{\"x\":1},\"b\":{\"x\":1}}");
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void Nesting_is_capped_instead_of_exhausting_the_stack()
    {
        // Depth 3 gives [[[]]], so the text is valid at any depth and only the cap can refuse it.
        static string Nested(int depth) => new string('[', depth) + new string(']', depth);
        using (Parse(Nested(StrictJson.MaxDepth))) { }
        Assert.Contains("depth", Fault(Nested(StrictJson.MaxDepth + 1)));
        // These brackets are never closed, but the cap must be hit first, long before the reader
        // finds the end of the text.
        Assert.Contains("depth", Fault(new string('[', 1_000_000)));
    }

    [Fact]
    public void A_byte_order_mark_is_allowed_and_only_at_the_start()
    {
        using (var doc = Parse("\uFEFF{\"a\":1}")) Assert.True(doc.RootElement.TryGetProperty("a", out _));
        Fault("{\"a\":1}\uFEFF");
        // A mark with nothing after it is still a text without a value.
        Fault("\uFEFF");
    }

    [Fact]
    public void Values_know_their_line_in_the_source()
    {
        var source = Encoding.UTF8.GetBytes("\uFEFF{\n  \"a\": [1,\n 2],\n\n  \"b\": {\"c\": \"päivä\"}, \"d\": 5}");
        Assert.True(StrictJson.TryParse(source, out var doc, out _));
        using (doc)
        {
            var root = doc.RootElement;
            Assert.Equal(1, StrictJson.LineOf(root, source));
            Assert.Equal(2, StrictJson.LineOf(root.GetProperty("a"), source));
            Assert.Equal(3, StrictJson.LineOf(root.GetProperty("a")[1], source));
            Assert.Equal(5, StrictJson.LineOf(root.GetProperty("b").GetProperty("c"), source));
            Assert.Equal(5, StrictJson.LineOf(root.GetProperty("d"), source));
            // A value is located within the bytes it was parsed from. Given another array the
            // answer is -1, not a misleading offset.
            Assert.Equal(-1, StrictJson.OffsetOf(root, new byte[4]));
        }
    }

    // Member data keeps unusual text intact; attribute data would not.
    public static TheoryData<string> WrittenStrings => new()
    {
        "with \"quotes\" \\ and \n\t\u0001\b\f and 🦖",
        "päivä 恐竜 <a> & 'b' + `c`",
        "\u2028\u2029\u007f\uFEFF",
        "",
    };

    [Theory]
    [MemberData(nameof(WrittenStrings))]
    public void What_the_writer_writes_the_reader_reads(string s)
    {
        var text = JsonBuffer.Text(json =>
        {
            json.WriteStartObject();
            // The text is used as name and as value, since both need escaping, and the empty
            // string must work as a name too.
            json.WriteString(s, s);
            json.WriteEndObject();
        });
        // A line break inside the string has to come out as an escape, and the writer must not
        // indent, so the text stays on one line.
        Assert.DoesNotContain('\n', text);
        using var doc = Parse(text);
        var member = Assert.Single(doc.RootElement.EnumerateObject());
        Assert.Equal(s, member.Name);
        Assert.Equal(s, member.Value.GetString());
    }

    [Fact]
    public void A_buffer_writes_a_new_text_each_time_without_garbage()
    {
        // The first text takes 33 bytes, so 16 shows that the starting size is no limit.
        var buffer = new JsonBuffer(16);
        void Write(int n)
        {
            var json = buffer.Begin();
            json.WriteStartObject();
            json.WriteNumber("LevelIndex", n);
            JsonBuffer.WriteFloat(json, "totalMoney", n / 2f);
            json.WriteEndObject();
        }
        Write(1);
        Assert.Equal("{\"LevelIndex\":1,\"totalMoney\":0.5}", Encoding.UTF8.GetString(buffer.Written));
        Write(2);
        // The two writes above let the buffer grow first, so that only the steady state is
        // measured. Another allocation on this thread before the check would count as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Write(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Only the last of the hundred texts is there: Begin starts over instead of appending.
        Assert.Equal("{\"LevelIndex\":99,\"totalMoney\":49.5}", Encoding.UTF8.GetString(buffer.Written));
    }
}
