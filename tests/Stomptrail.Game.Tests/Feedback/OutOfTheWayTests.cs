using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// Nothing hides the moment: what the dinosaur has passed leaves the camera's way, and at the finale the
/// lineup's badge gives way to the player's own as the dinosaur comes up to its member.
/// </summary>
public class OutOfTheWayTests
{
    [Fact]
    public void A_passed_gate_sinks_and_fades_while_its_points_and_trigger_stay()
    {
        // The first level's pair of gates stands at z 142; the dinosaur runs straight between them.
        using var s = new RunnerScene();
        s.StartRun();
        var gates = s.Engine.FindAll<GateControl>().Where(g => MathF.Abs(g.SceneObject.Position.Z - 142f) < 1f).ToList();
        Assert.Equal(2, gates.Count);
        var panels = gates.Select(g => g.SceneObject.FindChild("Panel")!).ToList();
        var heights = panels.Select(p => p.Position.Y).ToList();
        var next = s.Engine.FindAll<GateControl>().First(g => g.SceneObject.Position.Z > 200f);

        Assert.True(s.RunUntil(() => s.Player.Position.Z > 141f, 20f), "the dinosaur never came to the gates");
        Assert.All(gates, g => Assert.False(g.GetComponent<PassedProp>()!.Gone));
        s.Run(0.4f);
        for (int i = 0; i < gates.Count; i++)
        {
            var gate = gates[i].SceneObject;
            Assert.True(gate.GetComponent<PassedProp>()!.Gone);
            Assert.Equal(0f, panels[i].GetComponent<MeshRenderer>()!.Material.Color.A, 3);
            Assert.True(panels[i].Position.Y < heights[i] - 2f, "the panel did not sink");
            Assert.Equal(0f, gates[i].txt!.Color.A, 3);
        }
        // Fading leaves the trigger of the gate that paid as it was; the pair has shut the other one.
        Assert.Single(gates, g => g.GetComponent<Collider>()!.Enabled);
        Assert.False(next.GetComponent<PassedProp>()!.Passed);
        Assert.Equal(1f, next.txt!.Color.A, 3);
    }

    [Fact]
    public void A_lineup_badge_fades_as_the_player_comes_up_to_its_dinosaur()
    {
        using var s = new RunnerScene();
        s.Frame();
        var member = s.Lineup.eolDinos[3];
        var fade = member.GetComponentInChildren<NearBadgeFade>()!;
        var pill = fade.GetComponent<WorldSprite>()!;
        s.Frame();
        Assert.Equal(1f, pill.Color.A, 3);

        // Before the run the dinosaur stands where it is put; the camera follows it there.
        s.Player.Position = member.Position - new Vector3(0f, 0f, 4f);
        s.Run(1f);
        Assert.InRange(pill.Color.A, 0.2f, 0.5f);
        s.Player.Position = member.Position - new Vector3(0f, 0f, 2.5f);
        s.Run(0.2f);
        Assert.Equal(0f, pill.Color.A, 3);
        Assert.Equal(0f, fade.SceneObject.GetComponentInChildren<TextLabel>()!.Color.A, 3);
    }
}
