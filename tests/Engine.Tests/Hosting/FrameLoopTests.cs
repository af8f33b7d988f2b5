using CardHall.Engine.Audio;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void A_queued_item_that_fails_does_not_lose_the_items_after_it()
    {
        var queue = new MainThreadQueue();
        var ran = new List<int>();
        queue.Enqueue(() => ran.Add(1));
        queue.Enqueue(() => throw new InvalidOperationException("reward step failed"));
        queue.Enqueue(() => ran.Add(3));

        var error = Assert.Throws<InvalidOperationException>(() => queue.Drain());
        Assert.Equal("reward step failed", error.Message);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(0, queue.Count);

        var seen = new List<string>();
        queue.Enqueue(() => throw new InvalidOperationException("again"));
        queue.Enqueue(() => ran.Add(4));
        queue.Drain(e => seen.Add(e.Message));
        Assert.Equal(new[] { "again" }, seen);
        Assert.Equal(4, ran[^1]);
    }

    private sealed class BackWatcher : Component
    {
        public int Seen;
        protected override void Update() { if (InputState.BackKeyDown) Seen++; }
    }

    [Fact]
    public void While_a_back_key_blocker_is_shown_the_game_does_not_see_the_back_key()
    {
        var host = new HeadlessHost();
        BackWatcher? watcher = null;
        GameObject? overlay = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            watcher = root.AddComponent<BackWatcher>();
            overlay = new GameObject("Overlay", root);
            overlay.AddComponent<BackKeyBlocker>();
            overlay.SetActive(false);
        });
        host.LoadScene("T");
        host.PressBack();
        overlay!.SetActive(true);
        host.PressBack();
        overlay.SetActive(false);
        host.PressBack();
        Assert.Equal(2, watcher!.Seen);
    }

    [Fact]
    public void A_source_sounds_for_its_clip_length_loops_for_ever_and_a_muted_one_still_plays()
    {
        var host = new HeadlessHost();
        AudioSource? once = null, looping = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            var clip = new AudioClip("beep", new float[4410], 44100); // 0.1 s
            once = new GameObject("Once", root).AddComponent<AudioSource>();
            once.clip = clip;
            looping = new GameObject("Loop", root).AddComponent<AudioSource>();
            looping.clip = clip;
            looping.loop = true;
            looping.mute = true;
        });
        host.LoadScene("T");
        Assert.False(once!.isPlaying);
        once.Play();
        looping!.Play();
        host.Advance(0.05f);
        Assert.True(once.isPlaying);
        host.Advance(0.1f);
        Assert.False(once.isPlaying);
        Assert.True(looping.isPlaying);
        looping.gameObject.SetActive(false); // a hidden source stops
        Assert.False(looping.isPlaying);
        Assert.Equal(2, ((SilentAudioDevice)host.Runtime.Audio).PlayCount);
    }
}
