using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using global::Core.Dialog;
using global::Core.Util;
using global::Core.View;

namespace CardHall.Game.Tests.Foundation;

[Collection("GameState")]
public class FrameworkTests
{
    private sealed class Counter : Component { }

    private sealed class SlidingPopup : DialogHandler
    {
        public override void Open() => RunAnimationY(0, 0.3f, null);
        public override void Close() => RunAnimationY(2000, 0.3f, () => gameObject.SetActive(false));
    }

    [Fact]
    public void MoveByY_moves_relative_to_where_the_object_is_and_runs_its_callback_once()
    {
        var host = GameTestHost.New();
        GameObject? card = null, other = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            card = new GameObject("Card", root);
            card.rect.y = -250;
            other = new GameObject("Other", root);
        });
        host.LoadScene("T");
        int called = 0;
        global::Core.Util.Action.MoveByY(card!.rect, 30, 0.1f, () => called++);
        global::Core.Util.Action.MoveByY(other!.rect, -30, 0.1f, null); // no callback: completes silently
        host.Advance(0.5f);
        Assert.Equal(-220f, card.rect.y, 3);
        Assert.Equal(-30f, other.rect.y, 3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Singleton_finds_or_makes_one_instance_kept_across_scenes()
    {
        var host = GameTestHost.New();
        host.Runtime.Scenes.Register("T", root => new GameObject("x", root));
        host.LoadScene("T");
        Singleton<Counter>.ResetForTests();
        var first = Singleton<Counter>.Instance;
        Assert.Same(first, Singleton<Counter>.Instance);
        Assert.Equal("(singleton) " + typeof(Counter).FullName, first.gameObject.name);
        host.Runtime.Scenes.LoadNow("T");
        host.Frame();
        Assert.Same(first, Singleton<Counter>.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_animates_the_rectangle_set_with_the_scene_or_else_its_own_and_primitives_without_actions_complete(bool setWithScene)
    {
        var host = GameTestHost.New();
        SlidingPopup? popup = null;
        RectTransform? panel = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            var o = new GameObject("Popup", root);
            panel = new GameObject("Panel", o).rect;
            o.rect.y = 2000;
            panel.y = 2000;
            popup = o.AddComponent<SlidingPopup>();
            if (setWithScene) popup.rectTransform = panel;
        });
        host.LoadScene("T");
        var moved = setWithScene ? panel! : popup!.gameObject.rect;
        var still = setWithScene ? popup!.gameObject.rect : panel!;
        popup!.Open();
        popup.RunScaleY(0.5f, 0.1f, null);
        host.Advance(0.3f);
        Assert.Same(moved, popup.rectTransform);
        Assert.Equal(0f, moved.y, 3);
        Assert.Equal(0.5f, moved.localScale.Y, 3);
        Assert.Equal(2000f, still.y, 3);
        Assert.Equal(1f, still.localScale.Y, 3);
        popup.Close();
        host.Advance(0.3f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(2000f, moved.y, 3);
    }

    [Fact]
    public void The_gradient_effect_runs_from_end_colour_at_the_bottom_to_start_colour_at_the_top()
    {
        var host = GameTestHost.New();
        Text? label = null;
        GradientPro? fx = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            label = new GameObject("Caption", root).AddComponent<Text>();
            fx = label.gameObject.AddComponent<GradientPro>();
        });
        host.LoadScene("T");
        var g = label!.gradient!;
        Assert.Equal(Color.Black, g.At(0));
        Assert.Equal(Color.White, g.At(1));
        fx!.Offset = 0.5f;
        Assert.Equal(Color.Black, label.gradient!.At(0.5f));
        fx.enabled = false;
        Assert.Null(label.gradient);
    }

    [Fact]
    public void PlaySound_plays_once_while_sounding_and_never_when_sound_is_off()
    {
        var host = GameTestHost.New();
        AudioSource? src = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            src = new GameObject("Btn", root).AddComponent<AudioSource>();
            src.clip = global::Core.Sound.SoundBank.ClickClip;
        });
        host.LoadScene("T");
        SoundManager.PlaySound(src);
        SoundManager.PlaySound(src); // still sounding
        host.Advance(global::Core.Sound.SoundBank.ClickClip.Length + 0.05f);
        SoundManager.PlaySound(src);
        SoundManager.isSound = false;
        host.Advance(1f);
        SoundManager.PlaySound(src);
        SoundManager.PlaySound(null);
        Assert.Equal(2, src!.PlayCount);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    [InlineData("garbage", true)]
    public void Stored_settings_read_as_on_unless_they_say_false(string? stored, bool expected)
    {
        var host = GameTestHost.New();
        if (stored != null) { host.Store.SetString("SOUND", stored); host.Store.SetString("MUSIC", stored); }
        Assert.Equal(expected, DataManager.IsSound());
        Assert.Equal(expected, DataManager.GetMusic());
    }

    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void Saved_settings_are_written_as_True_or_False_flushed_and_read_back(bool on, string stored)
    {
        var host = GameTestHost.New();
        var store = (CardHall.Engine.Storage.MemoryKeyValueStore)host.Store;
        DataManager.SaveSound(on);
        Assert.Equal((stored, 1), (store.GetString("SOUND"), store.FlushCount));
        Assert.False(store.HasKey("MUSIC"));
        DataManager.SaveMusic(!on);
        Assert.Equal((stored == "True" ? "False" : "True", 2), (store.GetString("MUSIC"), store.FlushCount));
        Assert.Equal((on, !on), (DataManager.IsSound(), DataManager.GetMusic()));
    }

    [Fact]
    public void The_music_player_is_made_once_and_keeps_playing_across_scenes()
    {
        var host = GameTestHost.New();
        host.Runtime.Scenes.Register("T", root => new GameObject("Music", root).AddComponent<BackgroundMusic>());
        host.LoadScene("T");
        var first = BackgroundMusic.Instance!;
        host.Runtime.Scenes.LoadNow("T");
        host.Frame();
        Assert.Same(first, BackgroundMusic.Instance);
        Assert.Single(host.World.FindAll<BackgroundMusic>());
        Assert.True(first.source!.isPlaying);
        Assert.Equal(1, first.source.PlayCount);
    }
}
