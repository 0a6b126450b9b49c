/*
 * Checks the caveman model, the timing of its spear throw and the spear itself. LiveCaveman puts a
 * ThrowRecorder on a built model and gets it running in an engine; tests then set the Throw
 * trigger, step the engine and read which calls reached the recorder and when. The calls also mark
 * the time the spear is in the hand, between SpawnSpear and ThrowSpear. Tests of shape alone use a
 * model or spear that was never added to an engine.
 */
using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using static Stomptrail.Game.Tests.ModelFixture;

namespace Stomptrail.Game.Tests;

public sealed class CavemanModelTests
{
    /// <summary>Stands in for the game's caveman controller: records the throw's calls, and asks for Idle at the release as it does.</summary>
    private sealed class ThrowRecorder : Behaviour
    {
        /// <summary>
        /// Calls in the order they came, each with the game time, so a test can check order, number
        /// and delay together.
        /// </summary>
        public readonly List<(string call, float time)> Calls = new();
        public bool AskIdleOnRelease = true;

        public void SpawnSpear() => Calls.Add(("SpawnSpear", Time.GameTime));

        public void ThrowSpear()
        {
            Calls.Add(("ThrowSpear", Time.GameTime));
            // The recorder sits on the same object as the machine, so GetComponent finds it. The
            // trigger is set while the throw is still playing.
            if (AskIdleOnRelease) GetComponent<AnimMachine>()!.SetTrigger("Idle");
        }
    }

    private static (Engine engine, SceneObject model, AnimMachine machine, ThrowRecorder recorder) LiveCaveman(bool askIdle = true)
    {
        var model = CavemanModel.Build();
        // The recorder has to be on the model for the throw's calls to be seen, as no test makes
        // these calls itself.
        var recorder = model.Add(new ThrowRecorder { AskIdleOnRelease = askIdle });
        var (engine, _, machine) = Live(model);
        return (engine, model, machine, recorder);
    }

    [Fact]
    public void The_caveman_is_a_humanoid_with_hips_and_head_and_a_hand_for_the_spear()
    {
        var model = CavemanModel.Build();
        Assert.Null(model.Engine);
        var m = model.GetComponent<AnimMachine>()!;
        Assert.True(m.IsHuman);
        Assert.Equal("hips", m.GetBone(HumanBone.Hips)!.Name);
        Assert.Same(FirstActiveNamed(model, "head"), m.GetBone(HumanBone.Head));
        Assert.Equal("Idle", m.CurrentStateName);
        Assert.NotNull(m.GetState("Throw"));
        Assert.Equal(AnimParameterType.Trigger, m.GetParameterType("Throw"));
        Assert.Equal(AnimParameterType.Trigger, m.GetParameterType("Idle"));

        // A spear made as a child of the hand must keep its shape: nothing above it may be scaled unevenly.
        var hand = model.FindDescendant("spearHand")!;
        Assert.NotNull(hand.Parent);
        Assert.Same(m.GetBone(HumanBone.RightHand), hand.Parent);
        // The walk goes from the hand's parent to the root, since one uneven scale anywhere on the
        // way would skew a turned child.
        for (var o = hand.Parent; o != null; o = o.Parent)
            Assert.True(o.LocalScale.X == o.LocalScale.Y && o.LocalScale.Y == o.LocalScale.Z, $"{o.Name} is scaled unevenly");

        var (min, max) = Bounds(model);
        // The feet stand at height 0 within a hundredth of a unit, so the model can be placed by
        // its origin.
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(max.Y, 1.4f, 2f);
    }

    [Fact]
    public void Each_throw_makes_the_spear_then_lets_it_go_once()
    {
        var (engine, _, m, rec) = LiveCaveman();
        // A second without a trigger must bring no call, which shows that the calls belong to the
        // throw and not to Idle.
        Run(engine, 1f);
        Assert.Empty(rec.Calls);

        // The second round shows that a throw can be repeated, with neither a call lost nor one
        // left over from the first.
        for (int throwNo = 1; throwNo <= 2; throwNo++)
        {
            float start = engine.Time.GameTime;
            m.SetTrigger("Throw");
            Run(engine, 2.5f);
            Assert.Equal("Idle", m.CurrentStateName);
            Assert.Equal(2 * throwNo, rec.Calls.Count);

            // Each throw adds two calls: the first is read at indexes 0 and 1, the second at 2 and
            // 3.
            var (spawn, spawnAt) = rec.Calls[2 * throwNo - 2];
            var (release, releaseAt) = rec.Calls[2 * throwNo - 1];
            Assert.Equal("SpawnSpear", spawn);
            Assert.Equal("ThrowSpear", release);
            // The spear appears early and flies at the release; the throw takes about 1.1 s.
            Assert.InRange(spawnAt - start, 0.1f, 0.3f);
            Assert.InRange(releaseAt - start, 0.55f, 0.85f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_throw_the_caveman_stands_idle_again(bool askIdle)
    {
        var (engine, _, m, rec) = LiveCaveman(askIdle);
        m.SetTrigger("Throw");
        // At 0.8 s both calls have come but the state is still Throw, so asking for Idle at the
        // release does not cut the throw short.
        Run(engine, 0.8f);
        Assert.Equal("Throw", m.CurrentStateName);
        Assert.Equal(2, rec.Calls.Count);
        Run(engine, 0.8f);
        Assert.Equal("Idle", m.CurrentStateName);
        // Three more seconds would show a second throw or a late call. The machine must come back
        // to Idle whether or not the release asks for it.
        Run(engine, 3f);
        Assert.Equal("Idle", m.CurrentStateName);
        Assert.Equal(2, rec.Calls.Count);
    }

    [Fact]
    public void A_spear_in_the_hand_keeps_pointing_ahead_from_the_making_to_the_release()
    {
        var (engine, model, m, rec) = LiveCaveman();
        var hand = model.FindDescendant("spearHand")!;
        var arm = model.FindDescendant("armR")!;
        var armRest = arm.Rotation;
        m.SetTrigger("Throw");

        float armTravel = 0f;
        for (int i = 0; i < 90; i++)
        {
            engine.Frame(Frame);
            // A count of 1 means the spear is made and not yet released, the only time its aim
            // matters. If that never happened, armTravel would stay 0 and the last check would
            // fail.
            if (rec.Calls.Count == 1)
            {
                Assert.True(ForwardAngle(model.Rotation, hand.Rotation) < 35f,
                    $"the spear points {ForwardAngle(model.Rotation, hand.Rotation)} degrees off ahead");
                armTravel = MathF.Max(armTravel, MathEx.Angle(armRest, arm.Rotation));
            }
        }
        // The arm itself swings far: the wrist is what keeps the spear aimed.
        Assert.True(armTravel > 120f, $"the arm swings {armTravel} degrees");
    }

    [Fact]
    public void The_spear_is_a_thin_two_unit_shaft_pointing_forward_with_a_stone_tip()
    {
        var spear = CavemanModel.BuildSpear();
        Assert.Null(spear.Engine);
        var (min, max) = Bounds(spear);
        Assert.InRange(max.Z - min.Z, 1.8f, 2.2f);
        Assert.True(max.X - min.X < 0.25f && max.Y - min.Y < 0.25f);
        // Held a third of the way back from the point, so it sticks that deep.
        Assert.InRange(max.Z, 0.5f, 0.8f);

        var point = spear.FindDescendant("point")!;
        Assert.Equal(PrimitiveShape.Cone, point.GetComponent<MeshRenderer>()!.Shape);
        // The cone's point lies along its own Y axis, so that axis must be turned to face forward.
        // A dot product above 0.99 allows about 8 degrees of error.
        var tipDirection = Vector3.Transform(Vector3.UnitY, point.Rotation);
        Assert.True(Vector3.Dot(tipDirection, Vector3.UnitZ) > 0.99f);
        Assert.True(point.Position.Z > 0.4f);
    }
}
