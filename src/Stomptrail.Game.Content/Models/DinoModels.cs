using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The dinosaur species, one for each level of the merge grid and each evolution step of the runner (0 to
/// <see cref="EvolutionSystem.TopSpecies"/>), built from primitives. Every model shares one rig: the model root carries the <see cref="AnimMachine"/>
/// and the model's scale; its first child "root" holds the bones under "pelvis"; its second child "skin"
/// is the body's renderer, whose material every main-colour part shares.
/// </summary>
public static class DinoModels
{
    public const int SpeciesCount = GridDino.TopLevel + 1;

    // The names the rules set are in DinoAnimation; these are the models' own.
    public const string MovingParameter = "Moving";

    /// <summary>Set while "Die" plays, so that no trigger brings a dead dinosaur back.</summary>
    public const string DeadParameter = "Dead";

    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string OnSlopeState = "OnSlope";
    public const string RoarState = "Roar";
    public const string AttackState = "Attack";

    // Each step a clear size up from behind; the camera pulls back as the dinosaur evolves, and these stay
    // small enough that its pull-back keeps the last species within a quarter of the window's height.
    private static readonly float[] Scales = { 0.8f, 0.92f, 1.0f, 1.22f, 1.33f, 1.55f, 1.76f, 1.92f, 2.1f };

    /// <summary>The model root's uniform local scale for a species.</summary>
    public static float Scale(int species) => Scales[Check(species)];

    public static string SpeciesName(int species) => Blueprints[Check(species)].Name;

    private static readonly float[] Tops = new float[SpeciesCount];

    /// <summary>
    /// How high the top of a species stands above its feet at its own scale, in its standing pose: where
    /// a badge or a label over it goes. Measured once per species from a model built for it.
    /// </summary>
    public static float Top(int species)
    {
        Check(species);
        if (Tops[species] > 0f) return Tops[species];
        var model = Build(species);
        ModelBounds.Of(model, out _, out var max);
        return Tops[species] = max.Y;
    }

    /// <summary>The height of a species' pelvis above its feet at its own scale: what a badge follows.</summary>
    public static float Pelvis(int species) => Blueprints[Check(species)].HipHeight * Scales[species];

    /// <summary>A detached model of a species facing +z with its feet at y = 0; nothing in it is awake yet.</summary>
    public static SceneObject Build(int species) => Build(Blueprints[Check(species)], species);

    /// <summary>A model of a blueprint at a species' scale, on the shared rig and animations (the bosses' builds too).</summary>
    internal static SceneObject Build(DinoBlueprint bp, int species)
    {
        var model = new SceneObject(bp.Name) { LocalScale = new Vector3(Scales[species]) };
        var machine = model.Add(new AnimMachine());
        var rig = DinoBuilder.Build(bp, model);
        rig.Bind(machine);
        AddGraph(machine, rig);
        if (bp.Has(DinoFeature.Shine)) Fx.Add(model, "Shine", Fx.Glints(), new Vector3(0f, bp.HipHeight + bp.Body.Y * 0.4f, 0f));
        return model;
    }

    private static int Check(int species)
    {
        if ((uint)species >= SpeciesCount)
            throw new ArgumentOutOfRangeException(nameof(species), species, $"Species run from 0 to {SpeciesCount - 1}.");
        return species;
    }

    private static void AddGraph(AnimMachine m, DinoRig rig)
    {
        m.AddFloat(DinoAnimation.Speed);
        m.AddFloat(DinoAnimation.BlendSpeed);
        m.AddBool(DinoAnimation.OnSlope);
        m.AddBool(MovingParameter);
        m.AddTrigger(DinoAnimation.GetHit);
        m.AddTrigger(DinoAnimation.Die);
        m.AddTrigger(DinoAnimation.Roar);
        m.AddTrigger(DinoAnimation.Attack);
        m.AddBool(DeadParameter);

        var idle = m.AddState(IdleState, 4f, true, rig.Idle);
        var run = m.AddState(RunState, 0.55f, true, rig.Run);
        var slope = m.AddState(OnSlopeState, 1.6f, true, rig.OnSlope);
        var hit = m.AddState(DinoAnimation.GetHitState, 0.5f, false, rig.GetHit);
        var die = m.AddState(DinoAnimation.DieState, 1.2f, false, rig.Die);
        var roar = m.AddState(RoarState, 1.6f, false, rig.Roar);
        var attack = m.AddState(AttackState, 0.6f, false, rig.Attack);

        m.AddEvent(DinoAnimation.DieState, 0f, rig.MarkDead);
        // Idle is where a model restarts when it is shown again, so a model that died once can play again.
        m.AddEvent(IdleState, 0f, rig.ClearDead);

        // From any state, tested in this order: death first, then the one-shots. None of them leaves Die.
        m.AddAnyStateTransition(die).If(DinoAnimation.Die).WithDuration(0.1f);
        var toHit = m.AddAnyStateTransition(hit).If(DinoAnimation.GetHit).IfNot(DeadParameter).WithDuration(0.06f);
        toHit.CanTransitionToSelf = true;
        var toAttack = m.AddAnyStateTransition(attack).If(DinoAnimation.Attack).IfNot(DeadParameter).WithDuration(0.08f);
        toAttack.CanTransitionToSelf = true;
        m.AddAnyStateTransition(roar).If(DinoAnimation.Roar).IfNot(DeadParameter).WithDuration(0.15f);

        // Once running, a dinosaur keeps running: there is no way back to Idle but the one-shots' exits.
        idle.AddTransition(run).If(MovingParameter).WithDuration(0.15f);
        idle.AddTransition(run).Greater(DinoAnimation.Speed, 0.5f).WithDuration(0.15f);

        // The slope cuts into the loops at once; a one-shot plays out first and then leaves for the slope.
        idle.AddTransition(slope).If(DinoAnimation.OnSlope).WithDuration(0.25f);
        run.AddTransition(slope).If(DinoAnimation.OnSlope).WithDuration(0.25f);
        roar.AddTransition(slope).If(DinoAnimation.OnSlope).AtExitTime(1f).WithDuration(0.25f);
        slope.AddTransition(run).IfNot(DinoAnimation.OnSlope).WithDuration(0.25f);

        AddExits(hit, slope, run, idle);
        AddExits(attack, slope, run, idle);
    }

    // A one-shot goes back where the dinosaur belongs: the slope, the run, or standing.
    private static void AddExits(AnimState from, AnimState slope, AnimState run, AnimState idle)
    {
        from.AddTransition(slope).If(DinoAnimation.OnSlope).AtExitTime(1f).WithDuration(0.15f);
        from.AddTransition(run).If(MovingParameter).AtExitTime(1f).WithDuration(0.15f);
        from.AddTransition(run).Greater(DinoAnimation.Speed, 0.5f).AtExitTime(1f).WithDuration(0.15f);
        from.AddTransition(idle).AtExitTime(1f).WithDuration(0.2f);
    }

    // ================================================================ the species

    private static readonly DinoBlueprint[] Blueprints =
    {
        new()
        {
            Name = "Hatchling",
            Main = new Color(0.5f, 0.82f, 0.3f), Belly = new Color(0.94f, 0.96f, 0.66f), Accent = new Color(0.35f, 0.62f, 0.2f),
            HipHeight = 0.5f, Body = new Vector3(0.62f, 0.62f, 0.72f), BodyPitch = -20f,
            ChestAt = new Vector3(0, 0.18f, 0.2f), NeckLength = 0.1f, NeckThickness = 0.3f, NeckAngle = 55f,
            Head = new Vector3(0.62f, 0.56f, 0.74f), HeadForward = 0.22f, Jaw = new Vector3(0.5f, 0.2f, 0.55f), EyeSize = 0.17f,
            EyeDirection = new Vector3(0.5f, 0.42f, 0.8f),
            TailLength = 0.62f, TailThickness = 0.32f, TailDroop = 8f,
            LegAt = new Vector3(0.18f, -0.12f, -0.05f), LegThickness = 0.2f, Foot = new Vector3(0.22f, 0.12f, 0.3f),
            ArmAt = new Vector3(0.2f, -0.1f, 0.08f), ArmLength = 0.18f, ArmThickness = 0.09f,
            Features = DinoFeature.Shell | DinoFeature.BackBumps,
        },
        new()
        {
            Name = "Raptor",
            Main = new Color(0.98f, 0.56f, 0.16f), Belly = new Color(1f, 0.86f, 0.6f), Accent = new Color(0.45f, 0.2f, 0.08f),
            HipHeight = 0.8f, Body = new Vector3(0.58f, 0.58f, 1.05f), BodyPitch = -8f,
            ChestAt = new Vector3(0, 0.12f, 0.42f), NeckLength = 0.32f, NeckThickness = 0.24f, NeckAngle = 50f,
            Head = new Vector3(0.4f, 0.36f, 0.64f), HeadForward = 0.22f, Jaw = new Vector3(0.3f, 0.12f, 0.52f), EyeSize = 0.12f,
            TailLength = 1.3f, TailThickness = 0.3f, TailDroop = 4f,
            LegAt = new Vector3(0.17f, -0.1f, -0.12f), LegThickness = 0.19f, Foot = new Vector3(0.18f, 0.1f, 0.34f),
            ArmAt = new Vector3(0.15f, -0.08f, 0.05f), ArmLength = 0.3f, ArmThickness = 0.08f,
            Features = DinoFeature.Stripes,
        },
        new()
        {
            Name = "Crested",
            Main = new Color(0.18f, 0.7f, 0.68f), Belly = new Color(0.75f, 0.95f, 0.88f), Accent = new Color(0.92f, 0.22f, 0.2f),
            HipHeight = 0.82f, Body = new Vector3(0.62f, 0.64f, 1.15f), BodyPitch = -10f,
            ChestAt = new Vector3(0, 0.16f, 0.42f), NeckLength = 0.32f, NeckThickness = 0.28f, NeckAngle = 55f,
            Head = new Vector3(0.42f, 0.38f, 0.66f), HeadForward = 0.24f, Jaw = new Vector3(0.32f, 0.12f, 0.5f), EyeSize = 0.14f,
            TailLength = 1.2f, TailThickness = 0.34f, TailDroop = 6f,
            LegAt = new Vector3(0.2f, -0.12f, -0.1f), LegThickness = 0.22f, Foot = new Vector3(0.2f, 0.1f, 0.36f),
            ArmAt = new Vector3(0.2f, -0.1f, 0.06f), ArmLength = 0.32f, ArmThickness = 0.1f,
            Features = DinoFeature.Crest,
        },
        new()
        {
            Name = "Plated",
            Main = new Color(0.36f, 0.6f, 0.3f), Belly = new Color(0.78f, 0.85f, 0.55f), Accent = new Color(0.98f, 0.55f, 0.15f),
            Quadruped = true,
            HipHeight = 0.72f, Body = new Vector3(0.9f, 0.74f, 1.55f), BodyPitch = 6f,
            ChestAt = new Vector3(0, 0f, 0.68f), NeckLength = 0.28f, NeckThickness = 0.3f, NeckAngle = -15f,
            Head = new Vector3(0.34f, 0.3f, 0.5f), HeadForward = 0.2f, Jaw = new Vector3(0.26f, 0.1f, 0.38f), EyeSize = 0.11f,
            TailLength = 1.3f, TailThickness = 0.36f, TailDroop = 0f,
            LegAt = new Vector3(0.26f, -0.15f, -0.45f), LegThickness = 0.24f,
            FrontLegAt = new Vector3(0.26f, -0.2f, 0.48f), FrontLegThickness = 0.2f,
            Features = DinoFeature.Plates | DinoFeature.TailSpikes,
        },
        new()
        {
            Name = "Horned",
            Main = new Color(0.45f, 0.56f, 0.72f), Belly = new Color(0.78f, 0.82f, 0.9f), Accent = new Color(0.98f, 0.72f, 0.38f),
            Quadruped = true,
            HipHeight = 0.75f, Body = new Vector3(0.92f, 0.82f, 1.65f), BodyPitch = 2f,
            ChestAt = new Vector3(0, 0.02f, 0.72f), NeckLength = 0.18f, NeckThickness = 0.45f, NeckAngle = 0f,
            Head = new Vector3(0.6f, 0.52f, 0.78f), HeadForward = 0.3f, Jaw = new Vector3(0.45f, 0.16f, 0.55f), EyeSize = 0.13f,
            TailLength = 0.9f, TailThickness = 0.4f, TailDroop = 10f,
            LegAt = new Vector3(0.3f, -0.16f, -0.5f), LegThickness = 0.28f,
            FrontLegAt = new Vector3(0.3f, -0.2f, 0.5f), FrontLegThickness = 0.26f,
            Features = DinoFeature.Frill | DinoFeature.Horns,
        },
        new()
        {
            Name = "Sailback",
            Main = new Color(0.56f, 0.36f, 0.82f), Belly = new Color(0.86f, 0.78f, 0.95f), Accent = new Color(1f, 0.5f, 0.45f),
            HipHeight = 0.95f, Body = new Vector3(1.05f, 0.8f, 1.4f), BodyPitch = -8f,
            ChestAt = new Vector3(0, 0.16f, 0.55f), NeckLength = 0.4f, NeckThickness = 0.3f, NeckAngle = 40f,
            Head = new Vector3(0.38f, 0.34f, 0.86f), HeadForward = 0.35f, Jaw = new Vector3(0.3f, 0.12f, 0.7f), EyeSize = 0.12f,
            TailLength = 1.5f, TailThickness = 0.38f, TailDroop = 6f,
            LegAt = new Vector3(0.22f, -0.14f, -0.15f), LegThickness = 0.24f, Foot = new Vector3(0.22f, 0.11f, 0.4f),
            ArmAt = new Vector3(0.22f, -0.12f, 0.05f), ArmLength = 0.36f, ArmThickness = 0.11f,
            Features = DinoFeature.Sail,
        },
        new()
        {
            Name = "King",
            Main = new Color(0.68f, 0.3f, 0.2f), Belly = new Color(0.93f, 0.78f, 0.6f), Accent = new Color(0.45f, 0.18f, 0.12f),
            HipHeight = 1.0f, Body = new Vector3(0.85f, 0.92f, 1.5f), BodyPitch = -14f,
            ChestAt = new Vector3(0, 0.22f, 0.55f), NeckLength = 0.3f, NeckThickness = 0.5f, NeckAngle = 45f,
            Head = new Vector3(0.7f, 0.62f, 1.0f), HeadForward = 0.35f, Jaw = new Vector3(0.6f, 0.22f, 0.85f), EyeSize = 0.14f,
            TailLength = 1.5f, TailThickness = 0.55f, TailDroop = 8f,
            LegAt = new Vector3(0.3f, -0.16f, -0.12f), LegThickness = 0.34f, Foot = new Vector3(0.32f, 0.14f, 0.5f),
            ArmAt = new Vector3(0.28f, -0.2f, 0.1f), ArmLength = 0.2f, ArmThickness = 0.1f,
            Features = DinoFeature.Teeth,
        },
        new()
        {
            Name = "LongNeck",
            Main = new Color(0.72f, 0.8f, 0.3f), Belly = new Color(0.93f, 0.95f, 0.7f), Accent = new Color(0.9f, 0.68f, 0.28f),
            Quadruped = true,
            HipHeight = 0.95f, Body = new Vector3(1.0f, 0.9f, 1.7f), BodyPitch = 0f,
            ChestAt = new Vector3(0, 0.15f, 0.65f), NeckLength = 1.05f, NeckThickness = 0.36f, NeckAngle = 55f,
            Head = new Vector3(0.36f, 0.32f, 0.55f), HeadForward = 0.2f, Jaw = new Vector3(0.28f, 0.1f, 0.4f), EyeSize = 0.11f,
            TailLength = 1.7f, TailThickness = 0.42f, TailDroop = 12f,
            LegAt = new Vector3(0.32f, -0.2f, -0.5f), LegThickness = 0.34f,
            FrontLegAt = new Vector3(0.32f, -0.2f, 0.5f), FrontLegThickness = 0.34f,
            Features = DinoFeature.Spots,
        },
        new()
        {
            Name = "GoldenKing",
            Main = new Color(1f, 0.78f, 0.22f), Belly = new Color(1f, 0.93f, 0.6f), Accent = new Color(0.85f, 0.15f, 0.2f),
            Horn = new Color(1f, 0.95f, 0.55f),
            HipHeight = 1.0f, Body = new Vector3(0.85f, 0.92f, 1.5f), BodyPitch = -14f,
            ChestAt = new Vector3(0, 0.22f, 0.55f), NeckLength = 0.3f, NeckThickness = 0.5f, NeckAngle = 45f,
            Head = new Vector3(0.7f, 0.62f, 1.0f), HeadForward = 0.35f, Jaw = new Vector3(0.6f, 0.22f, 0.85f), EyeSize = 0.14f,
            TailLength = 1.7f, TailThickness = 0.58f, TailDroop = 8f,
            LegAt = new Vector3(0.3f, -0.16f, -0.12f), LegThickness = 0.34f, Foot = new Vector3(0.32f, 0.14f, 0.5f),
            ArmAt = new Vector3(0.28f, -0.2f, 0.1f), ArmLength = 0.2f, ArmThickness = 0.1f,
            Features = DinoFeature.Teeth | DinoFeature.Crown | DinoFeature.Shine,
        },
    };
}
