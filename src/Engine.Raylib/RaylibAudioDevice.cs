/*
 * Plays clips through raylib, turning a clip's float samples into a Sound on first play and
 * keeping it on the clip for later plays. Play records the Sound a source started; Stop, Apply and
 * Update find it in that table and leave unrecorded sources alone. Looping depends on Update being
 * called regularly.
 */
using CardHall.Engine.Audio;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// Sound through raylib. Without a sound device (a CI machine) it stays silent: every call succeeds and
/// does nothing, while the sources still keep their own playing time on the game clock.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioSource, Sound> _active = new();
    private readonly List<Sound> _loaded = new();
    private readonly List<AudioSource> _gone = new();

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; private set; }

    private Sound SoundOf(AudioClip clip)
    {
        if (clip.DeviceData is Sound s) return s;
        var n = clip.Samples.Length;
        // Room for at least one float keeps the buffer real for an empty clip; raylib's allocator
        // is used because UnloadWave frees it.
        var data = (float*)Raylib.MemAlloc((uint)(Math.Max(1, n) * sizeof(float)));
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(clip.Samples[i], -1f, 1f);
        var wave = new Wave
        {
            SampleCount = (uint)n,          // frames: one channel
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = data,
        };
        // raylib copies the samples into the Sound, so the wave can be freed at once.
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.DeviceData = s;
        _loaded.Add(s);
        return s;
    }

    public void Play(AudioSource source)
    {
        if (!IsAvailable || source.clip == null) return;
        var s = SoundOf(source.clip);
        // Muting only sets volume 0: the sound runs on, and Apply can make it audible again
        // midway.
        Raylib.SetSoundVolume(s, source.mute ? 0f : source.volume);
        Raylib.PlaySound(s);
        _active[source] = s;
    }

    public void Stop(AudioSource source)
    {
        if (!IsAvailable) return;
        if (_active.Remove(source, out var s)) Raylib.StopSound(s);
    }

    public void Apply(AudioSource source)
    {
        if (!IsAvailable) return;
        if (_active.TryGetValue(source, out var s)) Raylib.SetSoundVolume(s, source.mute ? 0f : source.volume);
    }

    /// <summary>Restarts looping sounds that reached their end; forgets finished ones.</summary>
    public void Update()
    {
        if (!IsAvailable || _active.Count == 0) return;
        _gone.Clear();
        foreach (var (src, s) in _active)
        {
            if (src.IsDestroyed || !src.isPlaying) { _gone.Add(src); continue; }
            // A raylib Sound plays once, so a loop is a fresh start at the first Update after its
            // end.
            if (src.loop && !Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
        }
        foreach (var src in _gone)
        {
            // A destroyed source is cut off; one that merely stopped playing is dropped without
            // StopSound.
            if (src.IsDestroyed && _active.TryGetValue(src, out var s)) Raylib.StopSound(s);
            _active.Remove(src);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var s in _loaded) Raylib.UnloadSound(s);
        _loaded.Clear();
        _active.Clear();
        Raylib.CloseAudioDevice();
        // Makes a second Dispose, or a later Play, return early.
        IsAvailable = false;
    }
}
