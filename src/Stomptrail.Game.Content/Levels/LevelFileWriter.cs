/*
 * Builds the JSON text of one level by appending to a StringBuilder, with no parser or serializer
 * involved. Write puts out the top fields, then the object list, which has to come last. Each
 * object goes through Object, which takes its name from KindName, asks HasX whether to write a
 * position across the road, and picks the remaining fields by kind. Num, Multi, Bool and Text turn
 * single values into valid JSON, whatever the machine's culture. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Stomptrail.Game.Content;

/// <summary>
/// Writes a level in the form the level files are written by hand: one field a line at the top, one
/// object a line in the list, only the fields each kind reads. The same level always gives the same
/// bytes (UTF-8, "\n" line ends, numbers in invariant form).
/// </summary>
public static class LevelFileWriter
{
    /// <summary>
    /// Objects are written in the order the list holds them, with no sorting here. FileName and
    /// each object's Index are not written.
    /// </summary>
    public static string Write(LevelData level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        Line(sb, $"\"name\": {Text(level.Name)}");
        Line(sb, $"\"setting\": {Text(level.Setting)}");
        // Written as BossModels.Of resolves it from the whole level, not read straight from the
        // Boss field.
        Line(sb, $"\"boss\": {Text(BossModels.Of(level))}");
        Line(sb, $"\"length\": {Num(level.Length)}");
        Line(sb, $"\"steering\": \"{(level.Joystick ? "joystick" : "drag")}\"");
        Line(sb, $"\"startBoost\": {Bool(level.StartBoost)}");
        Line(sb, $"\"baseSpeed\": {Num(level.BaseSpeed)}");
        Line(sb, $"\"pointMulti\": {Multi(level.PointMulti)}");
        // A level without a slope gets no "slope" field at all, not a null one.
        if (level.Slope is { } s) Line(sb, $"\"slope\": {{\"start\": {Num(s.Start)}, \"end\": {Num(s.End)}, \"drop\": {Num(s.Drop)}}}");
        // The list is the last field, so its closing bracket takes no comma. Any new top field
        // must be added above this point.
        sb.Append("  \"objects\": [");
        for (int i = 0; i < level.Objects.Count; i++)
        {
            // The separator goes before each object, not after it, so the last one leaves no
            // trailing comma, which JSON forbids.
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    ").Append(Object(level.Objects[i]));
        }
        // An empty list closes on the same line, giving "objects": [].
        sb.Append(level.Objects.Count == 0 ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The comma is unconditional, which is valid only because the object list follows every line
    /// written here.
    /// </summary>
    private static void Line(StringBuilder sb, string field) => sb.Append("  ").Append(field).Append(",\n");

    /// <summary>
    /// A gate with Z 40, X -2.5 and Value 12 becomes {"kind": "gate", "z": 40, "x": -2.5, "value":
    /// 12}. An unknown kind throws in KindName before any text is returned.
    /// </summary>
    private static string Object(LevelObjectData o)
    {
        var sb = new StringBuilder();
        sb.Append("{\"kind\": \"").Append(KindName(o.Kind)).Append("\", \"z\": ").Append(Num(o.Z));
        // The value goes in as it stands, so callers must pass it through Num, Bool or Text first.
        void Field(string name, string value) => sb.Append(", \"").Append(name).Append("\": ").Append(value);
        if (HasX(o.Kind)) Field("x", Num(o.X));
        // Magnet, Shield and Speed have no case because kind and position are all they write. A
        // new kind with fields of its own needs a case here as well as a name in KindName; without
        // the case its fields would be dropped silently.
        switch (o.Kind)
        {
            case LevelObjectKind.Pickup:
                Field("points", Num(o.Points));
                break;
            case LevelObjectKind.PickupRow:
                Field("count", Num(o.Count));
                Field("spacing", Num(o.Spacing));
                Field("points", Num(o.Points));
                break;
            case LevelObjectKind.Gate:
                Field("value", Num(o.Value));
                break;
            case LevelObjectKind.Obstacle:
                // Points is stored as a positive amount and appears as "penalty" for obstacles,
                // sliders and boulders, while lava keeps the name "points".
                Field("penalty", Num(o.Points));
                Field("breakable", Bool(o.Breakable));
                break;
            case LevelObjectKind.Rival:
                Field("level", Num(o.Level));
                Field("points", Num(o.Points));
                Field("speed", Num(o.Speed));
                break;
            case LevelObjectKind.Coins:
                Field("count", Num(o.Count));
                Field("spacing", Num(o.Spacing));
                break;
            case LevelObjectKind.Cavemen:
                Field("count", Num(o.Count));
                break;
            case LevelObjectKind.Units:
                Field("count", Num(o.Count));
                Field("grade", Text(o.Grade));
                break;
            case LevelObjectKind.Ford:
                Field("length", Num(o.Length));
                // The ford has no field of its own for fish: Count holds them.
                Field("fish", Num(o.Count));
                Field("points", Num(o.Points));
                break;
            // Both kinds share these fields, but dunes also got an "x" above and a bridge did not,
            // as HasX decides.
            case LevelObjectKind.Dunes:
            case LevelObjectKind.Bridge:
                Field("length", Num(o.Length));
                Field("width", Num(o.Width));
                break;
            case LevelObjectKind.Lava:
                Field("length", Num(o.Length));
                Field("width", Num(o.Width));
                Field("points", Num(o.Points));
                break;
            case LevelObjectKind.Slider:
                Field("penalty", Num(o.Points));
                Field("period", Num(o.Period));
                Field("phase", Num(o.Phase));
                break;
            case LevelObjectKind.Ice:
            case LevelObjectKind.Darkness:
                Field("length", Num(o.Length));
                break;
            case LevelObjectKind.Boulder:
                Field("penalty", Num(o.Points));
                Field("speed", Num(o.Speed));
                break;
            case LevelObjectKind.CountGate:
                Field("from", Num(o.From));
                // The end value shares the Value property with plain gates; only its name in the
                // file differs.
                Field("to", Num(o.Value));
                Field("over", Num(o.Over));
                break;
            case LevelObjectKind.DustDevil:
                Field("push", Num(o.Push));
                Field("sway", Num(o.Sway));
                break;
            case LevelObjectKind.March:
                Field("count", Num(o.Count));
                Field("level", Num(o.Level));
                Field("points", Num(o.Points));
                Field("speed", Num(o.Speed));
                break;
        }
        // Left out when false, unlike "breakable", which is written either way.
        if (o.Mirror) Field("mirror", "true");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>The name a kind has in the file.</summary>
    public static string KindName(LevelObjectKind kind) => kind switch
    {
        LevelObjectKind.Pickup => "pickup",
        LevelObjectKind.PickupRow => "pickupRow",
        LevelObjectKind.Gate => "gate",
        LevelObjectKind.Obstacle => "obstacle",
        LevelObjectKind.Rival => "rival",
        LevelObjectKind.Coins => "coins",
        LevelObjectKind.Magnet => "magnet",
        LevelObjectKind.Shield => "shield",
        LevelObjectKind.Speed => "speed",
        LevelObjectKind.Cavemen => "cavemen",
        LevelObjectKind.Units => "units",
        LevelObjectKind.Ford => "ford",
        LevelObjectKind.Dunes => "dunes",
        LevelObjectKind.Bridge => "bridge",
        LevelObjectKind.Lava => "lava",
        LevelObjectKind.Slider => "slider",
        LevelObjectKind.Ice => "ice",
        LevelObjectKind.Boulder => "boulder",
        LevelObjectKind.Darkness => "darkness",
        LevelObjectKind.CountGate => "countGate",
        LevelObjectKind.March => "march",
        LevelObjectKind.DustDevil => "dustDevil",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Whether a kind stands where its x puts it; the others span the road (or cross it) and have none.</summary>
    public static bool HasX(LevelObjectKind kind) =>
        kind is not (LevelObjectKind.Ford or LevelObjectKind.Bridge or LevelObjectKind.Slider or LevelObjectKind.Ice
            or LevelObjectKind.Darkness or LevelObjectKind.March);

    /// <summary>Whether a kind is ground the road is made of for a stretch, which other objects stand on.</summary>
    public static bool IsGround(LevelObjectKind kind) =>
        kind is LevelObjectKind.Ford or LevelObjectKind.Dunes or LevelObjectKind.Bridge or LevelObjectKind.Lava
            or LevelObjectKind.Ice or LevelObjectKind.Darkness;

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 3 gives "3", 2.5 gives "2.5", 0.12345
    /// gives "0.123". Finer differences are lost in the file.
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    // A multiplier always shows its decimals, as the hand-made files write it (1.0, 1.25).
    private static string Multi(float v) => v.ToString("0.0##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Spelled out because bool.ToString() gives "True" and "False", which JSON does not accept.
    /// </summary>
    private static string Bool(bool v) => v ? "true" : "false";

    /// <summary>
    /// Adds the surrounding quotes itself. The string must not be null, or the loop throws.
    /// </summary>
    private static string Text(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
