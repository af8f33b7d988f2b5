using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using Core.Util;

/// <summary>
/// The looping music. The first copy becomes the one player and is kept across scenes; a copy in a
/// later scene destroys itself, so the music never restarts when the player moves between scenes.
/// The stored music setting is applied when the player starts and whenever the settings popup is confirmed.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public static BackgroundMusic? Instance;
    static BackgroundMusic() => ProcessState.Register(() => Instance = null);

    public AudioSource? source;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        source ??= gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.clip ??= Core.Sound.SoundBank.MusicClip;
        source.loop = true;
        source.volume = 0.5f;
        OnOffMusic(DataManager.GetMusic());
        if (!source.isPlaying) source.Play();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Mutes the music when <paramref name="isSound"/> is false, unmutes it when true.</summary>
    public void OnOffMusic(bool isSound)
    {
        if (source != null) source.mute = !isSound;
    }
}
