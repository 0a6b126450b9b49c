using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The player's sound and music switches, kept with the progress as "SoundOn" and "MusicOn". Only an
/// off switch is worth storing, so 0 is off and an absent key (a first launch, an older file) is on.
/// </summary>
public static class SoundSwitches
{
    /// <summary>Sets the sound as the stored switches and volumes say, before the first scene plays.</summary>
    public static void Install(Engine engine) => Apply(engine);

    public static bool IsOn(KeyStore store, string key) => !store.HasKey(key) || store.GetInt(key) != 0;

    public static void Apply(Engine engine)
    {
        var store = engine.KeyStore;
        if (store == null) return;
        engine.Sound.SoundOn = IsOn(store, StoredKeys.SoundOn);
        engine.Sound.MusicOn = IsOn(store, StoredKeys.MusicOn);
        Volumes.Apply(engine.Sound, store);
    }

    /// <summary>Turns one switch over, stores it and applies it; returns whether it is now on.</summary>
    public static bool Toggle(Engine engine, string key)
    {
        var store = engine.KeyStore;
        if (store == null) return true;
        bool on = !IsOn(store, key);
        store.SetInt(key, on ? 1 : 0);
        Apply(engine);
        return on;
    }
}
