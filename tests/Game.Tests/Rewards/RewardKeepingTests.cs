using System.Globalization;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using global::Core.Model;
using global::Core.Util;
using global::SourthCard.Lobby;
using global::SourthCard.Popups;
using global::Vesmar.Popups;

namespace CardHall.Game.Tests.Rewards;

/// <summary>
/// A store that keeps on "disk" only what was flushed: <see cref="AfterKill"/> is what a game killed at
/// this moment would find at its next start.
/// </summary>
internal sealed class FlushedOnlyStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _live = new();
    private Dictionary<string, object> _disk = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") => _live.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _live.GetInt(key, defaultValue);
    public void SetString(string key, string value) => _live.SetString(key, value);
    public void SetInt(string key, int value) => _live.SetInt(key, value);
    public bool HasKey(string key) => _live.HasKey(key);
    public void DeleteKey(string key) => _live.DeleteKey(key);
    public void DeleteAll() => _live.DeleteAll();

    public void Flush()
    {
        _disk = new Dictionary<string, object>(StringComparer.Ordinal);
        const string notText = "\u0001";
        foreach (var k in _live.Keys)
        {
            string text = _live.GetString(k, notText);
            _disk[k] = text == notText ? _live.GetInt(k) : text;
        }
    }

    public MemoryKeyValueStore AfterKill()
    {
        var s = new MemoryKeyValueStore();
        foreach (var (k, v) in _disk)
            if (v is string text) s.SetString(k, text);
            else s.SetInt(k, (int)v);
        return s;
    }
}

/// <summary>
/// The gift's and the wheel's rules a player would notice: what is kept when the game is killed, the
/// stored clock's edge values, the hour's carry, the header's gold and the needles after a spin, and a
/// day that changes while the lobby stays open.
/// </summary>
[Collection("GameState")]
public class RewardKeepingTests
{
    /// <summary>17 December 2026, 08:00 UTC; the device five hours behind (03:00 the same day).</summary>
    private static readonly DateTime Morning = new(2026, 12, 17, 8, 0, 0, DateTimeKind.Utc);

    private static (HeadlessHost host, LobbyScene lobby, ManualClock clock) InLobby(IKeyValueStore store, DateTime? utc = null)
    {
        var clock = new ManualClock(utc ?? Morning, TimeSpan.FromHours(-5));
        var (host, lobby) = GameTestHost.StartInLobby(store, clock: clock);
        return (host, lobby, clock);
    }

    private static PopupGift OpenGift(HeadlessHost host, LobbyScene lobby)
    {
        lobby.OnGiftClick();
        host.Advance(PopupGift.SlideTime);
        return (PopupGift)lobby.popupGift!;
    }

    private static void CloseGift(HeadlessHost host, LobbyScene lobby)
    {
        ((PopupGift)lobby.popupGift!).OnQuitClick();
        host.Advance(PopupGift.SlideTime + 0.05f);
    }

    private static PopupLuckyWheel OpenWheel(HeadlessHost host, LobbyScene lobby)
    {
        lobby.OnLuckyWheel();
        host.Advance(PopupLuckyWheel.SlideTime);
        return (PopupLuckyWheel)lobby.popupLuckyWheel!;
    }

    private static string Spins(PopupLuckyWheel w) => w.btnLucky!.gameObject.GetChild(0).GetComponent<CardHall.Engine.UI.Text>()!.text;

    private static string Notice(LobbyScene lobby)
        => lobby.popupNotifi!.gameObject.activeInHierarchy ? lobby.popupNotifi.txtContent!.text : "";

    // ---- the gift --------------------------------------------------------------------------------

    /// <summary>A stored starting point at any moment of the UTC day is read: hour 0 and second 59 included.</summary>
    [Theory]
    [InlineData("17:0:0:0", "17 00:10:00", 0, 10, 0, 100)]      // midnight UTC, read ten minutes later
    [InlineData("17:0:59:59", "17 01:00:00", 0, 0, 1, 0)]       // a second before one o'clock
    [InlineData("17:23:59:59", "18 00:01:00", 0, 1, 1, 10)]     // the day's last second
    [InlineData("16:23:59:59", "17 00:00:59", 0, 1, 0, 10)]
    [InlineData("17:7:0:59", "17 08:00:00", 0, 59, 1, 590)]
    [InlineData("17:0:30:0", "17 02:30:00", 2, 0, 0, 1200)]
    public void A_stored_starting_point_at_any_second_of_the_day_counts(string start, string now, int hour, int minute, int second, int gold)
    {
        var store = new MemoryKeyValueStore();
        var utc = DateTime.ParseExact("2026-12-" + now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        var (host, lobby, _) = InLobby(store, utc);
        // The day's popup key is set: this opening rebuilds the clock from the stored point.
        store.SetInt(DayKey.Today, 1);
        store.SetString("start_time", start);
        store.SetString("online_time", "0:0:0");
        var gift = OpenGift(host, lobby);
        Assert.Equal((hour, minute, second, gold), (gift.hour, gift.minute, gift.second, gift.gold));
    }

    /// <summary>Stored minutes and seconds are added as they are, not brought back into 0–59; the gold is 10 a
    /// whole minute of the total.</summary>
    [Theory]
    [InlineData("0:75:90", 0, 0, 75, 90, 760)]          // 4590 s: 76 whole minutes
    [InlineData("1:0:61", 0, 1, 0, 61, 610)]            // 3661 s
    [InlineData("0:59:59", 60, 0, 60, 59, 600)]         // a minute later: 60 minutes and 59 seconds
    [InlineData("0:0:59", 61, 0, 1, 60, 20)]            // 61 s later: 1 minute and 60 seconds
    [InlineData("2:30:0", 3725, 3, 32, 5, 2120)]        // an hour, two minutes and five seconds later
    public void Stored_gathered_time_is_added_as_it_stands(string online, int elapsedSeconds, int hour, int minute, int second, int gold)
    {
        var store = new MemoryKeyValueStore();
        var (host, lobby, _) = InLobby(store, Morning.AddSeconds(elapsedSeconds));
        store.SetInt(DayKey.Today, 1);
        store.SetString("start_time", OnlineTime.DayClock(Morning));
        store.SetString("online_time", online);
        var gift = OpenGift(host, lobby);
        Assert.Equal((hour, minute, second, gold), (gift.hour, gift.minute, gift.second, gift.gold));
    }

    [Fact]
    public void Stored_minutes_and_seconds_over_59_are_kept_and_the_clock_shows_them()
    {
        var store = new MemoryKeyValueStore();
        var (host, lobby, _) = InLobby(store);
        store.SetInt(DayKey.Today, 1);
        store.SetString("start_time", OnlineTime.DayClock(Morning));
        store.SetString("online_time", "0:75:90");
        var gift = OpenGift(host, lobby);
        Assert.Equal((0, 75, 90, 760), (gift.hour, gift.minute, gift.second, gift.gold));
        Assert.Equal("00 : 75 : 90", gift.txtTimer!.text);
        // The first tick finds the seconds past 59: a minute on, 100 gold, and the minutes past 59 carry an hour.
        host.Advance(1f);
        Assert.Equal((1, 0, 0, 860), (gift.hour, gift.minute, gift.second, gift.gold));
        Assert.Equal("01 : 00 : 00", gift.txtTimer.text);
    }

    [Fact]
    public void While_open_the_clock_carries_the_minutes_into_the_hour()
    {
        var store = new MemoryKeyValueStore();
        var (host, lobby, clock) = InLobby(store);
        var gift = OpenGift(host, lobby);                 // the day's first opening: from zero
        CloseGift(host, lobby);
        clock.Advance(new TimeSpan(0, 59, 58));
        gift = OpenGift(host, lobby);
        Assert.Equal((0, 59, 58, 590), (gift.hour, gift.minute, gift.second, gift.gold));
        host.Advance(1f);
        Assert.Equal("00 : 59 : 59", gift.txtTimer!.text);
        host.Advance(1f);
        Assert.Equal((1, 0, 0, 690), (gift.hour, gift.minute, gift.second, gift.gold));
        Assert.Equal("01 : 00 : 00", gift.txtTimer.text);
        host.Advance(61f);
        Assert.Equal("01 : 01 : 01", gift.txtTimer.text);
        Assert.Equal(790, gift.gold);
    }

    [Fact]
    public void The_gifts_starting_point_and_its_claim_are_on_disk_at_once()
    {
        var store = new FlushedOnlyStore();
        var (host, lobby, clock) = InLobby(store);
        clock.Advance(TimeSpan.FromMinutes(7));
        OpenGift(host, lobby);
        // Killed now: the day's first opening and its new starting point are kept.
        var disk = store.AfterKill();
        Assert.Equal("17:8:7:0", disk.GetString("start_time"));
        Assert.Equal("0:0:0", disk.GetString("online_time"));
        Assert.Equal(1, disk.GetInt("12/17/2026"));
        CloseGift(host, lobby);

        clock.Advance(TimeSpan.FromMinutes(30));
        var gift = OpenGift(host, lobby);
        Assert.Equal(300, gift.gold);
        long before = LoginResult.gold;
        gift.OnGetClick();
        disk = store.AfterKill();
        // Killed after the claim: the gold is in the stored profile and the clock is not claimable again.
        Assert.Equal((before + 300).ToString(CultureInfo.InvariantCulture), disk.GetString("gold0"));
        Assert.Equal("", disk.GetString("start_time"));
        Assert.Equal("", disk.GetString("online_time"));
    }

    [Fact]
    public void The_lobbys_mark_of_the_day_is_on_disk_at_once()
    {
        var store = new FlushedOnlyStore();
        InLobby(store);
        var disk = store.AfterKill();
        Assert.Equal(1, disk.GetInt("gift12/17/2026"));
        Assert.Equal("17:8:0:0", disk.GetString("start_time"));
        Assert.Equal("0:0:0", disk.GetString("online_time"));
    }

    // ---- the wheel -------------------------------------------------------------------------------

    [Fact]
    public void The_days_spin_once_granted_is_on_disk_so_a_killed_game_grants_no_second_one()
    {
        var store = new FlushedOnlyStore();
        var (host, lobby, _) = InLobby(store);
        var wheel = OpenWheel(host, lobby);
        Assert.Equal("1", Spins(wheel));
        wheel.OnLuckyClick();
        Assert.True(host.AdvanceUntil(() => !wheel.isSpin, 20f));

        // The game is killed and started again the same day.
        var (host2, lobby2, _) = InLobby(store.AfterKill());
        var again = OpenWheel(host2, lobby2);
        Assert.Equal("0", Spins(again));
        again.OnLuckyClick();
        Assert.Equal(Helper.GetText("enought_spin"), Notice(lobby2));
    }

    [Fact]
    public void A_prize_shows_at_once_in_the_lobbys_gold_and_both_needles_stop_with_the_wheels()
    {
        var (host, lobby, _) = InLobby(new MemoryKeyValueStore());
        var wheel = OpenWheel(host, lobby);
        wheel.OnLuckyClick();
        Assert.True(host.World.Tweens.IsTweening(PopupLuckyWheel.Needle1Id));
        Assert.True(host.World.Tweens.IsTweening(PopupLuckyWheel.Needle2Id));
        Assert.True(host.AdvanceUntil(() => !wheel.isSpin, 20f));
        Assert.False(host.World.Tweens.IsTweening(PopupLuckyWheel.Needle1Id));
        Assert.False(host.World.Tweens.IsTweening(PopupLuckyWheel.Needle2Id));
        float n1 = wheel.kimquay1!.rect.rotationZ, n2 = wheel.kimquay2!.rect.rotationZ;
        host.Frame(40);
        Assert.Equal((n1, n2), (wheel.kimquay1.rect.rotationZ, wheel.kimquay2.rect.rotationZ));

        // A known prize: 1000 on the outer wheel, 2 on the inner one.
        long before = LoginResult.gold;
        wheel.kimquay1.GetComponent<global::LuckyWheel.Game.KimManager>()!.colliderObjectName = "seg1000";
        wheel.kimquay2.GetComponent<global::LuckyWheel.Game.KimManager>()!.colliderObjectName = "mult2";
        wheel.FixResultLuckkyWheel();
        Assert.Equal(before + 2000, LoginResult.gold);
        Assert.Equal(VesmarUtility.ConvertMoney(before + 2000), lobby.playerInfo!.txtGold!.text);
    }

    [Fact]
    public void A_day_that_changes_while_the_lobby_stays_open_grants_no_new_spin()
    {
        var store = new MemoryKeyValueStore();
        var (host, lobby, clock) = InLobby(store);
        var wheel = OpenWheel(host, lobby);
        wheel.OnLuckyClick();
        Assert.True(host.AdvanceUntil(() => !wheel.isSpin, 20f));
        lobby.popupNotifi!.Close();
        wheel.Close();
        host.Advance(0.4f);

        clock.Advance(TimeSpan.FromDays(1));
        host.Frame();
        wheel = OpenWheel(host, lobby);
        Assert.Equal("0", Spins(wheel));
        Assert.False(store.HasKey("12/18/2026lucky"));
        wheel.OnLuckyClick();
        Assert.False(wheel.isSpin);
        Assert.Equal(Helper.GetText("enought_spin"), Notice(lobby));
    }
}
