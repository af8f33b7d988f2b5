using CardHall.Engine.Scene;

namespace CardHall.Engine.Audio;

/// <summary>A sound made from samples generated in code: mono, 32-bit float in [-1, 1].</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly object _making = new();

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose <paramref name="sampleCount"/> samples are made by <paramref name="make"/> the first
    /// time a sound device asks for them: without a device (or before a clip is first heard) they take no
    /// memory, while the clip's length is known at once.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _make = make;
    }

    public string Name { get; }

    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            lock (_making)
            {
                if (_samples == null)
                {
                    var made = _make!();
                    if (made.Length != SampleCount) throw new InvalidOperationException($"the clip {Name} was made with {made.Length} samples, not {SampleCount}");
                    _samples = made;
                    _make = null;
                }
                return _samples;
            }
        }
    }

    /// <summary>Whether the samples were made (a clip given its samples has them from the start).</summary>
    public bool HasSamples => _samples != null;

    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Space for the device to keep what it made of this clip.</summary>
    public object? DeviceData { get; set; }
}

/// <summary>What plays sounds: the window's audio device, or a silent one.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Apply(AudioSource source);
    /// <summary>Once per frame: restarts looping sounds that reached their end.</summary>
    void Update();
}

/// <summary>A device that plays nothing; every call succeeds.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public int PlayCount { get; private set; }
    public void Play(AudioSource source) => PlayCount++;
    public void Stop(AudioSource source) { }
    public void Apply(AudioSource source) { }
    public void Update() { }
}

/// <summary>
/// Plays a clip. <see cref="isPlaying"/> is true for the clip's length after <see cref="Play"/>
/// (for ever when looping), measured on the game clock, whether or not a device is present; a muted
/// source still plays, silently.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _mute;
    private float _volume = 1f;
    private double _startedAt = double.NegativeInfinity;
    private bool _playing;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }

    /// <summary>How many times <see cref="Play"/> started the clip (tests read it).</summary>
    public int PlayCount { get; private set; }

    public bool mute
    {
        get => _mute;
        set { _mute = value; Device?.Apply(this); }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Device?.Apply(this); }
    }

    private static IAudioDevice? Device => Runtime.CurrentOrNull?.Audio;

    private double Now => gameObject.World?.Time ?? 0;

    public bool isPlaying
    {
        get
        {
            if (!_playing || clip == null) return false;
            if (loop) return true;
            return Now - _startedAt < clip.Length;
        }
    }

    public void Play()
    {
        if (clip == null) return;
        _startedAt = Now;
        _playing = true;
        PlayCount++;
        Device?.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Device?.Stop(this);
    }

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
