using CardHall.Engine.Audio;

namespace CardHall.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_demand_knows_its_length_and_makes_its_samples_once_when_first_asked()
    {
        int made = 0;
        var clip = new AudioClip("tune", 22050 * 3, 22050, () =>
        {
            Interlocked.Increment(ref made);
            return Enumerable.Range(0, 22050 * 3).Select(i => MathF.Sin(i * 0.01f)).ToArray();
        });

        Assert.Equal(3f, clip.Length, 4);
        Assert.False(clip.HasSamples);
        Assert.Equal(0, made);

        // Several threads asking at once (a device loading it while another looks) get the one array.
        var seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.True(clip.HasSamples);
        Assert.Equal(MathF.Sin(100 * 0.01f), clip.Samples[100]);
    }

    [Fact]
    public void A_clip_whose_maker_gives_another_count_than_promised_is_refused_when_asked()
    {
        var clip = new AudioClip("short", 100, 22050, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("short", e.Message);
    }

    [Fact]
    public void A_clip_given_its_samples_has_them_from_the_start()
    {
        var clip = new AudioClip("beep", new float[4410], 44100);
        Assert.True(clip.HasSamples);
        Assert.Equal(0.1f, clip.Length, 4);
    }
}
