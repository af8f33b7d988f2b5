using CardHall.Engine;
using Core.Util;

/// <summary>The two player settings, sound effects and music, kept in the store.</summary>
public static class DataManager
{
    private const string SoundKey = "SOUND";
    private const string MusicKey = "MUSIC";

    public static void SaveSound(bool isSound)
    {
        var store = Runtime.Current.Store;
        store.SetString(SoundKey, isSound ? "True" : "False");
        store.Flush();
    }

    public static void SaveMusic(bool isMusic)
    {
        var store = Runtime.Current.Store;
        store.SetString(MusicKey, isMusic ? "True" : "False");
        store.Flush();
    }

    public static bool IsSound() => Read(SoundKey);

    public static bool GetMusic() => Read(MusicKey);

    /// <summary>Absent means on. A stored text that is neither true nor false (any letter case) also reads as on,
    /// so a damaged setting never silences the game.</summary>
    private static bool Read(string key)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return true;
        var text = runtime.Store.GetString(key, "true");
        return !bool.TryParse(text.Trim(), out var value) || value;
    }
}

/// <summary>The single gate for sound effects.</summary>
public static class SoundManager
{
    public static bool isSound = true;
    static SoundManager() => ProcessState.Register(() => isSound = true);

    /// <summary>Plays the source's clip once when sound is on and it is not already sounding.</summary>
    public static void PlaySound(CardHall.Engine.Audio.AudioSource? source)
    {
        if (source == null || !isSound || source.isPlaying) return;
        source.Play();
    }
}
