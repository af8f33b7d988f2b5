using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.Storage;
using SourthCard.Popups;

namespace CardHall.Game.Tests.Popups;

[Collection("GameState")]
public class SettingTests
{
    private const string S = "PopupSettingBackdrop/PopupSetting/";

    private static PopupScene Load(IKeyValueStore? store = null)
    {
        var s = PopupScene.Load(store, root =>
        {
            var music = new GameObject("Music", root);
            music.AddComponent<AudioSource>();
            music.AddComponent<BackgroundMusic>();
        });
        return s;
    }

    // The popup slides in to 0 and out to 1500, three tenths of a second each way.
    private static void Open(PopupScene s)
    {
        PopupScene.Show(s.setting);
        s.host.Advance(0.25f);
        Assert.InRange(s.setting.rectTransform.y, 1f, 1499f);
        s.host.Advance(0.1f);
        Assert.Equal(0f, s.setting.rectTransform.y, 3);
    }

    private static void Confirm(PopupScene s, string button)
    {
        s.host.Click(button);
        s.host.Advance(0.25f);
        Assert.True(s.host.IsActive("PopupSetting"));
        Assert.InRange(s.setting.rectTransform.y, 1f, 1499f);
        s.host.Advance(0.1f);
        Assert.Equal(1500f, s.setting.rectTransform.y, 3);
        Assert.False(s.host.IsActive("PopupSetting"));
        Assert.False(s.host.IsActive("PopupSettingBackdrop"));
    }

    private static string Look(PopupScene s, string toggle) => s.setting.LookOf(s.host.Get<CardHall.Engine.UI.Button>(toggle));

    [Theory]
    [InlineData(null, null, "switch_on", "switch_on")]
    [InlineData("False", "False", "switch_off", "switch_off")]
    [InlineData("True", "false", "switch_on", "switch_off")]
    [InlineData("FALSE", "TRUE", "switch_off", "switch_on")]
    public void The_switches_open_showing_the_stored_settings(string? sound, string? music, string soundLook, string musicLook)
    {
        var store = new MemoryKeyValueStore();
        if (sound != null) store.SetString("SOUND", sound);
        if (music != null) store.SetString("MUSIC", music);
        var s = Load(store);
        Open(s);

        Assert.Equal(soundLook, Look(s, "btnSound"));
        Assert.Equal(musicLook, Look(s, "btnMusic"));
        Assert.Equal(PopupScene.T("sound"), s.host.TextOf("txtSound"));
        Assert.Equal(PopupScene.T("music"), s.host.TextOf("txtMusic"));
        Assert.Equal(0f, s.setting.rectTransform.y, 3);
    }

    [Fact]
    public void Confirming_sound_off_stores_it_and_silences_the_next_click_at_once()
    {
        var s = Load();
        Assert.False(s.host.Store.HasKey("SOUND"));
        Assert.False(s.host.Store.HasKey("MUSIC"));
        Open(s);
        var okSound = s.host.Get<AudioSource>(S + "btnOk");
        var toggleSound = s.host.Get<AudioSource>("btnSound");

        s.host.Click("btnSound");
        Assert.Equal(1, toggleSound.PlayCount);
        Assert.Equal("switch_off", Look(s, "btnSound"));
        Assert.True(SoundManager.isSound); // a draft until confirmed
        Confirm(s, S + "btnOk");

        Assert.Equal(1, okSound.PlayCount); // the confirm click itself still sounds
        Assert.False(SoundManager.isSound);
        Assert.Equal("False", s.host.Store.GetString("SOUND"));
        Assert.Equal("True", s.host.Store.GetString("MUSIC"));

        Open(s);
        Assert.Equal("switch_off", Look(s, "btnSound"));
        s.host.Advance(1f);
        s.host.Click("btnMusic");
        Assert.Equal(0, s.host.Get<AudioSource>("btnMusic").PlayCount);
    }

    [Fact]
    public void Confirming_the_music_switch_mutes_and_unmutes_the_playing_music()
    {
        var s = Load();
        var music = BackgroundMusic.Instance!.source!;
        Assert.False(music.mute);
        Open(s);

        s.host.Click("btnMusic");
        Assert.False(music.mute); // not before the player confirms
        Confirm(s, S + "btnOk");
        Assert.True(music.mute);
        Assert.Equal("False", s.host.Store.GetString("MUSIC"));
        Assert.True(SoundManager.isSound);

        Open(s);
        s.host.Click("btnMusic");
        Confirm(s, S + "btnOk");
        Assert.False(music.mute);
        Assert.Equal("True", s.host.Store.GetString("MUSIC"));
    }

    [Fact]
    public void Cancel_stores_nothing_and_puts_the_switches_back()
    {
        var s = Load();
        var music = BackgroundMusic.Instance!.source!;
        Open(s);
        s.host.Click("btnSound");
        s.host.Click("btnMusic");

        Confirm(s, S + "btnCancel");

        Assert.False(s.host.Store.HasKey("SOUND"));
        Assert.False(s.host.Store.HasKey("MUSIC"));
        Assert.True(SoundManager.isSound);
        Assert.False(music.mute);
        Open(s);
        Assert.Equal("switch_on", Look(s, "btnSound"));
        Assert.Equal("switch_on", Look(s, "btnMusic"));

        Confirm(s, S + "btnOk"); // confirming straight after keeps the settings as they were
        Assert.Equal("True", s.host.Store.GetString("SOUND"));
        Assert.Equal("True", s.host.Store.GetString("MUSIC"));
    }

    /// <summary>The game's version, for a player reporting a fault, small in the popup's bottom right
    /// corner: right of the buttons and nearer the edge than they are.</summary>
    [Fact]
    public void The_popup_shows_the_games_version_in_its_corner()
    {
        var s = Load();
        Open(s);
        Assert.Equal("v" + CardHall.Engine.Platform.GameVersion.Number, s.host.TextOf(S + "txtVersion"));
        var popup = s.host.CentreOf(s.host.Find("PopupSettingBackdrop/PopupSetting"));
        var version = s.host.CentreOf(s.host.Find(S + "txtVersion"));
        var cancel = s.host.CentreOf(s.host.Find(S + "btnCancel"));
        Assert.True(version.X > cancel.X + 100, $"the version ({version}) is not right of the buttons ({cancel})");
        Assert.True(MathF.Abs(version.Y - popup.Y) > MathF.Abs(cancel.Y - popup.Y), $"the version ({version}) is not below the buttons ({cancel})");
    }
}
