/*
 * Turns the JSON text of a runner level into a LevelData, and lists the level files in the order
 * they are played. Load reads a file and hands its text to Parse, which GenerateLevelsCommand also
 * calls to prove a generated level before it is written. Parse keeps the text's bytes beside the
 * JSON document, because line numbers in messages are worked out from them. Read then goes from
 * the level's own fields to the slope and the objects, since later ranges and checks depend on the
 * length and slope read earlier. A FieldReader wraps each JSON object on the way, and a fault it
 * finds ends the reading with a ContentException, so no half-read level is returned.
 */
using System.Text;
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Reads a runner level's data file. A malformed file, an unknown object kind, a bad field or more
/// than a level may hold (<see cref="LevelLimits"/>) is refused with a message naming the file and
/// the line or field.
/// </summary>
public static class LevelFile
{
    public const string Folder = "levels";

    /// <summary>The level files in play order: by the number in the name (level99.json before level100.json), then by name.</summary>
    public static string[] ListFiles()
    {
        var dir = Path.Combine(ContentFolder.Path, Folder);
        // A missing folder counts as no levels rather than as an error.
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, PlayOrder);
        return files;
    }

    /// <summary>Names compared with their runs of digits as numbers, so that more digits never sort a later level first.</summary>
    public static int PlayOrder(string a, string b)
    {
        // Folders are left out of the comparison, so two paths are ordered by file name alone.
        string x = Path.GetFileName(a), y = Path.GetFileName(b);
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                // Both names are at a digit, so the whole run is taken from each and compared as
                // one number. For level99.json and level100.json the runs are "99" and "100": two
                // digits against three puts level99 first, where a comparison by character would
                // put '1' before '9'.
                int si = i, sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i])) i++;
                while (j < y.Length && char.IsAsciiDigit(y[j])) j++;
                // Without leading zeros, the longer run is the larger number, and runs of equal
                // length compare digit by digit. Nothing is parsed to an integer, so a very long
                // run cannot overflow. A run of zeros becomes empty and compares as the smallest
                // number.
                var dx = x.AsSpan(si, i - si).TrimStart('0');
                var dy = y.AsSpan(sj, j - sj).TrimStart('0');
                int byNumber = dx.Length != dy.Length ? dx.Length.CompareTo(dy.Length) : dx.SequenceCompareTo(dy);
                if (byNumber != 0) return byNumber;
                // The numbers are equal, and i and j already stand past their runs, so stepping
                // them again would skip a character.
                continue;
            }
            // A digit facing a non-digit is decided here too, by character code.
            if (x[i] != y[j]) return x[i].CompareTo(y[j]);
            i++;
            j++;
        }
        // At least one name is used up here, and the one with nothing left comes first. Names that
        // differ just in leading zeros tie so far, such as level06.json and level6.json; the
        // ordinal comparison breaks the tie and puts level06.json first. The result is 0 for
        // identical file names alone, which keeps the sorted order definite although Array.Sort is
        // not stable.
        int rest = (x.Length - i).CompareTo(y.Length - j);
        return rest != 0 ? rest : string.CompareOrdinal(x, y);
    }

    public static LevelData Load(string path) => Parse(ContentException.ReadText(path), Path.GetFileName(path));

    /// <summary>
    /// The name serves for messages, as LevelData.FileName and as the level's name when the text
    /// gives none; no file is opened here.
    /// </summary>
    public static LevelData Parse(string text, string name)
    {
        var source = Encoding.UTF8.GetBytes(text);
        if (!StrictJson.TryParse(source, out var document, out var fault)) throw new ContentException(name, fault);
        using (document)
        {
            try
            {
                // Read copies strings and numbers into the LevelData and keeps no JsonElement, so
                // the document can be disposed as soon as it returns.
                return Read(document.RootElement, source, name);
            }
            catch (InvalidOperationException ex)
            {
                // Text that is no text, such as a lone half of a surrogate pair.
                throw new ContentException(name, ex.Message);
            }
        }
    }

    private static LevelData Read(JsonElement root, byte[] source, string name)
    {
        // The empty prefix marks the top-level object: its fields appear in messages by their bare
        // names, and the object itself as "the level".
        var r = new FieldReader(name, source, root, "");
        // The initializers run in the order written, so the first bad field in this order is the
        // one reported. Length has no default and must be there; it is also the upper limit for
        // the slope's ends and for every object's z.
        var level = new LevelData
        {
            FileName = name,
            Name = r.String("name", name),
            Setting = r.Choice("setting", LevelSettings.FernValley.Name, LevelSettings.Names),
            Length = r.Number("length", min: 60, max: 20000),
            Joystick = r.Choice("steering", "joystick", "joystick", "drag") == "joystick",
            StartBoost = r.Bool("startBoost", false),
            BaseSpeed = r.Number("baseSpeed", 12f, min: 1, max: 60),
            PointMulti = r.Number("pointMulti", 1f, min: 0, max: 100),
        };
        // The default depends on the setting, so this has to follow the initializer. A level read
        // from a file therefore leaves here with its boss named, not null. Choice checks the
        // default as well, so ForSetting must give one of BossModels.Ids or a level without "boss"
        // is refused.
        level.Boss = r.Choice("boss", BossModels.ForSetting(level.Setting), BossModels.Ids);
        // A slope that is missing or null leaves level.Slope null, and the flat-road check further
        // down is then skipped.
        if (r.Object("slope") is { } slope)
        {
            var s = new FieldReader(name, source, slope, "slope.");
            level.Slope = new SlopeData
            {
                Start = s.Number("start", min: 20, max: level.Length),
                End = s.Number("end", min: 20, max: level.Length),
                Drop = s.Number("drop", min: 0.5f, max: 200),
            };
            s.RefuseOthers("start", "end", "drop");
            // This also refuses an end that lies before the start. With a start at 100, an end at
            // 119 is refused and one at 120 passes.
            if (level.Slope.End - level.Slope.Start < 20)
                throw new ContentException(name, "slope.end must lie at least 20 beyond slope.start");
        }
        // Raised at the top of the loop, so the first object is objects[0] in messages and has
        // Index 0.
        int i = -1;
        foreach (var item in r.Array("objects"))
        {
            i++;
            var o = new FieldReader(name, source, item, $"objects[{i}].");
            var kindText = o.String("kind", null);
            if (!TryKind(kindText, out var kind))
                throw new ContentException(name, $"objects[{i}].kind: unknown object kind \"{kindText}\"{o.LineOf(item)}");
            // These fields are read for all kinds, even those that take no x or mirror. Such a
            // kind leaves both out of its RefuseOthers list, so a file that gives them is refused
            // and the defaults, 0 and false, stand.
            var d = new LevelObjectData
            {
                Kind = kind,
                Index = i,
                Line = StrictJson.LineOf(item, source),
                Z = o.Number("z", min: 0, max: level.Length),
                X = o.Number("x", 0f, min: -6, max: 6),
                Mirror = o.Bool("mirror", false),
            };
            // Each case reads its kind's fields and then names all those it allows, so a field
            // added to a case must be added to its list too, or files using it are refused. A null
            // default makes a field required. Some JSON names differ from the field they fill:
            // "penalty" goes into Points, "fish" into Count and "to" into Value.
            switch (kind)
            {
                case LevelObjectKind.Pickup:
                    d.Points = o.Number("points", 1f, min: -1000, max: 1000);
                    o.RefuseOthers("kind", "z", "x", "mirror", "points");
                    break;
                case LevelObjectKind.PickupRow:
                    d.Points = o.Number("points", 1f, min: -1000, max: 1000);
                    d.Count = o.Int("count", 5, min: 1, max: 100);
                    d.Spacing = o.Number("spacing", 3f, min: 0.5f, max: 50);
                    o.RefuseOthers("kind", "z", "x", "mirror", "points", "count", "spacing");
                    break;
                case LevelObjectKind.Gate:
                    d.Value = o.Int("value", null, min: -1000, max: 1000);
                    o.RefuseOthers("kind", "z", "x", "mirror", "value");
                    break;
                case LevelObjectKind.Obstacle:
                    d.Points = o.Number("penalty", 5f, min: 0, max: 1000);
                    d.Breakable = o.Bool("breakable", true);
                    o.RefuseOthers("kind", "z", "x", "mirror", "penalty", "breakable");
                    break;
                case LevelObjectKind.Rival:
                    d.Level = o.Int("level", null, min: 1, max: 100);
                    d.Points = o.Number("points", 5f, min: 0, max: 1000);
                    d.Speed = o.Number("speed", 3f, min: 0, max: 30);
                    o.RefuseOthers("kind", "z", "x", "mirror", "level", "points", "speed");
                    break;
                case LevelObjectKind.Coins:
                    d.Count = o.Int("count", 5, min: 1, max: 100);
                    d.Spacing = o.Number("spacing", 2f, min: 0.5f, max: 50);
                    o.RefuseOthers("kind", "z", "x", "mirror", "count", "spacing");
                    break;
                case LevelObjectKind.Cavemen:
                    d.Count = o.Int("count", 3, min: 1, max: 8);
                    o.RefuseOthers("kind", "z", "x", "mirror", "count");
                    break;
                case LevelObjectKind.Units:
                    d.Count = o.Int("count", 3, min: 1, max: 12);
                    d.Grade = o.Choice("grade", "bronze", "bronze", "silver", "gold");
                    o.RefuseOthers("kind", "z", "x", "mirror", "count", "grade");
                    break;
                case LevelObjectKind.Ford:
                    // Leaving out the default makes the length required, so a ford has a positive
                    // length for the finish-line check below. The fish may be 0, which FordFish.Z
                    // bears because it divides by Count + 1.
                    d.Length = o.Number("length", min: 10, max: 60);
                    d.Count = o.Int("fish", 3, min: 0, max: 8);
                    d.Points = o.Number("points", 3f, min: 1, max: 100);
                    o.RefuseOthers("kind", "z", "length", "fish", "points");
                    break;
                case LevelObjectKind.Dunes:
                    // Reads x a second time with a narrower range than the common -6 to 6: an x of
                    // 5 passes the first reading and is refused here. The other kinds that read x
                    // again do it for the same limit.
                    d.X = o.Number("x", 0f, min: -4, max: 4);
                    d.Length = o.Number("length", min: 10, max: 80);
                    d.Width = o.Number("width", 3f, min: 2, max: 6);
                    o.RefuseOthers("kind", "z", "x", "mirror", "length", "width");
                    break;
                case LevelObjectKind.Bridge:
                    d.Length = o.Number("length", min: 15, max: 80);
                    d.Width = o.Number("width", 3.4f, min: 2.5f, max: 6);
                    o.RefuseOthers("kind", "z", "length", "width");
                    break;
                case LevelObjectKind.Lava:
                    d.X = o.Number("x", 0f, min: -4, max: 4);
                    d.Length = o.Number("length", min: 10, max: 80);
                    d.Width = o.Number("width", 3f, min: 2, max: 4);
                    d.Points = o.Number("points", 2f, min: 1, max: 100);
                    o.RefuseOthers("kind", "z", "x", "mirror", "length", "width", "points");
                    break;
                case LevelObjectKind.Slider:
                    d.Points = o.Number("penalty", 5f, min: 0, max: 1000);
                    d.Period = o.Number("period", 3f, min: 1.5f, max: 8);
                    d.Phase = o.Number("phase", 0f, min: 0, max: 1);
                    o.RefuseOthers("kind", "z", "penalty", "period", "phase");
                    break;
                case LevelObjectKind.Ice:
                    d.Length = o.Number("length", min: 10, max: 150);
                    o.RefuseOthers("kind", "z", "length");
                    break;
                case LevelObjectKind.Boulder:
                    d.X = o.Number("x", 0f, min: -4, max: 4);
                    d.Points = o.Number("penalty", 6f, min: 0, max: 1000);
                    d.Speed = o.Number("speed", 8f, min: 2, max: 20);
                    o.RefuseOthers("kind", "z", "x", "mirror", "penalty", "speed");
                    break;
                case LevelObjectKind.Darkness:
                    d.Length = o.Number("length", min: 20, max: 2000);
                    o.RefuseOthers("kind", "z", "length");
                    break;
                case LevelObjectKind.CountGate:
                    d.X = o.Number("x", 0f, min: -4, max: 4);
                    d.From = o.Int("from", null, min: -1000, max: 1000);
                    d.Value = o.Int("to", null, min: -1000, max: 1000);
                    d.Over = o.Number("over", 40f, min: 10, max: 80);
                    o.RefuseOthers("kind", "z", "x", "mirror", "from", "to", "over");
                    break;
                case LevelObjectKind.March:
                    d.Count = o.Int("count", null, min: 2, max: 4);
                    d.Level = o.Int("level", null, min: 1, max: 100);
                    d.Points = o.Number("points", 5f, min: 0, max: 1000);
                    d.Speed = o.Number("speed", 3f, min: 1, max: 8);
                    o.RefuseOthers("kind", "z", "count", "level", "points", "speed");
                    break;
                case LevelObjectKind.DustDevil:
                    d.X = o.Number("x", 0f, min: -4, max: 4);
                    d.Push = o.Number("push", 6f, min: 1, max: 12);
                    d.Sway = o.Number("sway", 1.5f, min: 0, max: 3);
                    o.RefuseOthers("kind", "z", "x", "mirror", "push", "sway");
                    break;
                default:
                    // Magnet, Shield and Speed come here, having no values of their own. A new
                    // kind without a case would come here as well, and its extra fields would be
                    // refused.
                    o.RefuseOthers("kind", "z", "x", "mirror");
                    break;
            }
            // Length stays 0 for kinds that have no stretch, so they skip this. A stretch may end
            // exactly on the finish line: in a level 600 long, one of 20 fits at z 580 but not at
            // 581.
            if (d.Length > 0f && d.Z + d.Length > level.Length)
                throw new ContentException(name, $"objects[{i}].length: the stretch from z {Num(d.Z)} runs past the finish line at {Num(level.Length)}{o.LineOf(item)}");
            // Needs the object's length and the level's slope, so it comes after both have been
            // read.
            if (level.Slope is { } ramp && OnSlope(d, ramp))
                throw new ContentException(name, $"objects[{i}]: \"{LevelFileWriter.KindName(kind)}\" must lie on flat road, " +
                                                 $"not on the slope from z {Num(ramp.Start)} to {Num(ramp.End)} (or where it rolls onto it){o.LineOf(item)}");
            level.Objects.Add(d);
        }
        r.RefuseOthers("name", "setting", "boss", "length", "steering", "startBoost", "baseSpeed", "pointMulti", "slope", "objects");
        // The limits are checked on the finished level, once all its objects are in the list.
        LevelLimits.Check(level, name);
        return level;
    }

    /// <summary>
    /// Whether a stretch of ground, or a boulder's roll, reaches onto the slope: they are built flat at the
    /// height where they begin, so on the ramp they would float or sink.
    /// </summary>
    private static bool OnSlope(LevelObjectData d, SlopeData ramp)
    {
        float from, to;
        if (LevelFileWriter.IsGround(d.Kind))
        {
            from = d.Z;
            to = d.Z + d.Length;
        }
        else if (d.Kind == LevelObjectKind.Boulder)
        {
            // A boulder is checked over the WakeDistance before its z, towards the start of the
            // road, so one placed beyond the slope is still refused if that stretch reaches back
            // onto it.
            from = d.Z - RollingBoulder.WakeDistance;
            to = d.Z;
        }
        else
        {
            return false;
        }
        // Both comparisons are strict, so a stretch may touch the slope without lying on it. With
        // a slope from 100 to 200, a ford at z 80 may be 20 long but not 21, and one starting at
        // 200 passes.
        return from < ramp.End && to > ramp.Start;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; at most two
    /// decimals are shown, so 120.5 stays "120.5" and 120 has none.
    /// </summary>
    private static string Num(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private static bool TryKind(string text, out LevelObjectKind kind)
    {
        // Compares with the names LevelFileWriter gives the kinds, so reading and writing share
        // one spelling, and case counts. On failure kind is the enum's first value, Pickup, so the
        // returned bool must be looked at.
        foreach (var k in Enum.GetValues<LevelObjectKind>())
        {
            if (LevelFileWriter.KindName(k) != text) continue;
            kind = k;
            return true;
        }
        kind = default;
        return false;
    }

    /// <summary>Reads the members of one JSON object with messages that name the field and its line.</summary>
    private readonly struct FieldReader
    {
        private readonly string _file;
        private readonly JsonElement _obj;
        private readonly string _prefix;
        private readonly byte[] _source;

        public FieldReader(string file, byte[] source, JsonElement obj, string prefix)
        {
            // The fields must be set before the check below, because LineOf reads _source for the
            // message.
            _file = file;
            _obj = obj;
            _prefix = prefix;
            _source = source;
            if (obj.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, $"{(prefix.Length == 0 ? "the level" : prefix.TrimEnd('.'))} must be a JSON object{LineOf(obj)}");
        }

        /// <summary>" (line N)" for where a value begins in the file.</summary>
        public string LineOf(JsonElement v) => $" (line {StrictJson.LineOf(v, _source)})";

        private ContentException Bad(string field, string fault)
        {
            // Points to the field's own value when it is there, and to the start of the enclosing
            // object when it is missing. The exception is returned, not thrown, so that callers
            // write "throw Bad(...)" and the compiler sees that the path ends.
            var at = _obj.TryGetProperty(field, out var v) ? v : _obj;
            return new ContentException(_file, $"{_prefix}{field}: {fault}{LineOf(at)}");
        }

        public float Number(string field, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
        {
            if (!_obj.TryGetProperty(field, out var v))
            {
                // The default is returned without a range check, so it has to lie within the range
                // by itself. A JSON null is not a missing field and fails the type check below.
                if (fallback is { } f) return f;
                throw Bad(field, "is missing");
            }
            if (v.ValueKind != JsonValueKind.Number) throw Bad(field, $"must be a number, not {Kind(v)}");
            double d = StrictJson.ToDouble(v);
            // Written as a negated "inside" test so that a NaN, which fails both comparisons,
            // would be refused too. The test is made on the double, before it is narrowed to
            // float.
            if (!(d >= min && d <= max)) throw Bad(field, $"{StrictJson.NumberText(v)} is outside {min} to {max}");
            return (float)d;
        }

        public int Int(string field, int? fallback, int min, int max)
        {
            if (!_obj.TryGetProperty(field, out var v))
            {
                if (fallback is { } f) return f;
                throw Bad(field, "is missing");
            }
            if (!StrictJson.TryGetWholeInt32(v, out int n)) throw Bad(field, $"must be a whole number, not {Shown(v)}");
            if (n < min || n > max) throw Bad(field, $"{n} is outside {min} to {max}");
            return n;
        }

        public bool Bool(string field, bool fallback)
        {
            if (!_obj.TryGetProperty(field, out var v)) return fallback;
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad(field, "must be true or false");
            return v.GetBoolean();
        }

        public string String(string field, string? fallback)
        {
            if (!_obj.TryGetProperty(field, out var v))
            {
                if (fallback != null) return fallback;
                throw Bad(field, "is missing");
            }
            if (v.ValueKind != JsonValueKind.String) throw Bad(field, "must be text");
            return v.GetString()!;
        }

        public string Choice(string field, string fallback, params string[] allowed)
        {
            var s = String(field, fallback);
            // The full name is needed because this struct's own method called Array hides
            // System.Array here.
            if (global::System.Array.IndexOf(allowed, s) < 0) throw Bad(field, $"\"{s}\" is not one of {string.Join(", ", allowed)}");
            return s;
        }

        public JsonElement? Object(string field)
        {
            // Unlike the other readers, this one takes null as missing.
            if (!_obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.Object) throw Bad(field, "must be a JSON object");
            return v;
        }

        /// <summary>The items of a list, none when it is missing.</summary>
        public JsonElement.ArrayEnumerator Array(string field)
        {
            // A default enumerator yields no items, so the caller's foreach simply does not run.
            if (!_obj.TryGetProperty(field, out var v)) return default;
            if (v.ValueKind != JsonValueKind.Array) throw Bad(field, "must be a list");
            return v.EnumerateArray();
        }

        public void RefuseOthers(params string[] known)
        {
            // Callers run this after reading the fields they know, so a bad value is reported
            // before an unknown name. Names must match exactly, case included, which turns a
            // misspelt optional field into an error instead of a silent default.
            foreach (var m in _obj.EnumerateObject())
                if (global::System.Array.IndexOf(known, m.Name) < 0) throw Bad(m.Name, "is not a field of this object");
        }

        private static string Kind(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.True or JsonValueKind.False => "bool",
            _ => v.ValueKind.ToString().ToLowerInvariant(),
        };

        // A value as the message shows it: numbers and text as written, lists and objects by kind.
        private static string Shown(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.Array => $"array of {v.GetArrayLength()}",
            JsonValueKind.Object => $"object of {v.EnumerateObject().Count()}",
            _ => v.GetRawText(),
        };
    }
}
