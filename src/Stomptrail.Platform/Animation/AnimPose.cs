using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// The pose a state's <see cref="PoseFunction"/> writes: one local position, rotation and scale per part
/// bound to the machine, each starting at the part's rest pose. The machine owns one or two of these and
/// reuses them every frame.
/// </summary>
public sealed class AnimPose
{
    internal Vector3[] Positions = Array.Empty<Vector3>();
    internal Quaternion[] Rotations = Array.Empty<Quaternion>();
    internal Vector3[] Scales = Array.Empty<Vector3>();
    internal int Count;

    internal AnimPose(AnimMachine machine) => Machine = machine;

    public AnimMachine Machine { get; }

    /// <summary>The state being posed.</summary>
    public AnimState State { get; internal set; } = null!;

    /// <summary>Normalised time within the current pass: 0 to 1 (a loop wraps, a one-shot holds at 1).</summary>
    public float NormalizedTime { get; internal set; }

    /// <summary>Normalised time since the state was entered, counting passes (2.25 is a quarter into the third).</summary>
    public float TotalNormalizedTime { get; internal set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time => NormalizedTime * State.Length;

    /// <summary>Seconds of game time since the machine started (for idle sway that ignores the state).</summary>
    public float MachineTime => Machine.LifeTime;

    // ---------------------------------------------------------------- writes (an unbound part, -1, is ignored)

    /// <summary>Turns a part on top of what it has: rest × q, about its own axes.</summary>
    public void Rotate(int part, Quaternion q)
    {
        if ((uint)part < (uint)Count) Rotations[part] = Rotations[part] * q;
    }

    /// <summary>Turns a part by Euler degrees about its own axes.</summary>
    public void Rotate(int part, float x, float y, float z)
    {
        if ((uint)part < (uint)Count) Rotations[part] = Rotations[part] * MathEx.Euler(x, y, z);
    }

    public void SetLocalRotation(int part, Quaternion q)
    {
        if ((uint)part < (uint)Count) Rotations[part] = q;
    }

    /// <summary>Moves a part from where it is, in its parent's frame.</summary>
    public void Offset(int part, Vector3 delta)
    {
        if ((uint)part < (uint)Count) Positions[part] += delta;
    }

    public void SetLocalPosition(int part, Vector3 local)
    {
        if ((uint)part < (uint)Count) Positions[part] = local;
    }

    /// <summary>Multiplies a part's scale.</summary>
    public void Scale(int part, Vector3 factor)
    {
        if ((uint)part < (uint)Count) Scales[part] *= factor;
    }

    public Vector3 GetLocalPosition(int part) => Positions[part];
    public Quaternion GetLocalRotation(int part) => Rotations[part];

    // ---------------------------------------------------------------- parameters

    public float GetFloat(int id) => Machine.GetFloat(id);
    public int GetInt(int id) => Machine.GetInteger(id);
    public bool GetBool(int id) => Machine.GetBool(id);

    // ---------------------------------------------------------------- machine side

    internal void EnsureCapacity(int count)
    {
        if (Positions.Length >= count) return;
        int size = Math.Max(count, Positions.Length * 2);
        Array.Resize(ref Positions, size);
        Array.Resize(ref Rotations, size);
        Array.Resize(ref Scales, size);
    }

    internal void Reset(Vector3[] restPos, Quaternion[] restRot, Vector3[] restScale, int count)
    {
        EnsureCapacity(count);
        Count = count;
        Array.Copy(restPos, Positions, count);
        Array.Copy(restRot, Rotations, count);
        Array.Copy(restScale, Scales, count);
    }
}
