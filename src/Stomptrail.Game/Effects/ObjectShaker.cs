/*
 * Each frame the target's local height is replaced by the vertical noise value for the current
 * game time, while local x and z stay.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Bobs an object up and down with the vertical part of <see cref="NoiseGen.Shake2D"/>.</summary>
[RestsOutOfSight]
public sealed class ObjectShaker : Behaviour
{
    public float amplitude = 1f;
    public float frequency = 0.98f;
    public int octaves = 2;
    public float persistance = 0.2f;
    public float lacunarity = 20f;
    public float burstFrequency = 0.5f;
    public int burstContrast = 2;
    public SceneObject? shakeTransform;

    protected override void Update()
    {
        var target = shakeTransform;
        if (target == null || !target.IsAlive) return;
        var shake = NoiseGen.Shake2D(amplitude, frequency, octaves, persistance, lacunarity, burstFrequency,
            burstContrast, Time.GameTime);
        var p = target.LocalPosition;
        // Set rather than added, so no drift builds up; the height given in the scene is
        // overwritten.
        target.LocalPosition = new Vector3(p.X, shake.Y, p.Z);
    }
}
