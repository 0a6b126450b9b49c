using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>A collider's entry in the broad phase: its bounds as of the last sync and its bookkeeping.</summary>
internal struct Proxy
{
    public Collider Collider;
    public SceneObject Obj;
    public int StepVersion;
    public Vector3 Min;
    public Vector3 Max;
    public int SortPos;
    public int ActiveStep;
    public int CellLo;
    public int CellHi;
    public int GatherStamp;
    public ProxyPlace Place;
    public bool On;
    public bool Removed;
    public bool Touched;
    /// <summary>Its object has a behaviour that hears of trigger contacts.</summary>
    public bool Listens;
    /// <summary>The proxies it is in contact with now; none until its first contact.</summary>
    public List<int>? Partners;
}

internal enum ProxyPlace : byte
{
    Free,
    Pending,
    Sorted,
    Long,
}
