using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;
using static CardHall.Game.Tests.Foundation.LobbyDriver;

namespace CardHall.Game.Tests.Foundation;

/// <summary>
/// What the player sees when the store fails around the game: a save that cannot be written, a damaged
/// store moved aside at start, and odd values in a store written by hand.
/// </summary>
[Collection("GameState")]
public class StoreFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_save_that_fails_is_told_once_the_game_goes_on_and_the_save_goes_through_once_it_can()
    {
        // A folder stands where the store file belongs: every write fails.
        Directory.CreateDirectory(_dir.StorePath);
        var storeLog = new MemoryLog();
        var store = FileKeyValueStore.Open(_dir.StorePath, storeLog);
        var (host, lobby) = ToLobby(store);
        Assert.NotNull(store.LastFlushError);
        Assert.True(NoticeShown(lobby), "the failing save was not told");
        Assert.Equal(Helper.GetText("notifi"), lobby.popupNotifi!.txtTitler!.text);
        Assert.Contains("Your progress is not being saved", NoticeText(lobby));
        Assert.Contains("a folder stands where the profile file " + _dir.StorePath + " belongs", NoticeText(lobby));
        var watch = host.Get<StoreWatch>("StoreWatch");
        Assert.Equal(1, watch.NotSavedShown);

        // The game goes on: a rename is taken in memory; the notice is not shown again while it fails.
        CloseNotice(host, lobby);
        Rename(host, lobby, "Still Playing");
        host.Advance(StoreWatch.RetrySeconds * 2);
        Assert.Equal("Still Playing", LoginResult.userName);
        Assert.False(NoticeShown(lobby));
        Assert.Equal(1, watch.NotSavedShown);
        // Retried every few seconds, logged once.
        Assert.Single(storeLog.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));

        // The way is clear again: the next retry writes everything kept in memory.
        Directory.Delete(_dir.StorePath);
        host.Advance(StoreWatch.RetrySeconds + 0.1f);
        Assert.Null(store.LastFlushError);
        var reread = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());
        Assert.Equal("Still Playing", reread.GetString("username0"));
        Assert.Contains(storeLog.Lines, l => l.EndsWith("again", StringComparison.Ordinal));

        // A new failure later is told again.
        File.Delete(_dir.StorePath);
        Directory.CreateDirectory(_dir.StorePath);
        Rename(host, lobby, "Second Spell");
        host.Frame(2);
        Assert.True(NoticeShown(lobby));
        Assert.Equal(2, watch.NotSavedShown);
    }

    [Fact]
    public void A_failing_save_waits_for_an_open_notice_to_be_read_before_it_is_told()
    {
        var store = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());
        var (host, lobby) = ToLobby(store);
        lobby.ShowNotifiPopup("title", "an earlier message", true, true, null);
        Directory.Delete(_dir.Path, recursive: true);
        Directory.CreateDirectory(_dir.StorePath);   // the folder again, with a folder for the file
        LoginResult.gold = 1234;
        LoginResult.Save(0);
        host.Frame(3);
        Assert.Equal("an earlier message", NoticeText(lobby));
        CloseNotice(host, lobby);
        host.Frame(2);
        Assert.True(NoticeShown(lobby));
        Assert.Contains("Your progress is not being saved", NoticeText(lobby));
    }

    [Theory]
    [InlineData("en", "Your saved profile could not be read. It was kept aside as store.json.corrupt-")]
    [InlineData("vi", "Không đọc được hồ sơ đã lưu. Hồ sơ cũ được giữ lại với tên store.json.corrupt-")]
    public void A_damaged_store_moved_aside_at_start_is_told_with_the_name_it_was_kept_under(string language, string told)
    {
        File.WriteAllText(_dir.StorePath, "{ \"version\": 1, \"entries\": { \"gold0\": ");
        var store = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());
        Assert.NotNull(store.MovedAsidePath);
        var (host, lobby) = ToLobby(store, language);
        Assert.True(NoticeShown(lobby));
        Assert.StartsWith(told, NoticeText(lobby));
        Assert.Contains(Path.GetFileName(store.MovedAsidePath!), NoticeText(lobby));
        Assert.True(File.Exists(store.MovedAsidePath));
        Assert.StartsWith("Player", LoginResult.userName);

        // Told once: after it is closed, it does not come back.
        CloseNotice(host, lobby);
        host.Advance(2f);
        Assert.False(NoticeShown(lobby));
    }

    /// <summary>A game started in a scene named on the command line watches its store as one started at the splash.</summary>
    [Theory]
    [InlineData(GameConfig.LobbyScene)]
    [InlineData(GameConfig.GameSourthCard)]
    [InlineData(GameConfig.GameTaiXiu)]
    [InlineData(GameConfig.GameXocDia)]
    public void Started_in_any_scene_a_store_in_the_way_is_told_and_written_once_the_way_is_clear(string scene)
    {
        Directory.CreateDirectory(_dir.StorePath);
        var store = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());
        var host = GameTestHost.New(store);
        host.LoadScene(scene);
        host.Advance(1f);
        Assert.NotNull(store.LastFlushError);   // the new player could not be written
        Assert.Single(host.World.FindAll<StoreWatch>());
        var notice = host.World.FindAll<global::SourthCard.Popups.PopupNotifi>().Single();
        Assert.True(notice.gameObject.activeInHierarchy, "the failing save was not told");
        Assert.Contains("Your progress is not being saved", notice.txtContent!.text);

        Directory.Delete(_dir.StorePath);
        host.Advance(StoreWatch.RetrySeconds + 0.1f);
        Assert.Null(store.LastFlushError);
        Assert.Equal(LoginResult.userName, FileKeyValueStore.Open(_dir.StorePath, new MemoryLog()).GetString("username0"));

        // The watcher stays one across scene changes.
        host.LoadScene(GameConfig.LobbyScene);
        host.Frame(2);
        Assert.Single(host.World.FindAll<StoreWatch>());
    }

    [Fact]
    public void Started_in_the_lobby_a_damaged_store_moved_aside_is_told()
    {
        File.WriteAllText(_dir.StorePath, "{ \"version\": 1, \"entries\": { \"gold0\": ");
        var store = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());
        var host = GameTestHost.New(store);
        host.LoadScene(GameConfig.LobbyScene);
        host.Frame(3);
        var lobby = (LobbyScene)SceneBase.Instance!;
        Assert.True(NoticeShown(lobby));
        Assert.Contains(Path.GetFileName(store.MovedAsidePath!), NoticeText(lobby));
    }

    [Fact]
    public void A_store_that_opens_and_saves_cleanly_shows_no_notice()
    {
        var store = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());
        var (host, lobby) = ToLobby(store);
        host.Advance(StoreWatch.RetrySeconds * 2);
        Assert.False(NoticeShown(lobby));
        Assert.Null(store.LastFlushError);
    }

    public static TheoryData<string, Action<IKeyValueStore>, long, string> OddStores => new()
    {
        { "negative gold", s => s.SetString("gold0", "-5000"), 0, "avatar3" },
        { "gold as an integer entry", s => s.SetInt("gold0", 7300), 7300, "avatar3" },
        { "gold as a negative integer entry", s => s.SetInt("gold0", -20), 0, "avatar3" },
        { "an avatar with no picture", s => s.SetString("avatar0", "avatar99"), 5000, "avatar1" },
        { "an empty avatar", s => s.SetString("avatar0", ""), 5000, "avatar1" },
    };

    [Theory]
    [MemberData(nameof(OddStores))]
    public void Odd_stored_values_load_soundly_and_show_the_same_everywhere(string what, Action<IKeyValueStore> odd, long gold, string avatar)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("gold0", "5000");
        store.SetString("username0", "Stored Player");
        store.SetString("avatar0", "avatar3");
        odd(store);
        var (host, lobby) = ToLobby(store);
        Assert.True(LoginResult.gold == gold, what);
        Assert.Equal(avatar, LoginResult.pathAvatar);
        Assert.Equal(VesmarUtility.ConvertMoney(gold), lobby.playerInfo!.txtGold!.text);
        Assert.Equal(avatar, lobby.playerInfo.objAvatar!.sprite);

        host.Click("btnAvatar");
        host.Advance(0.5f);
        var profile = lobby.popupPersional!;
        Assert.Equal(Helper.GetText("gold") + " : " + VesmarUtility.ConvertMoney(gold), profile.txtGold!.text);
        Assert.Equal(avatar, profile.avatar!.sprite);
    }

    [Theory]
    [InlineData(int.MinValue, -1, 0, 0, 1, 2)]                          // counts below 0 read as 0 and count on from there
    [InlineData(int.MaxValue, int.MaxValue - 1, int.MaxValue, int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    public void Win_and_loss_counts_read_never_below_0_and_stop_at_the_largest_count(int storedWin, int storedLose,
        int win, int lose, int winAfter, int loseAfter)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("gold0", "5000");
        store.SetString("username0", "Stored Player");
        store.SetString("avatar0", "avatar3");
        store.SetInt("win0", storedWin);
        store.SetInt("lose0", storedLose);
        var (host, lobby) = ToLobby(store);
        Assert.Equal((win, lose), (LoginResult.win, LoginResult.lose));
        host.Click("btnAvatar");
        host.Advance(0.5f);
        var profile = lobby.popupPersional!;
        Assert.Equal(Helper.GetText("win") + " : " + win, profile.txtWin!.text);
        Assert.Equal(Helper.GetText("lose") + " : " + lose, profile.txtLose!.text);

        LoginResult.CountWin();
        LoginResult.CountLoss();
        LoginResult.CountLoss();
        Assert.Equal((winAfter, loseAfter), (LoginResult.win, LoginResult.lose));
    }
}

/// <summary>The failing-save notice names the cause in the player's language.</summary>
[Collection("GameState")]
public class NotSavedTextTests
{
    [Theory]
    [InlineData("en", StoreWriteProblem.NoPermission, "the data folder /data may not be written")]
    [InlineData("en", StoreWriteProblem.DiskFull, "the disk is full")]
    [InlineData("en", StoreWriteProblem.PathTaken, "a folder stands where the profile file /data/store.json belongs")]
    [InlineData("en", StoreWriteProblem.Other, "Input/output error")]
    [InlineData("vi", StoreWriteProblem.NoPermission, "không có quyền ghi vào thư mục dữ liệu /data")]
    [InlineData("vi", StoreWriteProblem.DiskFull, "ổ đĩa đã đầy")]
    [InlineData("vi", StoreWriteProblem.Other, "lỗi khi ghi tệp (Input/output error.)")]
    public void The_notice_says_why_progress_is_not_saved(string language, StoreWriteProblem problem, string why)
    {
        GameTestHost.New(language: language);
        var text = global::Core.Util.NoticeTexts.NotSaved(problem, "/data/store.json", "Input/output error.");
        Assert.Contains(why, text);
        Assert.StartsWith(language == "vi" ? "Tiến trình của bạn hiện không được lưu: " : "Your progress is not being saved: ", text);
    }
}
