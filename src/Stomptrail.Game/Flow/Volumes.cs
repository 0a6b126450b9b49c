using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The player's three volumes, kept with the progress in whole percent: "MasterVolume" over
/// everything, "SoundVolume" for the cues and "MusicVolume" for the music. An absent key (a first
/// launch, an older file) is full volume; a hand-edited number is read into 0 to 100. Keys and the
/// gamepad move a volume in steps of 10.
/// </summary>
public static class Volumes
{
    public const int Full = 100;
    public const int Step = 10;

    /// <summary>Every volume's key, in the order the settings show them.</summary>
    public static readonly string[] Keys = { StoredKeys.MasterVolume, StoredKeys.SoundVolume, StoredKeys.MusicVolume };

    /// <summary>A stored volume in percent (full when absent).</summary>
    public static int Percent(KeyStore store, string key) => store.HasKey(key) ? Math.Clamp(store.GetInt(key), 0, Full) : Full;

    /// <summary>The sound's volumes as the store says.</summary>
    public static void Apply(Sound sound, KeyStore store)
    {
        sound.MasterVolume = Percent(store, StoredKeys.MasterVolume) / (float)Full;
        sound.CueVolume = Percent(store, StoredKeys.SoundVolume) / (float)Full;
        sound.MusicVolume = Percent(store, StoredKeys.MusicVolume) / (float)Full;
    }

    /// <summary>Stores one volume (read into 0 to 100) and applies it; returns what was stored.</summary>
    public static int Set(Engine engine, string key, int percent)
    {
        var store = engine.KeyStore;
        if (store == null) return Full;
        percent = Math.Clamp(percent, 0, Full);
        store.SetInt(key, percent);
        Apply(engine.Sound, store);
        return percent;
    }

    /// <summary>Moves one volume by <paramref name="steps"/> steps of 10, stopping at 0 and 100.</summary>
    public static int Move(Engine engine, string key, int steps)
    {
        var store = engine.KeyStore;
        if (store == null) return Full;
        return Set(engine, key, Percent(store, key) + steps * Step);
    }

    /// <summary>How a volume reads on the panel: "70%".</summary>
    public static string Caption(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
