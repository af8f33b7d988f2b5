using CardHall.Engine.Storage;
using global::Core.Model;
using global::Core.View;

namespace CardHall.Game.Tests.Foundation;

[Collection("GameState")]
public class StartUpTests
{
    private static readonly string[] ProfileKeys = { "gold0", "username0", "avatar0", "win0", "lose0" };

    [Fact]
    public void A_first_start_makes_a_player_with_5000_gold_and_stores_it_before_the_lobby_is_shown()
    {
        var store = new MemoryKeyValueStore();
        var host = GameTestHost.Start(store);

        Assert.Equal("KOVA", GameStatic.gameId);
        Assert.Matches("^Player[0-9]{4}$", LoginResult.userName);
        int number = int.Parse(LoginResult.userName["Player".Length..]);
        Assert.InRange(number, 1000, 9998);
        Assert.Contains(LoginResult.pathAvatar, PlayerInfoConfig.PlayerListAvatar);
        Assert.Equal(5000, LoginResult.gold);
        Assert.Equal((0, 0, 1), (LoginResult.win, LoginResult.lose, LoginResult.level));
        Assert.All(ProfileKeys, k => Assert.True(store.HasKey(k), k));
        Assert.Equal("5000", store.GetString("gold0"));
        Assert.Equal(GameConfig.SplashScene, host.World.ActiveSceneName);
    }

    [Fact]
    public void The_splash_hands_over_to_the_lobby_after_its_three_second_bar()
    {
        var host = GameTestHost.Start();
        var bar = host.Find("Progress").rect;
        host.Advance(1.5f);
        Assert.InRange(bar.localScale.X, 0.5f, 0.95f); // out-quad: three quarters at half time
        Assert.False(SoundManager.isSound, "click sounds are off while the next scene loads");
        host.Advance(1.45f);
        Assert.Equal(GameConfig.SplashScene, host.World.ActiveSceneName);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 1f));
        Assert.IsType<global::SourthCard.Lobby.LobbyScene>(SceneBase.Instance);
        Assert.True(SoundManager.isSound);
    }

    [Fact]
    public void A_second_start_brings_the_stored_profile_back_unchanged_and_level_reads_one()
    {
        var store = new MemoryKeyValueStore();
        GameTestHost.Start(store);
        LoginResult.gold = 3_000_000_000L; // beyond a 32-bit entry
        LoginResult.win = 4;
        LoginResult.lose = 2;
        LoginResult.level = 9;
        LoginResult.Save(0);
        var before = (LoginResult.userName, LoginResult.pathAvatar);

        GameTestHost.Start(store);
        Assert.Equal(before, (LoginResult.userName, LoginResult.pathAvatar));
        Assert.Equal(3_000_000_000L, LoginResult.gold);
        Assert.Equal((4, 2, 1), (LoginResult.win, LoginResult.lose, LoginResult.level));
    }

    [Theory]
    [InlineData("  1200  ", 1200L)]
    [InlineData("12a", 0L)]
    [InlineData("", 0L)]
    [InlineData("-50", -50L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", 0L)]
    public void Stored_gold_text_is_read_tolerantly(string stored, long expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("username0", "Lan");
        store.SetString("gold0", stored);
        GameTestHost.Start(store);
        Assert.Equal("Lan", LoginResult.userName);
        Assert.Equal(expected, LoginResult.gold);
    }

    [Fact]
    public void A_stored_empty_name_makes_a_new_player_and_overwrites_the_gold()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("username0", "");
        store.SetString("gold0", "777777");
        store.SetInt("win0", 3);
        GameTestHost.Start(store);
        Assert.StartsWith("Player", LoginResult.userName);
        Assert.Equal(5000, LoginResult.gold);
        Assert.Equal(3, LoginResult.win);
    }

    [Fact]
    public void The_application_log_says_when_it_starts_pauses_and_quits()
    {
        var host = GameTestHost.Start();
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.Quit();
        Assert.Equal(new[] { "Application start.", "OnApplicationPause, paused = True", "OnApplicationPause, paused = False", "OnApplicationExit." },
            host.Log.Lines.Where(l => l.StartsWith("Application") || l.StartsWith("OnApplication")));
    }
}
