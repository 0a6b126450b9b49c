using Stomptrail.Game.Content;
using Stomptrail.Platform;
using static Stomptrail.Game.Tests.ModelFixture;

namespace Stomptrail.Game.Tests;

public sealed class DinoGaitTests
{
    [Fact]
    public void Starting_to_move_sets_every_species_running_the_hidden_ones_too()
    {
        // The dinosaur as the game builds it: a root with a species holder, one model shown.
        var dino = new SceneObject("Dino");
        var gait = dino.Add(new DinoGait());
        var holder = new SceneObject("Species");
        holder.SetParent(dino, keepWorldPose: false);
        var machines = new List<AnimMachine>();
        for (int s = 0; s < 4; s++)
        {
            var model = DinoModels.Build(s);
            model.SetParent(holder, keepWorldPose: false);
            model.SetActive(s == 1);
            machines.Add(model.GetComponent<AnimMachine>()!);
        }
        // A machine without a gait (an effect, a prop) is left alone.
        var prop = new SceneObject("Flag");
        prop.SetParent(dino, keepWorldPose: false);
        var propMachine = prop.Add(new AnimMachine());
        propMachine.AddState("Wave", 1f);

        var engine = NewEngine();
        engine.AddRoot(dino);
        Run(engine, 0.5f);
        Assert.Equal("Idle", machines[1].CurrentStateName);

        gait.StartMoving();
        foreach (var m in machines) Assert.True(m.GetBool("Moving"));
        Run(engine, 0.5f);
        Assert.Equal("Run", machines[1].CurrentStateName);
        Assert.Empty(engine.Log.Lines);

        // Evolving shows a species that was set while hidden: it runs at once.
        machines[1].SceneObject.SetActive(false);
        machines[2].SceneObject.SetActive(true);
        Run(engine, 0.5f);
        Assert.Equal("Run", machines[2].CurrentStateName);
    }
}
