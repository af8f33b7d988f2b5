using CardHall.Engine;
using Core.Util;

/// <summary>The player's settings kept in the store: sound effects and music (on unless stored off), and
/// the card table's sort on deal and faster game (off unless stored on).</summary>
public static class DataManager
{
    private const string SoundKey = "SOUND";
    private const string MusicKey = "MUSIC";
    private const string SortOnDealKey = "SORT_ON_DEAL";
    private const string FastGameKey = "FAST_GAME";

    /// <summary>The card table sorts the player's hand as the deal ends.</summary>
    public static bool IsSortOnDeal() => ReadOff(SortOnDealKey);

    /// <summary>The card table's computers think half as long and the pause after a game is halved.</summary>
    public static bool IsFastGame() => ReadOff(FastGameKey);

    /// <summary>Stores both card-table settings with one write to disk.</summary>
    public static void SaveTableSettings(bool sortOnDeal, bool fastGame)
    {
        var store = Runtime.Current.Store;
        store.SetString(SortOnDealKey, sortOnDeal ? "True" : "False");
        store.SetString(FastGameKey, fastGame ? "True" : "False");
        store.Flush();
    }

    /// <summary>Absent, or anything but true, means off: the game plays as written unless asked.</summary>
    private static bool ReadOff(string key)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return false;
        var text = runtime.Store.GetString(key, "false");
        return bool.TryParse(text.Trim(), out var value) && value;
    }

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
