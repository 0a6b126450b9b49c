using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// Every dinosaur's badge reads as its own: just above its head, for every species, seen from the running
/// camera in the game's window, and no higher than a set height over the head on the slope as well.
/// </summary>
public class BadgePlacementTests
{
    /// <summary>Screen pixels between the top of a dinosaur and the bottom of its badge: a gap, never a float.</summary>
    private const float MostPixels = 40f;

    /// <summary>World units between the top of a dinosaur and its badge's centre, on the slope too.</summary>
    private const float MostAbove = 1.9f;

    public static TheoryData<int, float> RivalViews()
    {
        var data = new TheoryData<int, float>();
        for (int species = 0; species < DinoFactory.RunnerSpecies; species++)
            foreach (float ahead in new[] { 10f, 20f })
                data.Add(species, ahead);
        return data;
    }

    public static TheoryData<int> RunnerSpecies()
    {
        var data = new TheoryData<int>();
        for (int species = 0; species < DinoFactory.RunnerSpecies; species++) data.Add(species);
        return data;
    }

    private static RunnerScene Scene(int levelIndex = 0, int startSpecies = 0) => PhoneScreen.Runner(levelIndex, startSpecies);

    /// <summary>A rival of the level that makes it this species, standing (speed 0) under the level's rivals.</summary>
    private static SceneObject AddRival(RunnerScene s, int species, Vector3 at)
    {
        var table = s.Points.levelPoints;
        var rival = DinoFactory.BuildRival(table, table.LevelOnEvolve(species), 10f, 0f);
        rival.SetParent(s.Rivals.SceneObject, keepWorldPose: false);
        rival.LocalPosition = at;
        return rival;
    }

    private static SceneObject Model(SceneObject dino) => dino.GetComponent<EvolutionSystem>()!.CurrentDino()!;

    private static (WorldSprite pill, SceneObject badge) Badge(SceneObject dino)
    {
        var badge = dino.GetComponentInChildren<LevelSpriteInGame>()!.SceneObject;
        return (badge.GetComponent<WorldSprite>()!, badge);
    }

    /// <summary>Screen pixels from the dinosaur's top to its badge's bottom edge.</summary>
    private static float ScreenGap(SceneObject dino)
    {
        var cam = Camera.Main!;
        var (pill, badge) = Badge(dino);
        var centre = cam.WorldToScreenPoint(badge.Position);
        float halfHeight = pill.Size.Y * 0.5f * cam.ScreenHeight / (2f * centre.Z * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
        return centre.Y - halfHeight - Silhouette.ScreenTop(Model(dino), cam);
    }

    [Theory]
    [MemberData(nameof(RivalViews))]
    public void A_rivals_badge_sits_just_above_its_head_on_the_phone_screen(int species, float ahead)
    {
        using var s = Scene();
        var rival = AddRival(s, species, s.Player.Position + new Vector3(2.5f, 0f, ahead));
        s.Run(1.5f);
        float gap = ScreenGap(rival);
        Assert.InRange(gap, -4f, MostPixels);
    }

    [Theory]
    [MemberData(nameof(RunnerSpecies))]
    public void The_players_badge_sits_just_above_the_head_of_the_species_it_starts_as(int species)
    {
        using var s = Scene(startSpecies: species);
        s.Run(1.5f);
        Assert.Equal(species, s.Player.GetComponent<EvolutionSystem>()!._evoIndex);
        Assert.InRange(ScreenGap(s.Player), -4f, MostPixels);
    }

    [Theory]
    [InlineData(0, EvolutionSystem.TopSpecies)]
    [InlineData(3, 6)]
    [InlineData(7, 4)]
    public void The_players_badge_keeps_just_above_the_head_of_the_species_it_evolves_into(int from, int to)
    {
        using var s = Scene(startSpecies: from);
        s.StartRun();
        s.ClearTrack();
        var table = s.Points.levelPoints;
        float points = table.TotalPoints(table.LevelOnEvolve(to)) + 0.5f - s.Points.currentPoint;
        if (points > 0f) s.Feed(points);
        else s.PutAhead(TrackProps.Fence(-points), s.Player.Position.X, 3f);
        Assert.True(s.RunUntil(() => s.Player.GetComponent<EvolutionSystem>()!._evoIndex == to, 3f), "no evolution");
        s.Run(1.5f);
        Assert.InRange(ScreenGap(s.Player), -4f, MostPixels);
    }

    /// <summary>The pill's height on the screen, in pixels.</summary>
    private static float ScreenHeight(SceneObject dino)
    {
        var cam = Camera.Main!;
        var (pill, badge) = Badge(dino);
        float depth = cam.WorldToScreenPoint(badge.Position).Z;
        return pill.Size.Y * badge.LossyScale.Y * cam.ScreenHeight / (2f * depth * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
    }

    [Fact]
    public void The_badges_read_as_large_at_the_last_species_as_at_the_first_though_the_camera_pulls_back()
    {
        float[] player = new float[2], rival = new float[2];
        int k = 0;
        foreach (int species in new[] { 0, EvolutionSystem.TopSpecies })
        {
            using var s = Scene(startSpecies: species);
            var r = AddRival(s, 0, s.Player.Position + new Vector3(2.5f, 0f, 15f));
            s.Run(1.5f);
            player[k] = ScreenHeight(s.Player);
            rival[k] = ScreenHeight(r);
            k++;
        }
        Assert.InRange(player[1] / player[0], 0.75f, 1.3f);
        Assert.InRange(rival[1] / rival[0], 0.75f, 1.6f);
    }

    [Theory]
    [MemberData(nameof(RunnerSpecies))]
    public void On_the_slope_a_rivals_badge_rises_only_a_little_over_its_head(int species)
    {
        // Level 2 runs down a slope from z 260 to 340; the rival stands half way down it, the player a little
        // behind, so that it is in the camera's sight.
        using var s = Scene(levelIndex: 1);
        s.Player.Position = new Vector3(0f, -3f, 286f);
        var rival = AddRival(s, species, new Vector3(-2f, 0f, 300f));
        s.Run(1.5f);
        var ai = rival.GetComponent<AIDino>()!;
        Assert.True(ai.OnSlope, "the rival is not on the slope section");
        var (_, badge) = Badge(rival);
        float above = badge.Position.Y - Silhouette.WorldTop(Model(rival));
        Assert.InRange(above, 0.3f, MostAbove);
    }
}
