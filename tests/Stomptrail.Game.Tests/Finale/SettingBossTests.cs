/*
 * Checks how a level comes by its boss and what the finale shows for it. A level's setting picks a
 * default boss, a boss member in the level file overrides it, and an id outside the known list is
 * refused. The first test plays a run in a RunnerScene up to the finale; the others call
 * BossModels and LevelFile directly and need no scene.
 */
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Finale;

/// <summary>Every setting has a boss of its own, which the level file may name instead.</summary>
public class SettingBossTests
{
    /// <summary>
    /// The first assertion ties a level index to its setting's boss before anything is played, so a
    /// reordered level list fails there and not in the finale.
    /// </summary>
    [Theory]
    [InlineData(0, BossModels.Thornjaw)]
    [InlineData(10, BossModels.Dunecrusher)]
    [InlineData(20, BossModels.Magmaw)]
    [InlineData(30, BossModels.Frostfang)]
    [InlineData(40, BossModels.Shadeclaw)]
    public void The_boss_fight_of_each_setting_shows_that_settings_boss_with_its_name_over_its_label(int levelIndex, string boss)
    {
        using var s = new RunnerScene(levelIndex, SeenCards.All);
        Assert.Equal(boss, BossModels.ForSetting(s.Level.GetComponent<LevelContent>()!.data!.Setting));
        s.StartRun();
        s.FeedToLevel(12);
        s.RunToFinish();
        var bossRoot = s.Lineup.boss!;
        // The BossBar appears on the boss root when the finale dresses it, so it signals that the
        // model and labels are ready to be read.
        Assert.True(s.RunUntil(() => bossRoot.GetComponent<BossBar>() != null, 2f), "the boss was not dressed as the finale began");

        var model = bossRoot.GetComponentInChildren<AnimMachine>()!.SceneObject;
        Assert.Equal(boss, model.Name);
        var labels = bossRoot.GetComponentsInChildren<TextLabel>().Select(l => l.Text).ToList();
        Assert.Contains(BossBar.Caption, labels);
        Assert.Contains(boss.ToUpperInvariant(), labels);
        // Exactly one model under the boss: the lineup's own was taken away.
        Assert.Single(bossRoot.GetComponentsInChildren<AnimMachine>(includeInactive: true));
    }

    [Fact]
    public void The_five_bosses_differ_in_build_and_colours()
    {
        var looks = BossModels.Ids.Select(id =>
        {
            var model = BossModels.Build(id, 3f);
            // Names are sorted before joining, so two bosses made of the same parts in another
            // child order still count as equal and fail the test.
            var parts = model.GetComponentsInChildren<MeshRenderer>().Select(r => r.SceneObject.Name).OrderBy(n => n, StringComparer.Ordinal);
            var skin = model.FindDescendant("skin")!.GetComponent<MeshRenderer>()!.Material.Color;
            ModelBounds.Of(model, out var min, out var max);
            Assert.Equal(3f, max.Y, 2);
            return (parts: string.Join(",", parts), skin);
        }).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.parts).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.skin).Distinct().Count());
    }

    /// <summary>
    /// The member text brings its own leading comma, so an empty one leaves valid JSON and the
    /// setting decides.
    /// </summary>
    [Theory]
    [InlineData("", "desert canyon", BossModels.Dunecrusher)]
    [InlineData(", \"boss\": \"frostfang\"", "desert canyon", BossModels.Frostfang)]
    [InlineData(", \"boss\": \"thornjaw\"", "night jungle", BossModels.Thornjaw)]
    public void A_level_file_names_its_boss_or_meets_its_settings(string member, string setting, string boss)
    {
        var level = LevelFile.Parse($"{{\"length\": 300, \"setting\": \"{setting}\"{member}}}", "level.json");
        Assert.Equal(boss, BossModels.Of(level));
    }

    [Theory]
    [InlineData("\"dragon\"", "boss: \"dragon\" is not one of thornjaw, dunecrusher, magmaw, frostfang, shadeclaw (line 2)")]
    [InlineData("\"Thornjaw\"", "boss: \"Thornjaw\" is not one of")]
    [InlineData("3", "boss: must be text (line 2)")]
    public void An_unknown_boss_is_refused_naming_the_file_the_line_and_the_ids(string value, string fragment)
    {
        var ex = Assert.Throws<ContentException>(() => LevelFile.Parse($"{{\"length\": 300,\n\"boss\": {value}}}", "level21.json"));
        Assert.StartsWith("level21.json: ", ex.Message);
        Assert.Contains(fragment, ex.Message);
    }
}
