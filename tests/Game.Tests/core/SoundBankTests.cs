using CardHall.Engine.Audio;
using Core.Sound;

namespace CardHall.Game.Tests.Core;

public class SoundBankTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { "click", 0.05f }, { "card", 0.09f }, { "chip", 0.12f }, { "win", 0.9f }, { "music", 12f },
    };

    private static AudioClip Clip(string name) => name switch
    {
        "click" => SoundBank.ClickClip,
        "card" => SoundBank.CardClip,
        "chip" => SoundBank.ChipClip,
        "win" => SoundBank.WinClip,
        _ => SoundBank.MusicClip,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_has_its_length_before_its_samples_are_made_and_the_samples_match_it(string name, float seconds)
    {
        var clip = Clip(name);
        Assert.Equal(seconds, clip.Length, 2);
        var s = clip.Samples;
        Assert.Equal(clip.SampleCount, s.Length);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.Contains(s, v => MathF.Abs(v) > 0.01f);
    }

    [Fact]
    public void The_tune_starts_and_ends_silent_so_its_loop_does_not_click()
    {
        var s = SoundBank.MusicClip.Samples;
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.001f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }
}
