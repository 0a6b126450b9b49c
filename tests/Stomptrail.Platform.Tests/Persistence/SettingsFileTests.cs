/*
 * Opens the window's settings from a temporary folder, changes and saves them, and compares the
 * file, its backup and the log with what is expected. Opening hands back both the file object and
 * the settings read from it, and a second open in the same folder plays the next start. The damage
 * tests plant the main file and the backup by hand before opening.
 */
using System.Text;

namespace Stomptrail.Platform.Tests;

/// <summary>The window's settings file: what it stores and reads back, and what a damaged one costs.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    private string Main => _dir[SettingsFile.FileName];
    private string Backup => _dir["settings.json.bak"];

    private SettingsFile Open(out DisplaySettings settings) => SettingsFile.Open(_dir.Root, _log, _clock, out settings);

    [Fact]
    public void WhatIsSavedIsReadBackAndAFreshFolderHasTheDefaults()
    {
        var file = Open(out var fresh);
        Assert.Null(fresh.Width);
        Assert.False(fresh.FullScreen);
        Assert.Null(fresh.SmoothEdges);
        // Opening alone must not create the file; only a save does.
        Assert.False(File.Exists(Main));

        fresh.Width = 720;
        fresh.Height = 1280;
        // A position may be negative, unlike a size, so the sign has to survive the round trip.
        fresh.X = -1900;
        fresh.Y = 40;
        fresh.FullScreen = true;
        fresh.SmoothEdges = false;
        fresh.SoftwareRasteriser = true;
        file.Finish(fresh);
        // The exact text pins the order of the members, and that the rasteriser is stored as a
        // word and not as a boolean.
        Assert.Equal("{\"width\":720,\"height\":1280,\"x\":-1900,\"y\":40,\"fullScreen\":true,\"smoothEdges\":false,\"rasteriser\":\"software\"}",
            File.ReadAllText(Main));

        Open(out var back);
        Assert.True(back.SameStored(fresh));
        Assert.Empty(_log.Notices);
    }

    [Fact]
    public void AChangeKeepsTheLastFileAsTheBackupAndNoChangeWritesNothing()
    {
        var file = Open(out var s);
        s.FullScreen = true;
        file.Save(s);
        file.Finish(s);
        var first = File.ReadAllText(Main);
        s.FullScreen = false;
        file.Save(s);
        file.Finish(s);
        // The first save had nothing to back up. The second moved the first text, with fullScreen
        // true, to the backup.
        Assert.Equal(first, File.ReadAllText(Backup));
        var time = File.GetLastWriteTimeUtc(Main);
        // A copy is passed to show that the stored values are compared and not the object, so
        // equal settings leave the file's time alone.
        file.Finish(s.Copy());
        Assert.Equal(time, File.GetLastWriteTimeUtc(Main));
    }

    [Fact]
    public void DefaultSmoothEdgesFollowTheRasteriserAndAChoiceWins()
    {
        var s = new DisplaySettings();
        // Before the rasteriser is set the answer is no, and after false it is yes, so the
        // starting state must not be taken for false.
        Assert.False(s.SmoothEdgesWanted);
        s.SoftwareRasteriser = false;
        Assert.True(s.SmoothEdgesWanted);
        s.SoftwareRasteriser = true;
        Assert.False(s.SmoothEdgesWanted);
        s.SmoothEdges = true;
        Assert.True(s.SmoothEdgesWanted);
    }

    [Theory]
    [InlineData("{\"width\":540", "not valid JSON")]
    [InlineData("[540,960]", "not a JSON object")]
    [InlineData("{\"width\":20,\"height\":960}", "\"width\" must be a whole number from 64 to 8192")]
    [InlineData("{\"width\":540.5,\"height\":960}", "\"width\"")]
    [InlineData("{\"width\":540}", "without the other")]
    [InlineData("{\"x\":1e9,\"y\":0}", "\"x\" must be a whole number within 100000")]
    [InlineData("{\"fullScreen\":\"yes\"}", "\"fullScreen\" must be true or false")]
    [InlineData("{\"rasteriser\":\"gpu\"}", "\"rasteriser\" must be")]
    [InlineData("", "empty")]
    public void ADamagedFileIsKeptAsideTheBackupTakesItsPlaceAndThePlayerIsToldOnce(string text, string fault)
    {
        // The size 600 by 900 appears in none of the damaged texts, so a width of 600 can only
        // come from the backup.
        File.WriteAllText(Backup, "{\"width\":600,\"height\":900,\"fullScreen\":true}");
        File.WriteAllBytes(Main, Encoding.UTF8.GetBytes(text));
        Open(out var s);
        Assert.Equal(600, s.Width);
        Assert.True(s.FullScreen);
        // Damage, the name of the kept file and the restoring all stand in one notice, so the
        // player is not told three times.
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains(fault, notice);
        Assert.Contains("settings.json.damaged-20261223-010203", notice);
        Assert.Contains("restored from the backup", notice);
        Assert.True(File.Exists(_dir["settings.json.damaged-20261223-010203"]));
    }

    [Fact]
    public void WithoutAGoodBackupTheWindowStartsWithItsDefaults()
    {
        // The two files fail differently: this one is valid JSON with a width of the wrong type,
        // the backup is no JSON at all.
        File.WriteAllText(Main, "{\"width\":\"wide\"}");
        File.WriteAllText(Backup, "nonsense");
        Open(out var s);
        Assert.Null(s.Width);
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains("damaged too", notice);
        Assert.Contains("defaults", notice);
    }

    [Fact]
    public void MembersOfANewerGameArePassedOver()
    {
        // One unknown member is a plain value and one an object, so a whole nested value has to be
        // skipped without a notice.
        File.WriteAllText(Main, "{\"width\":800,\"height\":600,\"vsync\":true,\"theme\":{\"dark\":1}}");
        Open(out var s);
        Assert.Equal(800, s.Width);
        Assert.Empty(_log.Notices);
    }
}
