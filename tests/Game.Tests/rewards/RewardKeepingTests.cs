using System.Globalization;
using global::Core.Model;
using global::SourthCard.Popups;
using global::Vesmar.Popups;

namespace CardHall.Game.Tests.Rewards;

/// <summary>
/// The gift's and the wheel's rules a player would notice: what is kept when the game is killed, the
/// stored clock's edge values, the hour's carry, the header's gold and the needles after a spin, and a
/// day that changes while the lobby stays open.
/// </summary>
[Collection("GameState")]
public class RewardKeepingTests
{
    private static readonly DateTime Morning = RewardLobby.Morning;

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
        var gift = RewardLobby.GiftFromStoredClock(start, "0:0:0", RewardLobby.Utc("2026-12-" + now));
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
        var gift = RewardLobby.GiftFromStoredClock(OnlineTime.DayClock(Morning), online, Morning.AddSeconds(elapsedSeconds));
        Assert.Equal((hour, minute, second, gold), (gift.hour, gift.minute, gift.second, gift.gold));
    }

    [Fact]
    public void Stored_minutes_and_seconds_over_59_are_kept_and_the_clock_shows_them()
    {
        var l = RewardLobby.Start();
        var gift = l.OpenGiftFromStoredClock(OnlineTime.DayClock(Morning), "0:75:90");
        Assert.Equal((0, 75, 90, 760), (gift.hour, gift.minute, gift.second, gift.gold));
        Assert.Equal("00 : 75 : 90", gift.txtTimer!.text);
        // The first tick finds the seconds past 59: a minute on, 100 gold, and the minutes past 59 carry an hour.
        l.host.Advance(1f);
        Assert.Equal((1, 0, 0, 860), (gift.hour, gift.minute, gift.second, gift.gold));
        Assert.Equal("01 : 00 : 00", gift.txtTimer.text);
    }

    [Fact]
    public void The_gifts_starting_point_and_its_claim_are_on_disk_at_once()
    {
        var store = new FlushedOnlyStore();
        var l = RewardLobby.Start(store: store);
        l.clock.Advance(TimeSpan.FromMinutes(7));
        l.OpenGift();
        // Killed now: the day's first opening and its new starting point are kept.
        var disk = store.AfterKill();
        Assert.Equal("17:8:7:0", disk.GetString("start_time"));
        Assert.Equal("0:0:0", disk.GetString("online_time"));
        Assert.Equal(1, disk.GetInt("12/17/2026"));
        l.CloseGift();

        l.clock.Advance(TimeSpan.FromMinutes(30));
        var gift = l.OpenGift();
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
        RewardLobby.Start(store: store);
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
        var l = RewardLobby.Start(store: store);
        var wheel = l.OpenWheel();
        Assert.Equal("1", l.Spins);
        wheel.OnLuckyClick();
        Assert.True(l.host.AdvanceUntil(() => !wheel.isSpin, 20f));

        // The game is killed and started again the same day.
        var again = RewardLobby.Start(store: store.AfterKill());
        again.OpenWheel().OnLuckyClick();
        Assert.Equal("0", again.Spins);
        Assert.Equal(Helper.GetText("enought_spin"), again.Notice);
    }

    [Fact]
    public void A_prize_shows_at_once_in_the_lobbys_gold_and_both_needles_stop_with_the_wheels()
    {
        var l = RewardLobby.Start();
        var (host, lobby) = (l.host, l.lobby);
        var wheel = l.OpenWheel();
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
        var l = RewardLobby.Start();
        var wheel = l.OpenWheel();
        wheel.OnLuckyClick();
        Assert.True(l.host.AdvanceUntil(() => !wheel.isSpin, 20f));
        l.lobby.popupNotifi!.Close();
        wheel.Close();
        l.host.Advance(0.4f);

        l.clock.Advance(TimeSpan.FromDays(1));
        l.host.Frame();
        wheel = l.OpenWheel();
        Assert.Equal("0", l.Spins);
        Assert.False(l.store.HasKey("12/18/2026lucky"));
        wheel.OnLuckyClick();
        Assert.False(wheel.isSpin);
        Assert.Equal(Helper.GetText("enought_spin"), l.Notice);
    }
}
