using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Feedback;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Runner;

/// <summary>
/// The camera makes room for every species: seen as the window draws it, in the phone's window and in
/// a wide one, the dinosaur stands at most a quarter of the window's height, and the road 40 units
/// ahead of it is in view and above its head, not behind it; in the runner and in the finale alike.
/// </summary>
public class CameraRoomTests
{
    private const float MostOfTheHeight = 0.25f;
    private const float Ahead = 40f;

    private static readonly (int W, int H)[] Windows = { (PhoneScreen.Width, PhoneScreen.Height), (1200, 700) };

    [Theory]
    [MemberData(nameof(BadgePlacementTests.RunnerSpecies), MemberType = typeof(BadgePlacementTests))]
    public void Running_as_each_species_the_dinosaur_leaves_the_road_ahead_in_view(int species)
    {
        using var s = PhoneScreen.Runner(0, species);
        s.StartRun();
        s.ClearTrack();
        // Long enough for the rig's pull-back to end.
        s.Run(1.5f);
        Assert.Equal(species, s.Player.GetComponent<EvolutionSystem>()!._evoIndex);
        Assert.Same(s.Levels.mainCam, CameraBrain.Of(s.Engine).LiveCamera);
        for (int f = 0; f < 4; f++)
        {
            s.Run(0.25f);
            float z = s.Player.Position.Z + Ahead;
            AssertRoom(s, $"species {species}, running", new Vector3(0f, s.Ground(z), z), checkRoad: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(8)]
    public void Sliding_down_the_slope_the_dinosaur_stays_within_a_quarter_of_the_window(int species)
    {
        // Level 2 runs down a slope from z 260 to 340.
        using var s = PhoneScreen.Runner(1, species);
        s.StartRun();
        s.ClearTrack();
        s.Run(1.5f);
        s.PutPlayerAt(0f, 262f);
        var slope = s.Movement.slopeCam!.GetComponent<VirtualCamera>()!;
        Assert.True(s.RunUntil(() => CameraBrain.Of(s.Engine).LiveCamera == slope && !CameraBrain.Of(s.Engine).IsBlending, 3f),
            "the slope's camera did not take over");
        for (int f = 0; f < 6; f++)
        {
            s.Run(0.2f);
            AssertRoom(s, $"species {species}, on the slope", Vector3.Zero, checkRoad: false);
        }
    }

    [Theory]
    [MemberData(nameof(BadgePlacementTests.RunnerSpecies), MemberType = typeof(BadgePlacementTests))]
    public void In_the_finale_each_species_leaves_the_lineup_ahead_in_view(int species)
    {
        using var s = PhoneScreen.Runner(0, species);
        s.StartRun();
        s.ClearTrack();
        s.RunToFinish();
        s.Run(1f);
        var brain = CameraBrain.Of(s.Engine);
        Assert.Same(s.Levels.finalCam, brain.LiveCamera);
        var ahead = s.Player.Position + new Vector3(0f, 0f, Ahead);
        AssertRoom(s, $"species {species}, finale", ahead with { X = 0f }, checkRoad: true);

        // On to the end of the fight, the boss's camera included.
        for (int frames = 0; s.Game.gameStatus != GameStatus.SUCCESS && frames < 3600; frames += 15)
        {
            s.Frame(15);
            if (brain.IsBlending) continue;
            AssertRoom(s, $"species {species}, finale, {brain.LiveCamera?.SceneObject.Name}", Vector3.Zero, checkRoad: false);
        }
        Assert.Equal(GameStatus.SUCCESS, s.Game.gameStatus);
    }

    private static void AssertRoom(RunnerScene s, string what, Vector3 road, bool checkRoad)
    {
        var model = s.Player.GetComponent<EvolutionSystem>()!.CurrentDino()!;
        var cam = Camera.Main!;
        foreach (var (w, h) in Windows)
        {
            s.Engine.Input.ScreenWidth = w;
            s.Engine.Input.ScreenHeight = h;
            float top = Silhouette.ScreenTop(model, cam), bottom = Silhouette.ScreenBottom(model, cam);
            Assert.True((top - bottom) / h <= MostOfTheHeight,
                $"{what}, {w}x{h}: the dinosaur stands {(top - bottom) / h:P0} of the window's height");
            if (!checkRoad) continue;
            foreach (float x in new[] { -TrackBuilder.HalfWidth, 0f, TrackBuilder.HalfWidth })
            {
                var p = cam.WorldToScreenPoint(road with { X = x });
                Assert.True(p.Z > cam.NearClip && p.X >= 0f && p.X <= w && p.Y <= h && p.Y >= 0f,
                    $"{what}, {w}x{h}: the road {Ahead} ahead at x {x} is out of the window, at {p}");
                Assert.True(p.Y > top, $"{what}, {w}x{h}: the road {Ahead} ahead is behind the dinosaur ({p.Y:F0} under its top {top:F0})");
            }
        }
        s.Engine.Input.ScreenWidth = PhoneScreen.Width;
        s.Engine.Input.ScreenHeight = PhoneScreen.Height;
    }
}
