using System.Globalization;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using global::Core.Model;
using global::LuckyWheel.Game;
using global::SourthCard.Lobby;
using global::SourthCard.Popups;

namespace CardHall.Game.Tests.Rewards;

[Collection("GameState")]
public class LuckyWheelTests
{
    private static readonly DateTime Day = new(2026, 12, 17, 10, 0, 0, DateTimeKind.Utc);

    private static (HeadlessHost host, LobbyScene lobby, PopupLuckyWheel wheel, MemoryKeyValueStore store, ManualClock clock) InLobby(
        MemoryKeyValueStore? store = null)
    {
        store ??= new MemoryKeyValueStore();
        var clock = new ManualClock(Day);
        var (host, lobby) = GameTestHost.StartInLobby(store, clock: clock);
        return (host, lobby, (PopupLuckyWheel)lobby.popupLuckyWheel!, store, clock);
    }

    private static void Open(HeadlessHost host, LobbyScene lobby)
    {
        lobby.OnLuckyWheel();
        host.Advance(PopupLuckyWheel.SlideTime);
    }

    private static string Caption(PopupLuckyWheel w) => w.btnLucky!.gameObject.GetChild(0).GetComponent<CardHall.Engine.UI.Text>()!.text;

    private static string Notice(LobbyScene lobby)
        => lobby.popupNotifi!.gameObject.activeInHierarchy ? lobby.popupNotifi.txtContent!.text : "";

    private static void CloseNotice(HeadlessHost host, LobbyScene lobby)
    {
        lobby.popupNotifi!.Close();
        host.Advance(0.4f);
    }

    [Fact]
    public void A_new_day_grants_one_spin_a_spin_turns_the_wheels_until_they_stop_and_pays_what_the_needles_read()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("12/16/2026lucky", 1);
        var (host, lobby, wheel, _, _) = InLobby(store);
        Open(host, lobby);
        Assert.Equal("1", Caption(wheel));
        Assert.Equal(1, store.GetInt("12/17/2026lucky"));
        Assert.False(store.HasKey("12/16/2026lucky"));
        Assert.All(wheel.arrTxtLostPlay, t => Assert.Equal(Helper.GetText("lost_turn"), t.text));
        Assert.All(wheel.arrTxtGoodluck, t => Assert.Equal(Helper.GetText("good_luck"), t.text));
        Assert.NotEmpty(wheel.arrTxtLostPlay);
        Assert.NotEmpty(wheel.arrTxtGoodluck);
        // At rest each needle already reads a segment of its own wheel.
        Assert.Contains(PopupLuckyWheel.LastSegment(wheel.kimquay1), PopupLuckyWheel.Wheel1Segments);
        Assert.Contains(PopupLuckyWheel.LastSegment(wheel.kimquay2), PopupLuckyWheel.Wheel2Segments);

        long before = LoginResult.gold;
        host.Click("PopupLuckyWheelBackdrop/PopupLuckyWheel/btnLucky");
        Assert.True(wheel.isSpin);
        Assert.Equal("0", Caption(wheel));
        float drawn = wheel.time + 1;          // the press frame has already turned the wheels once
        Assert.InRange(drawn, 700, 999);
        Assert.Equal(drawn, MathF.Floor(drawn));

        // Both wheels turn, in opposite directions, and the needles tick.
        float w1 = wheel.luckyWheel1!.rect.rotationZ, w2 = wheel.luckyWheel2!.rect.rotationZ;
        host.Frame(10);
        Assert.True(Turned(w1, wheel.luckyWheel1.rect.rotationZ) > 0);
        Assert.True(Turned(w2, wheel.luckyWheel2.rect.rotationZ) < 0);
        Assert.True(host.World.Tweens.IsTweening(PopupLuckyWheel.Needle1Id));
        Assert.True(host.World.Tweens.IsTweening(PopupLuckyWheel.Needle2Id));
        var seen1 = new HashSet<string>();
        int frames = 11;       // the press frame and the ten above
        while (wheel.isSpin && frames < 2000)
        {
            host.Frame();
            frames++;
            seen1.Add(PopupLuckyWheel.LastSegment(wheel.kimquay1));
        }
        // One frame per unit of the drawn speed, counting down to 0.
        Assert.Equal((int)drawn, frames);
        Assert.True(seen1.Count > 3);                         // segments came and went under the needle
        Assert.Equal(PopupLuckyWheel.RestSpeed, wheel.time);
        Assert.False(host.World.Tweens.IsTweening(PopupLuckyWheel.Needle1Id));
        float needleAt = wheel.kimquay1!.rect.rotationZ;
        host.Frame(80); // the needles are left in view before the prize's notice comes
        Assert.Equal(needleAt, wheel.kimquay1.rect.rotationZ);   // the needles stay where they stopped

        string n1 = PopupLuckyWheel.LastSegment(wheel.kimquay1), n2 = PopupLuckyWheel.LastSegment(wheel.kimquay2);
        Assert.Contains(n1, PopupLuckyWheel.Wheel1Segments);
        Assert.Contains(n2, PopupLuckyWheel.Wheel2Segments);
        long prize = Prizes[(n1, n2)];
        Assert.Equal(before + prize, LoginResult.gold);
        Assert.Equal(prize > 0
            ? Helper.GetText("watch_video_complete")!.Replace("20000", prize.ToString(CultureInfo.InvariantCulture))
            : Helper.GetText("next_good_luck"), Notice(lobby));
        if (prize > 0) Assert.Equal(LoginResult.gold.ToString(CultureInfo.InvariantCulture), store.GetString("gold0"));
        CloseNotice(host, lobby);

        // No second spin today.
        long after = LoginResult.gold;
        host.Click("PopupLuckyWheelBackdrop/PopupLuckyWheel/btnLucky");
        Assert.Equal(Helper.GetText("enought_spin"), Notice(lobby));
        Assert.False(wheel.isSpin);
        Assert.Equal("0", Caption(wheel));
        Assert.Equal(after, LoginResult.gold);
    }

    private static float Turned(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    [Fact]
    public void The_days_spin_is_not_granted_again_on_reopening_or_in_a_new_lobby_scene_the_same_day_but_is_the_next_day()
    {
        var (host, lobby, wheel, store, clock) = InLobby();
        Open(host, lobby);
        wheel.OnLuckyClick();
        Assert.True(host.AdvanceUntil(() => !wheel.isSpin, 20f));
        host.Advance(PopupLuckyWheel.NoticeAfterStop + 0.1f);
        CloseNotice(host, lobby);
        wheel.Close();
        host.Advance(0.4f);
        Open(host, lobby);
        Assert.Equal("0", Caption(wheel));

        clock.Advance(TimeSpan.FromHours(3));
        host.LoadScene(GameConfig.LobbyScene);
        host.Frame();
        lobby = (LobbyScene)global::Core.View.SceneBase.Instance!;
        wheel = (PopupLuckyWheel)lobby.popupLuckyWheel!;
        Open(host, lobby);
        Assert.Equal("0", Caption(wheel));

        // An unused spin is lost with its lobby scene; the next day's lobby grants a new one.
        clock.Advance(TimeSpan.FromDays(1));
        host.LoadScene(GameConfig.LobbyScene);
        host.Frame();
        lobby = (LobbyScene)global::Core.View.SceneBase.Instance!;
        wheel = (PopupLuckyWheel)lobby.popupLuckyWheel!;
        Open(host, lobby);
        Assert.Equal("1", Caption(wheel));
        Assert.True(store.HasKey("12/18/2026lucky"));
        Assert.False(store.HasKey("12/17/2026lucky"));
    }

    /// <summary>What each pair of segments pays: the outer value (after "seg") times the inner one (after
    /// "mult"); a segment without a number pays nothing. Every product on these wheels is whole.</summary>
    private static readonly string[] Outer = { "seg1000", "segLost1", "seg200", "seg5000", "seg500", "segLost2", "seg100", "seg2000" };
    private static readonly string[] Inner = { "mult2", "mult1", "multLuck", "mult0.5", "mult3", "mult1.5" };
    private static readonly long[,] PrizeTable =
    {
        //  ×2     ×1    luck  ×0.5    ×3    ×1.5
        {  2000,  1000,  0,   500,   3000,  1500 },   // 1000
        {     0,     0,  0,     0,      0,     0 },   // lost
        {   400,   200,  0,   100,    600,   300 },   // 200
        { 10000,  5000,  0,  2500,  15000,  7500 },   // 5000
        {  1000,   500,  0,   250,   1500,   750 },   // 500
        {     0,     0,  0,     0,      0,     0 },   // lost
        {   200,   100,  0,    50,    300,   150 },   // 100
        {  4000,  2000,  0,  1000,   6000,  3000 },   // 2000
    };

    private static readonly Dictionary<(string, string), long> Prizes =
        Enumerable.Range(0, Outer.Length).SelectMany(i => Enumerable.Range(0, Inner.Length).Select(j => (i, j)))
            .ToDictionary(p => (Outer[p.i], Inner[p.j]), p => PrizeTable[p.i, p.j]);

    [Fact]
    public void The_wheels_carry_the_segments_of_the_prize_table()
    {
        Assert.Equal(Outer, PopupLuckyWheel.Wheel1Segments);
        Assert.Equal(Inner, PopupLuckyWheel.Wheel2Segments);
    }

    public static TheoryData<string, string, long> EveryPair()
    {
        var data = new TheoryData<string, string, long>();
        foreach (var ((a, b), prize) in Prizes) data.Add(a, b, prize);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPair))]
    public void Every_pair_of_segments_pays_the_product_of_their_values(string outer, string inner, long prize)
        => Settle(outer, inner, prize, prize > 0 ? prize.ToString(CultureInfo.InvariantCulture) : null);

    [Theory]
    [InlineData("seg1000", "mult2", 2000, "2000")]
    [InlineData("seg1000", "mult0.5", 500, "500")]
    [InlineData("seg5", "mult0.5", 2, "2.5")]              // a product of 2.5 pays 2 and shows 2.5
    [InlineData("seg 7 ", "mult 3", 21, "21")]             // blanks around the value are trimmed
    [InlineData("segLost1", "mult3", 0, null)]
    [InlineData("seg1000", "multLuck", 0, null)]
    [InlineData("", "", 0, null)]                          // a needle that has touched nothing yet
    [InlineData("se", "mul", 0, null)]                     // names shorter than their prefixes
    [InlineData("seg", "mult", 0, null)]
    [InlineData("seg-100", "mult2", 0, null)]              // a negative product pays nothing
    public void Settling_reads_the_value_after_each_wheels_prefix(string outer, string inner, long paid, string? shown)
        => Settle(outer, inner, paid, shown);

    private static void Settle(string outer, string inner, long paid, string? shown)
    {
        var (host, lobby, wheel, store, _) = InLobby();
        Open(host, lobby);
        wheel.kimquay1!.GetComponent<KimManager>()!.colliderObjectName = outer;
        wheel.kimquay2!.GetComponent<KimManager>()!.colliderObjectName = inner;
        long before = LoginResult.gold;
        wheel.FixResultLuckkyWheel();
        Assert.Equal(before + paid, LoginResult.gold);
        Assert.Equal(shown == null ? Helper.GetText("next_good_luck") : Helper.GetText("watch_video_complete")!.Replace("20000", shown),
            Notice(lobby));
        Assert.Equal(Helper.GetText("notifi"), lobby.popupNotifi!.txtTitler!.text);
        if (paid > 0) Assert.Equal(LoginResult.gold.ToString(CultureInfo.InvariantCulture), store.GetString("gold0"));
        _ = host;
    }

    [Theory]
    [InlineData(2, +1)]    // the wheel turns on: the segment before the boundary is left, the next one comes under
    [InlineData(5, -1)]    // turned back the other way: the earlier segment comes under again
    public void At_a_boundary_the_needle_reports_the_segment_that_came_under_it_last(int k, int direction)
    {
        var (host, lobby, wheel, _, _) = InLobby();
        Open(host, lobby);
        var segs = PopupLuckyWheel.Wheel1Segments;
        float step = 360f / segs.Length;
        var w = wheel.luckyWheel1!.rect;
        // Turning the wheel by k steps counter-clockwise brings segment k (clockwise from the top) under the top needle.
        string Reported() => PopupLuckyWheel.LastSegment(wheel.kimquay1);
        int from = direction > 0 ? k : k + 1;
        int to = direction > 0 ? k + 1 : k;
        w.rotationZ = from * step;
        host.Frame();
        Assert.Equal(segs[from % segs.Length], Reported());

        // Exactly on the boundary the needle's tip touches both: it reports the one it moved onto.
        w.rotationZ = (k + 0.5f) * step;
        host.Frame();
        Assert.Equal(segs[to % segs.Length], Reported());

        // Held on the boundary it keeps that report; stepping fully onto the next one keeps it too.
        host.Frame(10);
        Assert.Equal(segs[to % segs.Length], Reported());
        w.rotationZ = to * step;
        host.Frame();
        Assert.Equal(segs[to % segs.Length], Reported());

        // The inner needle reads only the inner wheel, whatever the outer one does.
        Assert.Contains(PopupLuckyWheel.LastSegment(wheel.kimquay2), PopupLuckyWheel.Wheel2Segments);
    }

    [Fact]
    public void Closing_during_a_spin_freezes_the_wheels_and_reopening_carries_the_spin_on()
    {
        var (host, lobby, wheel, _, _) = InLobby();
        Open(host, lobby);
        wheel.OnLuckyClick();
        host.Frame(100);
        wheel.OnQuitClick();
        host.Advance(0.4f);
        Assert.False(wheel.gameObject.activeInHierarchy);
        float time = wheel.time, angle = wheel.luckyWheel1!.rect.rotationZ;
        host.Advance(30f);
        Assert.True(wheel.isSpin);
        Assert.Equal(time, wheel.time);
        Assert.Equal(angle, wheel.luckyWheel1.rect.rotationZ);

        Open(host, lobby);
        Assert.True(host.AdvanceUntil(() => !wheel.isSpin, 20f));
        host.Advance(PopupLuckyWheel.NoticeAfterStop + 0.1f);
        Assert.True(lobby.popupNotifi!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_prize_is_paid_when_the_wheels_stop_and_its_notice_waits_a_second_then_stops_clear_of_the_wheels_middle()
    {
        var (host, lobby, wheel, _, _) = InLobby();
        Open(host, lobby);
        long before = LoginResult.gold;
        wheel.OnLuckyClick();
        Assert.True(host.AdvanceUntil(() => !wheel.isSpin, 20f));
        string n1 = PopupLuckyWheel.LastSegment(wheel.kimquay1), n2 = PopupLuckyWheel.LastSegment(wheel.kimquay2);
        float prize = global::Core.Util.Utils.GetFloat(n1[3..]) * global::Core.Util.Utils.GetFloat(n2[4..]);
        Assert.Equal(before + (long)prize, LoginResult.gold); // paid (and saved) at once
        host.Advance(1f);
        Assert.Equal("", Notice(lobby));                    // the stopped needles are in view for a second
        host.Advance(PopupLuckyWheel.NoticeAfterStop - 1f + PopupNotifi.SlideTime + 0.1f);
        Assert.NotEqual("", Notice(lobby));
        // the notice stops beside the wheels' middle, leaving the hub and the needles in view, inside the window
        var hub = wheel.luckyWheel2!.rect.WorldPosition;
        var box = CanvasRect.Of(lobby.popupNotifi!.gameObject);
        Assert.True(box.l > hub.X + PopupLuckyWheel.HubRadius, $"the notice reaches {box.l:F0}, over the wheels' middle at {hub.X:F0}");
        Assert.True(box.r <= host.World.CanvasSize.X / 2 && box.b >= -host.World.CanvasSize.Y / 2 && box.t <= host.World.CanvasSize.Y / 2);
        // closed, it comes back to the middle for the next notice
        CloseNotice(host, lobby);
        Assert.Equal(0f, lobby.popupNotifi.rectTransform.x);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    public void The_prizes_notice_keeps_clear_of_the_hub_and_both_needles_tips_in_every_window(float aspect)
    {
        var (host, lobby, wheel, _, _) = InLobby();
        host.World.SetCanvasAspect(aspect);
        host.Advance(0.1f);
        Open(host, lobby);
        wheel.OnLuckyClick();
        Assert.True(host.AdvanceUntil(() => !wheel.isSpin, 20f));
        host.Advance(PopupLuckyWheel.NoticeAfterStop + PopupNotifi.SlideTime + 0.1f);
        Assert.NotEqual("", Notice(lobby));
        var box = CanvasRect.Of(lobby.popupNotifi!.gameObject);
        var hub = wheel.luckyWheel2!.rect.WorldPosition;
        Assert.True(box.l > hub.X + PopupLuckyWheel.HubRadius, $"the notice reaches {box.l:F0}, over the hub at {hub.X:F0}");
        foreach (var needle in new[] { wheel.kimquay1, wheel.kimquay2 })
            Assert.True(box.l > PopupLuckyWheel.NeedleTipRight(needle), $"the notice reaches {box.l:F0}, over {needle!.name}'s tip at {PopupLuckyWheel.NeedleTipRight(needle):F0}");
        var half = host.World.CanvasSize / 2;
        Assert.True(box.r <= half.X && box.b >= -half.Y && box.t <= half.Y, "the notice lies inside the window");
        // drawn smaller only where the window is too narrow for it, and never below three quarters
        float scale = lobby.popupNotifi.rectTransform.localScale.X;
        if (aspect >= 1.6f) Assert.Equal(1f, scale);
        Assert.InRange(scale, 0.75f, 1f);
        CloseNotice(host, lobby);
        Assert.Equal(System.Numerics.Vector2.One, lobby.popupNotifi.rectTransform.localScale);
    }
}
