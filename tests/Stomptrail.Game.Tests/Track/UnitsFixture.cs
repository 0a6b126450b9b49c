using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Track;

/// <summary>
/// A headless runner corner: a dinosaur with a solid mover and its chase area on a child, a unit
/// manager with one record per grade, and units built like the scene builds them (mover, trigger,
/// animation machine with "Idle" and "Run", a tag sprite).
/// </summary>
internal sealed class UnitsFixture
{
    public const float Dt = 1f / 60f;
    public const int UnitLayer = 8;

    public readonly Engine Engine;
    public readonly SceneObject Dino;
    public readonly ChaseArea Area;
    public readonly UnitManager Manager;

    public UnitsFixture(float areaRadius = 3f, params Unit[] records)
    {
        Engine = new Engine { RethrowExceptions = true };

        var managers = new SceneObject("Managers");
        Manager = managers.Add(new UnitManager());
        Manager.Units.AddRange(records);
        Engine.AddRoot(managers);

        Dino = new SceneObject("Dino") { LocalPosition = new Vector3(0f, 0f, -100f) };
        // Slim bodies, so that the cases with the area a unit or so away are not touches.
        Dino.Add(new CharacterMover { Radius = 0.25f });
        var areaObj = new SceneObject("ChaseArea");
        areaObj.SetParent(Dino, keepWorldPose: false);
        Area = areaObj.Add(new ChaseArea { AreaRadius = areaRadius, _targetLayers = LayerMask.Of(UnitLayer) });
        Engine.AddRoot(Dino);
    }

    public static Unit Record(Unit.Type type, float angle = 45f, float move = 0f, float rotate = 7.5f, Color? color = null) =>
        new() { UnitType = type, AngleLimit = angle, MoveSpeed = move, RotateSpeed = rotate, color = color ?? Color.White };

    public TargetUnit AddUnit(Vector3 position, Unit.Type type = Unit.Type.Bronze, float calmCooldown = 1f, float yaw = 0f)
    {
        var obj = new SceneObject("Unit") { Layer = UnitLayer, LocalPosition = position, LocalRotation = MathEx.Euler(0f, yaw, 0f) };
        obj.Add(new CharacterMover { Radius = 0.3f, Height = 1f, Center = new Vector3(0f, 0.5f, 0f) });
        obj.Add(new SphereCollider { IsTrigger = true, Radius = 0.35f, Center = new Vector3(0f, 0.5f, 0f) });
        var anim = obj.Add(new AnimMachine());
        anim.AddBool("Idle");
        anim.AddBool("Run");
        anim.AddState("Idle", 1f);
        var tag = new SceneObject("Tag");
        tag.SetParent(obj, keepWorldPose: false);
        var sprite = tag.Add(new WorldSprite());
        var unit = obj.Add(new TargetUnit { UnitType = type, CalmCooldown = calmCooldown, tagSprite = sprite });
        Engine.AddRoot(obj);
        return unit;
    }

    /// <summary>Puts the chase area (the dinosaur's child) at a world point.</summary>
    public void PlaceArea(Vector3 position) => Dino.Position = position;

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Engine.Frame(Dt);
    }
}
