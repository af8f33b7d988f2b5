using System.Globalization;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Game.Art;
using global::Core.Model;
using global::SourthCard.Lobby;
using global::Vesmar.Popups;

namespace CardHall.Game.Tests.Rewards;

[Collection("GameState")]
public class GiftTests
{
    /// <summary>17 December 2026, 08:00 UTC; the device's local clock five hours behind (03:00, same day).</summary>
    private static readonly DateTime Morning = new(2026, 12, 17, 8, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan LocalOffset = TimeSpan.FromHours(-5);

    private sealed class Gift
    {
        public HeadlessHost host = null!;
        public LobbyScene lobby = null!;
        public ManualClock clock = null!;
        public MemoryKeyValueStore store = null!;
        public PopupGift popup => (PopupGift)lobby.popupGift!;
        public string Timer => popup.txtTimer!.text;
        public string Gold => popup.txtGold!.text;
        public string ClaimLook => popup.btnGet!.gameObject.GetComponent<CardHall.Engine.UI.Image>()!.sprite!;

        public void Open()
        {
            lobby.OnGiftClick();
            host.Advance(PopupGift.SlideTime);
        }

        public void Close()
        {
            popup.OnQuitClick();
            host.Advance(PopupGift.SlideTime + 0.05f);
        }

        /// <summary>Runs game time up to just before the next tick of the clock, then through it.</summary>
        public void Ticks(int n) => host.Advance(n * 1f);
    }

    private static Gift InLobby(DateTime? utc = null, MemoryKeyValueStore? store = null)
    {
        var g = new Gift
        {
            clock = new ManualClock(utc ?? Morning, LocalOffset),
            store = store ?? new MemoryKeyValueStore(),
        };
        (g.host, g.lobby) = GameTestHost.StartInLobby(g.store, clock: g.clock);
        return g;
    }


    [Fact]
    public void The_lobby_marks_the_days_first_visit_once_with_a_fresh_starting_point()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("gift12/16/2026", 1);
        var g = InLobby(store: store);
        Assert.Equal(1, store.GetInt("gift12/17/2026"));
        Assert.False(store.HasKey("gift12/16/2026"));
        Assert.Equal("17:8:0:0", store.GetString("start_time"));
        Assert.Equal("0:0:0", store.GetString("online_time"));

        // A second lobby scene the same day writes nothing.
        store.SetString("start_time", "17:7:0:0");
        int flushes = store.FlushCount;
        g.clock.Advance(TimeSpan.FromMinutes(5));
        g.host.LoadScene(GameConfig.LobbyScene);
        g.host.Frame();
        Assert.Equal("17:7:0:0", store.GetString("start_time"));
        Assert.Equal(flushes, store.FlushCount);
    }

    [Fact]
    public void The_first_opening_of_a_day_starts_at_zero_and_earns_100_gold_a_full_minute_while_open()
    {
        var g = InLobby();
        g.clock.Advance(TimeSpan.FromMinutes(7));      // the lobby's mark is overridden by the opening
        g.Open();
        var p = g.popup;
        Assert.Equal(0, p.gold);
        Assert.Equal("0", g.Gold);
        Assert.Equal(RewardArt.GiftButtonOff, g.ClaimLook);
        Assert.Equal(Helper.GetText("giftonline_titler"), p.txtTitler!.text);
        Assert.Equal(Helper.GetText("time_online"), p.txtDemNguoc!.text);
        Assert.Equal(Helper.GetText("get_gift"), g.host.TextOf("PopupGiftBackdrop/PopupGift/btnGet"));
        Assert.Equal("17:8:7:0", g.store.GetString("start_time"));
        Assert.Equal("0:0:0", g.store.GetString("online_time"));
        Assert.Equal(1, g.store.GetInt("12/17/2026"));
        Assert.True(p.isStart);

        // Claiming nothing does nothing.
        long before = LoginResult.gold;
        g.host.Click("PopupGiftBackdrop/PopupGift/btnGet");
        Assert.Equal(before, LoginResult.gold);
        Assert.False(g.lobby.popupNotifi!.gameObject.activeInHierarchy);

        // The clock is first rewritten one second after opening.
        Assert.Equal("00 : 00 : 00", g.Timer);
        g.host.Advance(1f - PopupGift.SlideTime - 0.05f);
        Assert.Equal("00 : 00 : 00", g.Timer);
        g.host.Advance(0.1f);
        Assert.Equal("00 : 00 : 01", g.Timer);

        g.Ticks(58);
        Assert.Equal("00 : 00 : 59", g.Timer);
        Assert.Equal(0, p.gold);
        g.Ticks(1);
        Assert.Equal("00 : 01 : 00", g.Timer);
        Assert.Equal(100, p.gold);
        Assert.Equal("100", g.Gold);
        Assert.Equal(RewardArt.GiftButtonOn, g.ClaimLook);
    }

    [Fact]
    public void Reopening_rebuilds_the_clock_from_the_stored_point_at_10_gold_a_minute()
    {
        var g = InLobby();
        g.Open();
        g.Close();
        Assert.False(g.popup.isStart);

        g.clock.Advance(new TimeSpan(0, 30, 20));
        g.Open();
        Assert.Equal(300, g.popup.gold);
        Assert.Equal("300", g.Gold);
        Assert.Equal("00 : 30 : 20", g.Timer);                      // the rebuilt time at once, not the last one shown
        g.host.Advance(1f - PopupGift.SlideTime + 0.05f);
        Assert.Equal("00 : 30 : 21", g.Timer);
    }

    [Theory]
    [InlineData(90, 1, 30, 900, "1.5")]
    [InlineData(150, 2, 30, 1500, "2.5")]
    public void A_claim_pays_the_gold_into_the_saved_profile_empties_the_stored_clock_and_counts_on_from_zero(
        int minutes, int hour, int minute, int gold, string hours)
    {
        var g = InLobby();
        g.Open();
        g.Close();
        g.clock.Advance(TimeSpan.FromMinutes(minutes));
        g.Open();
        var p = g.popup;
        Assert.Equal((hour, minute, gold), (p.hour, p.minute, p.gold));
        Assert.Equal(RewardArt.GiftButtonOn, g.ClaimLook);
        string message = Helper.GetText("event_online_noti")!.Replace("8", hours).Replace("1000", gold.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(message, p.ClaimMessage());
        Assert.Contains(hours, message);

        g.host.Advance(1f - PopupGift.SlideTime + 0.05f);                 // one tick: the clock shows the time played
        Assert.Equal($"{hour:00} : {minute:00} : 01", g.Timer);

        long before = LoginResult.gold;
        g.host.Click("PopupGiftBackdrop/PopupGift/btnGet");
        Assert.Equal(before + gold, LoginResult.gold);
        Assert.Equal((before + gold).ToString(CultureInfo.InvariantCulture), g.store.GetString("gold0"));
        Assert.Equal(VesmarUtility.ConvertMoney(before + gold), g.lobby.playerInfo!.txtGold!.text);
        var notice = g.lobby.popupNotifi!;
        Assert.True(notice.gameObject.activeInHierarchy);
        Assert.Equal(Helper.GetText("notifi"), notice.txtTitler!.text);
        Assert.Equal(message, notice.txtContent!.text);
        Assert.False(notice.isCloseParent);
        Assert.Equal("", g.store.GetString("start_time", "x"));
        Assert.Equal("", g.store.GetString("online_time", "x"));
        Assert.Equal((0, 0, 0, 0), (p.hour, p.minute, p.second, p.gold));
        Assert.Equal("0", g.Gold);
        Assert.Equal(RewardArt.GiftButtonOff, g.ClaimLook);
        Assert.Equal("00 : 00 : 00", g.Timer);                      // cleared with the gold

        // The clock keeps ticking, from zero.
        g.host.Advance(1f);
        Assert.Equal("00 : 00 : 01", g.Timer);

        // With nothing stored, a later opening keeps the popup's own values.
        g.Close();
        g.clock.Advance(TimeSpan.FromMinutes(20));
        g.Open();
        Assert.Equal((0, 0, 1, 0), (p.hour, p.minute, p.second, p.gold));
    }

    [Fact]
    public void On_a_new_day_the_lobbys_mark_and_the_first_opening_start_again_and_drop_yesterdays_keys()
    {
        var g = InLobby();
        g.Open();
        g.Close();
        g.clock.Advance(TimeSpan.FromMinutes(45));
        g.Open();
        Assert.Equal(450, g.popup.gold);
        g.Close();

        g.clock.Advance(TimeSpan.FromDays(1));
        g.host.LoadScene(GameConfig.LobbyScene);
        g.host.Frame();
        var lobby = (LobbyScene)global::Core.View.SceneBase.Instance!;
        g.lobby = lobby;
        Assert.Equal(1, g.store.GetInt("gift12/18/2026"));
        Assert.False(g.store.HasKey("gift12/17/2026"));
        Assert.Equal("18:8:45:0", g.store.GetString("start_time"));

        g.clock.Advance(TimeSpan.FromMinutes(10));
        g.Open();
        Assert.Equal(0, g.popup.gold);
        Assert.Equal("18:8:55:0", g.store.GetString("start_time"));
        Assert.Equal("0:0:0", g.store.GetString("online_time"));
        Assert.Equal(1, g.store.GetInt("12/18/2026"));
        Assert.False(g.store.HasKey("12/17/2026"));
    }

    [Theory]
    [InlineData(2026, 12, 31, 23, 50, 2027, 1, 1, 0, 10, 20 * 60)]     // the end of the year
    [InlineData(2026, 11, 30, 22, 0, 2026, 12, 1, 1, 30, 210 * 60)]    // after a month of 30 days
    [InlineData(2027, 2, 28, 23, 59, 2027, 3, 1, 0, 1, 120)]           // after February
    [InlineData(2026, 12, 17, 8, 0, 2026, 12, 17, 9, 30, 90 * 60)]     // within a month, as before
    [InlineData(2026, 12, 17, 8, 0, 2026, 12, 17, 7, 59, 0)]           // the clock was put back: no time
    public void The_time_since_the_stored_point_spans_the_end_of_a_month(
        int y0, int mo0, int d0, int h0, int mi0, int y1, int mo1, int d1, int h1, int mi1, int seconds)
    {
        var from = new DateTime(y0, mo0, d0, h0, mi0, 0, DateTimeKind.Utc);
        var now = new DateTime(y1, mo1, d1, h1, mi1, 0, DateTimeKind.Utc);
        Assert.True(OnlineTime.TryParseStart(OnlineTime.DayClock(from), out int d, out int h, out int m, out int s));
        Assert.Equal(seconds, OnlineTime.ElapsedSeconds(d, h, m, s, now));
    }

    [Fact]
    public void A_clock_started_on_the_31st_and_reopened_on_the_1st_counts_the_minutes_between()
    {
        // 31 December, 23:30 UTC is 18:30 on the device; reopened at 00:10 UTC on 1 January, 19:10 there.
        var g = InLobby(new DateTime(2026, 12, 31, 23, 30, 0, DateTimeKind.Utc));
        g.Open();
        Assert.Equal("31:23:30:0", g.store.GetString("start_time"));
        g.Close();
        g.clock.Advance(TimeSpan.FromMinutes(40));
        g.Open();
        Assert.Equal((0, 40, 0, 400), (g.popup.hour, g.popup.minute, g.popup.second, g.popup.gold));
        g.host.Advance(1f);
        Assert.Equal("00 : 40 : 01", g.Timer);
    }

    [Theory]
    [InlineData("garbage", "0:0:0")]
    [InlineData("17:8:0", "0:0:0")]
    [InlineData("17:8:0:0:0", "0:0:0")]
    [InlineData("17:8:x:0", "0:0:0")]
    [InlineData("32:8:0:0", "0:0:0")]
    [InlineData("17:24:0:0", "0:0:0")]
    [InlineData("17:8:0:0", "0:0")]
    [InlineData("17:8:0:0", "a:b:c")]
    [InlineData("17:8:0:0", "1::2")]
    [InlineData("::::", "0:0:0")]
    public void A_stored_clock_that_cannot_be_read_counts_as_no_starting_point(string start, string online)
    {
        var g = InLobby();
        g.Open();                         // the day's first opening
        g.host.Advance(5f);               // five seconds on the popup's own clock
        g.Close();
        g.store.SetString("start_time", start);
        g.store.SetString("online_time", online);
        g.clock.Advance(TimeSpan.FromMinutes(30));

        g.Open();
        var p = g.popup;
        Assert.Equal((0, 0, 5, 0), (p.hour, p.minute, p.second, p.gold));   // kept, not read from the store
        Assert.True(p.isStart);
        g.host.Advance(1f);
        Assert.Equal("00 : 00 : 06", g.Timer);
        Assert.Equal(start, g.store.GetString("start_time"));
    }

    [Fact]
    public void Closing_slides_the_gift_out_and_stops_its_clock_without_storing_it()
    {
        var g = InLobby();
        g.Open();
        g.host.Advance(3f);
        string stored = g.store.GetString("online_time");
        g.popup.OnQuitClick();
        g.host.Advance(PopupGift.SlideTime / 2);
        Assert.True(g.popup.gameObject.activeInHierarchy);
        g.host.Advance(PopupGift.SlideTime / 2 + 0.05f);
        Assert.False(g.popup.gameObject.activeInHierarchy);
        Assert.False(g.host.IsActive("PopupGiftBackdrop"));
        Assert.Equal(PopupGift.ClosedY, g.popup.rectTransform.y);
        Assert.False(g.popup.isStart);
        Assert.Equal(stored, g.store.GetString("online_time"));
        int second = g.popup.second;
        g.host.Advance(3f);
        Assert.Equal(second, g.popup.second);
    }

    [Fact]
    public void The_glow_turns_2_degrees_a_second_while_it_is_shown()
    {
        var g = InLobby();
        g.Open();
        var light = g.popup.light!;
        Assert.False(light.activeSelf);
        g.popup.EnableReviceGift();
        float at = light.rect.rotationZ;
        g.host.Advance(3f);
        Assert.Equal(at + 6f, light.rect.rotationZ, 2);
        Assert.False(g.popup.txtTimer!.gameObject.activeSelf);
    }

    /// <summary>The back key over a popup that it leaves open (the gift, the missions) asks to quit on top
    /// of that popup: the question's buttons take the presses, and "yes" covers everything with the bar.</summary>
    [Theory]
    [InlineData("gift")]
    [InlineData("missions")]
    public void The_quit_question_asked_over_a_popup_left_open_comes_on_top_of_it(string which)
    {
        var g = InLobby();
        if (which == "gift") g.lobby.OnGiftClick(); else g.lobby.OnMissionListClick();
        g.host.Advance(0.35f);
        g.host.PressBack();
        g.host.Advance(0.35f);
        const string yes = "PopupExitGameBackdrop/PopupExitGame/btnOk", no = "PopupExitGameBackdrop/PopupExitGame/btnCancel";
        Assert.Equal("btnOk", g.host.TargetAt(yes)?.name);
        Assert.Equal("btnCancel", g.host.TargetAt(no)?.name);

        g.host.Click(yes);
        g.host.Advance(0.5f);
        var loading = g.lobby.popupLoadScene!;
        Assert.True(loading.activeInHierarchy);
        Assert.Equal(loading.parent!.childCount - 1, loading.GetSiblingIndex());   // the bar covers the question too
    }

    [Fact]
    public void The_back_key_leaves_the_gift_open_and_asks_to_quit_over_it_but_closes_the_wheel()
    {
        var g = InLobby();
        g.Open();
        g.host.PressBack();
        Assert.True(g.popup.gameObject.activeInHierarchy);
        Assert.True(g.lobby.popupExit!.gameObject.activeInHierarchy);
        g.host.PressBack();                       // closes the exit dialog
        g.host.Advance(0.5f);
        g.Close();

        g.lobby.OnLuckyWheel();
        g.host.Advance(0.35f);
        g.host.PressBack();
        g.host.Advance(0.35f);
        Assert.False(g.lobby.popupLuckyWheel!.gameObject.activeInHierarchy);
        Assert.False(g.lobby.popupExit.gameObject.activeInHierarchy);
    }
}
