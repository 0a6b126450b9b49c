namespace Stomptrail.Game.Content;

/// <summary>One runner level as its data file describes it.</summary>
public sealed class LevelData
{
    public string FileName = "";
    public string Name = "";
    /// <summary>The setting's name: the road's and the sky's colours and the props beside the road.</summary>
    public string Setting = LevelSettings.FernValley.Name;
    /// <summary>The boss at the end of the lineup (one of <see cref="BossModels.Ids"/>); null: the setting's.</summary>
    public string? Boss;
    /// <summary>The z of the finish line; the lineup stands beyond it.</summary>
    public float Length;
    public bool Joystick = true;
    public bool StartBoost;
    public float BaseSpeed = 12f;
    public float PointMulti = 1f;
    public SlopeData? Slope;
    public readonly List<LevelObjectData> Objects = new();
}

/// <summary>A downhill section: flat road until Start, down by Drop until End, flat again after.</summary>
public sealed class SlopeData
{
    public float Start;
    public float End;
    public float Drop;
}

/// <summary>The kinds of object a level file may place.</summary>
public enum LevelObjectKind
{
    Pickup,
    PickupRow,
    Gate,
    Obstacle,
    Rival,
    Coins,
    Magnet,
    Shield,
    Speed,
    Cavemen,
    Units,
    Ford,
    Dunes,
    Bridge,
    Lava,
    Slider,
    Ice,
    Boulder,
    Darkness,
    CountGate,
    March,
    DustDevil,
}

/// <summary>One placed object: where it stands and the values its kind reads.</summary>
public sealed class LevelObjectData
{
    public LevelObjectKind Kind;
    public float Z;
    public float X;
    public int Index;
    /// <summary>The line of the file the object begins on, for messages.</summary>
    public int Line;
    /// <summary>Points of a pickup, penalty of an obstacle, value of a rival.</summary>
    public float Points;
    /// <summary>The value a gate shows and gives.</summary>
    public int Value;
    public int Level;
    public int Count = 1;
    public float Spacing = 3f;
    public bool Breakable = true;
    public float Speed;
    /// <summary>Mirrored pair: the same object placed at +X and -X.</summary>
    public bool Mirror;
    /// <summary>The unit grade ("bronze", "silver", "gold").</summary>
    public string Grade = "bronze";
    /// <summary>How far along the road a stretch kind (ford, dunes, bridge, lava, ice, darkness) runs from Z.</summary>
    public float Length;
    /// <summary>Across the road: a lane of dunes or lava, a bridge.</summary>
    public float Width;
    /// <summary>A sliding wall's seconds from edge to edge and back, and where in that swing it starts (0 to 1).</summary>
    public float Period;
    public float Phase;
    /// <summary>A counting gate's value when the dinosaur is <see cref="Over"/> away; it reaches <see cref="Value"/> as it is passed.</summary>
    public int From;
    public float Over;
    /// <summary>A dust devil's sideways throw (units a second) and how far it sways from its x.</summary>
    public float Push;
    public float Sway;
}
