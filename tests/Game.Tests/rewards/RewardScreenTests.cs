using System.Globalization;
using CardHall.Engine.Audio;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using global::Core.Model;
using global::SourthCard.Lobby;
using global::SourthCard.Popups;
using global::Vesmar.Popups;

namespace CardHall.Game.Tests.Rewards;

/// <summary>
/// What the gift and the wheel show and do on screen: their buttons and sounds, their one-button notices,
/// the gift's clock at its edges (10 gold, two-digit fields, a day that changes after a claim, stored
/// values out of range) and the wheels' turning, stopping and segment labels.
/// </summary>
[Collection("GameState")]
public class RewardScreenTests
{
    private static readonly DateTime Morning = RewardLobby.Morning;

    private static RewardLobby InLobby(DateTime? utc = null, IKeyValueStore? store = null) => RewardLobby.Start(utc, store);

    private static int Plays(Button? b) => b!.gameObject.GetComponent<AudioSource>()!.PlayCount;

    /// <summary>The popup's close button, pressed, plays its sound and slides the popup away.</summary>
    private static void AssertQuitClosesWithItsSound(RewardLobby l, CardHall.Engine.Scene.Component popup, Button? quit, float slide)
    {
        int sound = Plays(quit);
        l.host.ClickAt(l.host.CentreOf(quit!.gameObject));
        l.host.Advance(slide + 0.05f);
        Assert.False(popup.gameObject.activeInHierarchy);
        Assert.Equal(sound + 1, Plays(quit));
    }

    // ---- the gift --------------------------------------------------------------------------------

    [Fact]
    public void The_gift_shows_its_caption_clock_and_gold_and_its_buttons_claim_and_close_with_their_sounds()
    {
        var l = InLobby();
        var gift = l.OpenGift();
        Assert.True(gift.txtDemNguoc!.gameObject.activeSelf && gift.txtTimer!.gameObject.activeSelf && gift.txtGold!.gameObject.activeSelf);
        Assert.False(gift.light!.activeSelf);
        l.CloseGift();

        l.clock.Advance(TimeSpan.FromMinutes(1));
        gift = l.OpenGift();
        // Exactly one minute: 10 gold, the least that can be claimed.
        Assert.Equal(10, gift.gold);
        Assert.Equal(RewardArt.GiftButtonOn, gift.btnGet!.gameObject.GetComponent<Image>()!.sprite);
        int claimSound = Plays(gift.btnGet);
        long before = LoginResult.gold;
        l.host.ClickAt(l.host.CentreOf(gift.btnGet.gameObject));
        Assert.Equal(before + 10, LoginResult.gold);
        Assert.Equal(claimSound + 1, Plays(gift.btnGet));
        l.host.Advance(0.5f);
        // The hours played, one minute in single precision: 0.01666667.
        l.AssertOneButtonNotice(Helper.GetText("event_online_noti")!.Replace("8", "0.01666667").Replace("1000", "10"));
        l.lobby.popupNotifi!.Close();
        l.host.Advance(0.5f);

        AssertQuitClosesWithItsSound(l, gift, gift.btnQuit, PopupGift.SlideTime);
    }

    [Fact]
    public void The_first_showing_writes_the_gold_in_full_and_the_clock_with_two_digit_fields()
    {
        var l = InLobby();
        var gift = l.OpenGiftFromStoredClock(OnlineTime.DayClock(Morning), "25:10:10");
        Assert.Equal(15100, gift.gold);
        Assert.Equal("15100", gift.txtGold!.text);                  // a plain number the first time
        Assert.Equal("25 : 10 : 10", gift.txtTimer!.text);
        l.CloseGift();
        l.OpenGift();
        Assert.Equal("15.1 K", gift.txtGold.text);                  // the short form on later showings
    }

    [Fact]
    public void While_open_the_fifty_ninth_minute_is_shown_before_the_hour_carries()
    {
        var l = InLobby();
        l.OpenGift();
        l.CloseGift();
        l.clock.Advance(new TimeSpan(0, 58, 58));
        var gift = l.OpenGift();
        Assert.Equal((0, 58, 58, 580), (gift.hour, gift.minute, gift.second, gift.gold));
        l.host.Advance(2f);
        Assert.Equal("00 : 59 : 00", gift.txtTimer!.text);
        Assert.Equal(680, gift.gold);
        l.host.Advance(60f);
        Assert.Equal("01 : 00 : 00", gift.txtTimer.text);
        Assert.Equal(780, gift.gold);
    }

    /// <summary>After a claim both stored times are empty: an opening then keeps the popup's own time, on a
    /// new day too; the next lobby visit starts a clock again, which the later openings read.</summary>
    [Fact]
    public void After_a_claim_a_day_changing_in_the_open_lobby_keeps_the_popups_own_time_until_the_next_lobby_visit()
    {
        var store = new FlushedOnlyStore();
        var l = InLobby(store: store);
        var gift = l.OpenGift();
        l.host.Advance(PopupGift.SlideTime);
        l.host.Advance(60f);
        Assert.Equal(100, gift.gold);
        gift.OnGetClick();
        l.lobby.popupNotifi!.Close();
        l.host.Advance(120f);                 // two minutes more on the popup's own clock
        l.CloseGift();
        Assert.Equal((0, 2, 200), (gift.hour, gift.minute, gift.gold));

        // Midnight passes with the lobby open.
        l.clock.Advance(TimeSpan.FromDays(1));
        gift = l.OpenGift();
        Assert.Equal((0, 2, 200), (gift.hour, gift.minute, gift.gold));
        Assert.Equal("", store.GetString("start_time"));
        Assert.Equal(1, store.GetInt("12/18/2026"));
        l.CloseGift();

        // The game is killed and started again: the lobby's visit of the new day starts a clock, and an
        // opening ten minutes later counts those minutes, the day's opening already on record.
        var again = InLobby(l.clock.UtcNow, store.AfterKill());
        again.clock.Advance(TimeSpan.FromMinutes(10));
        gift = again.OpenGift();
        Assert.Equal((0, 10, 100), (gift.hour, gift.minute, gift.gold));
    }

    [Fact]
    public void A_starting_point_with_no_gathered_time_stored_keeps_the_clock_the_popup_shows()
    {
        var store = new MemoryKeyValueStore();
        var l = InLobby(store: store);
        var gift = l.OpenGift();
        l.host.Advance(65f);
        l.CloseGift();
        store.SetString("online_time", "");
        l.clock.Advance(TimeSpan.FromMinutes(30));
        gift = l.OpenGift();
        // The popup's own 1:05 is kept (not the 30 minutes since the point), and the gold follows it.
        Assert.Equal((0, 1, 5, 10), (gift.hour, gift.minute, gift.second, gift.gold));
    }

    [Theory]
    [InlineData("17:7:60:0")]      // a minute that no clock shows
    [InlineData("17:7:0:60")]
    [InlineData("17:7:-1:0")]
    [InlineData("0:7:0:0")]        // no day 0
    public void A_stored_starting_point_out_of_range_counts_as_none(string start)
    {
        var gift = RewardLobby.GiftFromStoredClock(start, "0:0:0");
        Assert.Equal((0, 0, 0, 0), (gift.hour, gift.minute, gift.second, gift.gold));
    }

    [Theory]
    [InlineData("1:0:0:0", "2026-12-01 00:30:00", 30)]       // the first of the month
    [InlineData("1:0:10:0", "2026-12-31 23:50:00", 0)]       // the first of next month: the clock was put back
    [InlineData("30:23:50:0", "2026-12-01 00:10:00", 20)]    // the 30th of last month
    public void A_starting_point_is_taken_in_the_month_nearest_to_now(string start, string now, int minutes)
    {
        var gift = RewardLobby.GiftFromStoredClock(start, "0:0:0", RewardLobby.Utc(now));
        Assert.Equal((0, minutes, 0, minutes * 10), (gift.hour, gift.minute, gift.second, gift.gold));
    }

    // ---- the wheel -------------------------------------------------------------------------------

    [Fact]
    public void The_wheels_buttons_spin_and_close_with_their_sounds_and_an_empty_press_is_a_one_button_notice()
    {
        var l = InLobby();
        var wheel = l.OpenWheel();
        int spinSound = Plays(wheel.btnLucky);
        l.host.ClickAt(l.host.CentreOf(wheel.btnLucky!.gameObject));
        Assert.True(wheel.isSpin);
        Assert.Equal(spinSound + 1, Plays(wheel.btnLucky));
        Assert.True(l.host.AdvanceUntil(() => !wheel.isSpin, 20f));
        l.host.Advance(0.5f);
        Assert.True(l.Notice.Length > 0);
        var n = l.lobby.popupNotifi!;
        Assert.Equal((true, false), (n.btnSure!.gameObject.activeSelf, n.isCloseParent));
        n.Close();
        l.host.Advance(0.5f);

        l.host.ClickAt(l.host.CentreOf(wheel.btnLucky.gameObject));
        Assert.Equal(spinSound + 1, Plays(wheel.btnLucky));       // no spin, no spin sound
        l.host.Advance(0.5f);
        l.AssertOneButtonNotice(Helper.GetText("enought_spin")!);
        n.Close();
        l.host.Advance(0.5f);

        AssertQuitClosesWithItsSound(l, wheel, wheel.btnQuit, PopupLuckyWheel.SlideTime);
    }

    [Theory]
    [InlineData("seg1000", "mult2", null)]
    [InlineData("segLost1", "mult2", "next_good_luck")]
    public void A_prize_or_no_prize_is_told_in_a_one_button_notice(string outer, string inner, string? key)
    {
        var l = InLobby();
        var wheel = l.OpenWheel();
        wheel.kimquay1!.GetComponent<global::LuckyWheel.Game.KimManager>()!.colliderObjectName = outer;
        wheel.kimquay2!.GetComponent<global::LuckyWheel.Game.KimManager>()!.colliderObjectName = inner;
        wheel.FixResultLuckkyWheel();
        l.host.Advance(0.5f);
        l.AssertOneButtonNotice(key == null ? Helper.GetText("watch_video_complete")!.Replace("20000", "2000") : Helper.GetText(key)!);
    }

    [Fact]
    public void The_wheels_turn_each_frame_by_the_speed_and_not_on_the_frame_they_stop_and_the_needles_tick_throughout()
    {
        var l = InLobby();
        var wheel = l.OpenWheel();
        wheel.OnLuckyClick();
        var w1 = wheel.luckyWheel1!.rect;
        var w2 = wheel.luckyWheel2!.rect;
        int frames = 0;
        while (wheel.isSpin)
        {
            float a1 = w1.rotationZ, a2 = w2.rotationZ;
            l.host.Frame();
            frames++;
            if (!wheel.isSpin)
            {
                // The stopping frame turns nothing.
                Assert.Equal((a1, a2), (w1.rotationZ, w2.rotationZ));
                break;
            }
            float turn = wheel.time * HeadlessHost.Step;
            Assert.Equal(turn, Turned(a1, w1.rotationZ), 2);
            Assert.Equal(-turn, Turned(a2, w2.rotationZ), 2);
            if (frames == 90)   // a second and a half in: the needles still tick
            {
                Assert.True(l.host.World.Tweens.IsTweening(PopupLuckyWheel.Needle1Id));
                Assert.True(l.host.World.Tweens.IsTweening(PopupLuckyWheel.Needle2Id));
            }
        }
        Assert.True(frames > 600);
    }

    private static float Turned(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    [Theory]
    [InlineData(1, "seg1000", "1000")]
    [InlineData(1, "segLost1", "lost")]
    [InlineData(1, "seg200", "200")]
    [InlineData(1, "seg5000", "5000")]
    [InlineData(1, "seg500", "500")]
    [InlineData(1, "segLost2", "lost")]
    [InlineData(1, "seg100", "100")]
    [InlineData(1, "seg2000", "2000")]
    [InlineData(2, "mult2", "×2")]
    [InlineData(2, "mult1", "×1")]
    [InlineData(2, "multLuck", "luck")]
    [InlineData(2, "mult0.5", "×0.5")]
    [InlineData(2, "mult3", "×3")]
    [InlineData(2, "mult1.5", "×1.5")]
    public void Each_segment_shows_its_value_and_those_without_one_say_so(int wheelNo, string segment, string shows)
    {
        var l = InLobby();
        var wheel = l.OpenWheel();
        var seg = (wheelNo == 1 ? wheel.luckyWheel1 : wheel.luckyWheel2)!.FindChild(segment)!;
        var label = seg.FindChild("txtValue")!.GetComponent<Text>()!;
        string expected = shows switch
        {
            "lost" => Helper.GetText("lost_turn")!,
            "luck" => Helper.GetText("good_luck")!,
            _ => shows,
        };
        Assert.Equal(expected, label.text);
    }
}
