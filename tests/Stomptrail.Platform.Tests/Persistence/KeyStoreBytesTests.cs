/*
 * Pins the exact text a key store leaves on disk. Each test passes a fill action to Saved, which
 * opens a store in the instance's temporary folder, applies the action, flushes and returns the
 * file's bytes as text for comparison with a literal. xUnit builds a new instance for each case,
 * so a case starts with its own folder and log.
 */
using System.Text;

namespace Stomptrail.Platform.Tests;

/// <summary>The key store's exact bytes on disk, for the keys and values a game stores.</summary>
public sealed class KeyStoreBytesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Flush has to come before the read, because setting a value only changes the store in memory.
    /// GetString keeps a byte order mark as a character, so a file that began with one would fail
    /// the comparison.
    /// </summary>
    private string Saved(Action<KeyStore> fill)
    {
        var store = KeyStore.Open(_dir.Root, _log);
        fill(store);
        store.Flush();
        return Encoding.UTF8.GetString(File.ReadAllBytes(store.FilePath));
    }

    public static TheoryData<string, int, string> IntCases => new()
    {
        { "LevelIndex", 3, "{\"ints\":{\"LevelIndex\":3},\"floats\":{}}" },
        { "Currency", -40, "{\"ints\":{\"Currency\":-40},\"floats\":{}}" },
        { "EOLIndex", int.MaxValue, "{\"ints\":{\"EOLIndex\":2147483647},\"floats\":{}}" },
        { "x", int.MinValue, "{\"ints\":{\"x\":-2147483648},\"floats\":{}}" },
        { "", 0, "{\"ints\":{\"\":0},\"floats\":{}}" },
        { "with \"quotes\" and \\ backslash", 1, "{\"ints\":{\"with \\\"quotes\\\" and \\\\ backslash\":1},\"floats\":{}}" },
        { "line\nbreak\ttab\rreturn", 1, "{\"ints\":{\"line\\nbreak\\ttab\\rreturn\":1},\"floats\":{}}" },
        { "a+b <c> & 'd' `e` /f", 1, "{\"ints\":{\"a+b <c> & 'd' `e` /f\":1},\"floats\":{}}" },
        { "päivä 恐竜 ñ", 1, "{\"ints\":{\"päivä 恐竜 ñ\":1},\"floats\":{}}" },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Ints_are_written_as_before(string key, int value, string expected)
    {
        Assert.Equal(expected, Saved(s => s.SetInt(key, value)));
    }

    /// <summary>
    /// The numbers are the shortest text that reads back to the same float. NaN and the infinities
    /// have no JSON form and are stored as 0; a bare NaN in the file would make it unreadable at
    /// the next start.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "-0")]
    [InlineData(77f, "77")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.MinValue, "-3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    [InlineData(float.NegativeInfinity, "0")]
    public void Floats_are_written_as_before(float value, string expected)
    {
        Assert.Equal("{\"ints\":{},\"floats\":{\"totalMoney\":" + expected + "}}", Saved(s => s.SetFloat("totalMoney", value)));
    }

    [Fact]
    public void A_store_of_the_games_own_keys_is_written_as_before()
    {
        var text = Saved(s =>
        {
            s.SetInt("TutorialCompleted", 1);
            s.SetInt("FirstTimeGameOpen", 1);
            s.SetInt("LevelIndex", 4);
            s.SetInt("LastScene", 1);
            s.SetInt("FirstTimeSave", 1);
            s.SetInt("EvolveIndex", 5);
            s.SetInt("EOLIndex", 2);
            s.SetInt("Currency", 1375);
            s.SetInt("PurchaseCount", 3);
            s.SetFloat("totalMoney", 1234.5f);
            s.SetFloat("Speed", 0.25f);
            s.SetFloat("BlendSpeed", 1f);
        });
        // Keys come out sorted within each section, not in the order they were set:
        // TutorialCompleted is set first and written last among the ints. 1f is written as plain
        // 1, so the section tells a float from an int, not the number's form.
        Assert.Equal(
            "{\"ints\":{\"Currency\":1375,\"EOLIndex\":2,\"EvolveIndex\":5,\"FirstTimeGameOpen\":1,\"FirstTimeSave\":1," +
            "\"LastScene\":1,\"LevelIndex\":4,\"PurchaseCount\":3,\"TutorialCompleted\":1}," +
            "\"floats\":{\"BlendSpeed\":1,\"Speed\":0.25,\"totalMoney\":1234.5}}",
            text);
    }
}
