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
        Assert.True(store.FlushCount > 0, "the new profile is flushed to disk");
        Assert.Equal(GameConfig.SplashScene, host.World.ActiveSceneName);

        // The table state starts as at process start; the chip is worth 10 until the player picks another.
        Assert.Equal(("", 0L, 0L, 10L), (GameStatic.tableId, GameStatic.goldBet, GameStatic.goldEnterTable, GameStatic.goldMeBet));
        Assert.Equal((false, false, false, false), (GameStatic.isPause, GameStatic.isStartGame, GameStatic.isGameAI, GameStatic.isDownload));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("False", false)]
    public void The_splash_hands_over_to_the_lobby_after_its_three_second_bar(string? storedSound, bool soundInLobby)
    {
        var store = new MemoryKeyValueStore();
        if (storedSound != null) store.SetString("SOUND", storedSound);
        var host = GameTestHost.Start(store);
        var bar = host.Find("Progress").rect;
        host.Advance(1.5f);
        Assert.InRange(bar.localScale.X, 0.5f, 0.95f); // out-quad: three quarters at half time
        Assert.False(SoundManager.isSound, "click sounds are off while the next scene loads");
        host.Advance(1.45f);
        Assert.Equal(GameConfig.SplashScene, host.World.ActiveSceneName);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == "LobbyScene", 1f));
        Assert.IsType<global::SourthCard.Lobby.LobbyScene>(SceneBase.Instance);
        Assert.Equal(soundInLobby, SoundManager.isSound);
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
        int flushes = store.FlushCount;

        GameTestHost.Start(store);
        Assert.Equal(flushes, store.FlushCount); // the stored profile is used as it is, not written again
        Assert.Equal(before, (LoginResult.userName, LoginResult.pathAvatar));
        Assert.Equal(3_000_000_000L, LoginResult.gold);
        Assert.Equal((4, 2, 1), (LoginResult.win, LoginResult.lose, LoginResult.level));
    }

    [Theory]
    [InlineData("  1200  ", 1200L)]
    [InlineData("12a", 0L)]
    [InlineData("", 0L)]
    [InlineData("-50", 0L)]          // gold is never negative: a stored debt reads as 0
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_empty_or_missing_name_makes_a_new_player_and_overwrites_the_gold(bool emptyNameStored)
    {
        var store = new MemoryKeyValueStore();
        if (emptyNameStored) store.SetString("username0", "");
        store.SetString("gold0", "777777");
        store.SetInt("win0", 3);
        GameTestHost.Start(store);
        Assert.StartsWith("Player", LoginResult.userName);
        Assert.Equal(5000, LoginResult.gold);
        Assert.Equal("5000", store.GetString("gold0"));
        Assert.Equal(3, LoginResult.win);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the log keeps going once the splash has made way for the lobby
    public void The_application_log_says_when_it_starts_pauses_and_quits(bool inLobby)
    {
        var host = GameTestHost.Start();
        if (inLobby) Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.Quit();
        Assert.Equal(new[] { "Application start.", "OnApplicationPause, paused = True", "OnApplicationPause, paused = False", "OnApplicationExit." },
            host.Log.Lines.Where(l => l.StartsWith("Application") || l.StartsWith("OnApplication")));
    }

    [Fact]
    public void Computer_players_have_31_short_nicknames_and_the_seven_avatar_pictures_in_order()
    {
        var host = GameTestHost.New();
        Assert.Equal(31, PlayerInfoConfig.PlayerListName.Length);
        Assert.All(PlayerInfoConfig.PlayerListName, n => Assert.Matches("^[A-Za-z0-9]{4,11}$", n));
        Assert.Equal(new[] { "avatar1", "avatar2", "avatar3", "avatar4", "avatar5", "avatar6", "avatar7" }, PlayerInfoConfig.PlayerListAvatar);
        Assert.All(PlayerInfoConfig.PlayerListAvatar, a => Assert.True(host.Runtime.Pictures.Contains(a), a));
    }
}
