using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;

namespace CardHall.Game.Tests.Rewards;

[Collection("GameState")]
public class AdvertTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private static string T(string key) => Helper.GetText(key)!;

    private static DesktopActivity ActivityOf(HeadlessHost host) => (DesktopActivity)host.Runtime.Activity!;

    /// <summary>Lets the advert's callback threads finish, then runs the frames that drain their queue.</summary>
    private static void Settle(HeadlessHost host)
    {
        Assert.True(ActivityOf(host).WaitForCallbacks(Wait));
        host.Frame(2);
    }

    /// <summary>Plays one advert to its end and lets its callbacks arrive.</summary>
    private static void Watch(HeadlessHost host)
    {
        Assert.True(host.IsActive(AdvertOverlay.ObjectName));
        host.Advance(ActivityOf(host).AdvertSeconds + 0.1f);
        Settle(host);
    }

    [Fact]
    public void The_mission_button_plays_an_advert_for_seconds_then_pays_2000_with_a_notice_twice_in_a_row()
    {
        var store = new MemoryKeyValueStore();
        var (host, lobby) = GameTestHost.StartInLobby(store);
        long before = LoginResult.gold;

        host.Click("btnMission");
        host.Advance(2f);
        Assert.True(host.IsActive(AdvertOverlay.ObjectName));          // still playing after 2 s
        Assert.Equal(before, LoginResult.gold);
        Watch(host);

        Assert.Equal(before + 2000, LoginResult.gold);
        Assert.True(lobby.popupNotifi!.gameObject.activeInHierarchy);
        Assert.Equal(T("notifi"), lobby.popupNotifi.txtTitler!.text);
        Assert.Equal(VideoReward.RewardText(), lobby.popupNotifi.txtContent!.text);
        Assert.Contains("2000", lobby.popupNotifi.txtContent.text);
        Assert.True(lobby.popupNotifi.isCloseParent);
        Assert.Equal(VesmarUtility.ConvertMoney(before + 2000), lobby.playerInfo!.txtGold!.text);

        host.Click("PopupNotifiBackdrop/PopupNotifi/btnSure");
        host.Advance(0.4f);
        Assert.False(lobby.popupNotifi.gameObject.activeInHierarchy);

        host.Click("btnMission");
        Watch(host);
        Assert.Equal(before + 4000, LoginResult.gold);
        Assert.True(lobby.popupNotifi.gameObject.activeInHierarchy);

        // The gold is in the store at once: a window closed now (nothing else saves) keeps it.
        Assert.Equal((before + 4000).ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("gold0", ""));
        LoginResult.Reset();
        LoginResult.Load(0);
        Assert.Equal(before + 4000, LoginResult.gold);
    }

    [Theory]
    [InlineData("en", "Thanks for watching the video! You received 2000 gold.")]
    [InlineData("vi", "Cảm ơn bạn đã xem quảng cáo! Bạn được tặng 2000 vàng.")]
    public void The_reward_text_carries_2000_where_the_text_has_10(string language, string expected)
    {
        GameTestHost.New(language: language);
        Assert.Equal(expected, VideoReward.RewardText());
    }

    public static TheoryData<string, bool> Paths => new()
    {
        { "vungle", true },
        { "reward video", false },
        { "plug-in", false },
    };

    private static void ShowOn(string path)
    {
        switch (path)
        {
            case "vungle": Vungle.Instance!.Show(); break;
            case "reward video": AdmodRewardVideo.Instance!.Show(); break;
            default: AdColonyManager.Instance!.Show(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_path_pays_once_per_watched_advert_and_its_notice_keeps_or_takes_its_backdrop(string path, bool closesParent)
    {
        var (host, lobby) = GameTestHost.StartInLobby();
        long before = LoginResult.gold;
        ShowOn(path);
        host.Frame();
        Watch(host);
        host.Frame(5);
        Assert.Equal(before + 2000, LoginResult.gold);
        Assert.Equal(VideoReward.RewardText(), lobby.popupNotifi!.txtContent!.text);
        Assert.Equal(closesParent, lobby.popupNotifi.isCloseParent);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Without_an_advert_each_path_tells_the_player_and_pays_nothing(string path, bool closesParent)
    {
        var (host, lobby) = GameTestHost.StartInLobby();
        ActivityOf(host).AdvertsReady = false;
        ((DesktopAdPlugin)host.Runtime.AdPlugin!).AdvertsReady = false;
        long before = LoginResult.gold;

        ShowOn(path);
        Settle(host);

        Assert.False(host.IsActive(AdvertOverlay.ObjectName));
        Assert.Equal(before, LoginResult.gold);
        Assert.True(lobby.popupNotifi!.gameObject.activeInHierarchy);
        Assert.Equal(T("video_not_ready"), lobby.popupNotifi.txtContent!.text);
        Assert.Equal(closesParent, lobby.popupNotifi.isCloseParent);
    }

    [Fact]
    public void The_callbacks_that_only_report_change_nothing_and_show_nothing()
    {
        var (host, lobby) = GameTestHost.StartInLobby();
        var activity = ActivityOf(host);
        long before = LoginResult.gold;
        var vungle = activity.VungleCallbacks!;
        var reward = activity.RewardVideoCallbacks!;
        Assert.IsType<VungleResult>(vungle);
        Assert.IsType<IRewardVideo>(reward);

        var caller = new Thread(() =>
        {
            vungle.Invoke("onVideoView", Array.Empty<object?>());
            vungle.Invoke("onAdStart", Array.Empty<object?>());
            vungle.Invoke("onAdPlayableChanged", new object?[] { true });
            vungle.Invoke("onAdPlayableChanged", new object?[] { false });
            vungle.Invoke("onAdUnavailable", new object?[] { "no fill" });
            reward.Invoke("onRewardedVideoAdLeftApplication", Array.Empty<object?>());
            reward.Invoke("onRewardedVideoAdClosed", Array.Empty<object?>());
            reward.Invoke("onRewardedVideoAdFailedToLoad", new object?[] { 3 });
            reward.Invoke("onRewardedVideoAdLoaded", Array.Empty<object?>());
            reward.Invoke("onRewardedVideoAdOpened", Array.Empty<object?>());
            reward.Invoke("onRewardedVideoStarted", Array.Empty<object?>());
        });
        caller.Start();
        Assert.True(caller.Join(Wait));

        Assert.Equal(0, host.Runtime.MainQueue.Count);
        host.Frame(3);
        Assert.Equal(before, LoginResult.gold);
        Assert.False(lobby.popupNotifi!.gameObject.activeInHierarchy);
        Assert.False(host.IsActive(AdvertOverlay.ObjectName));
    }

    [Fact]
    public void A_reward_arriving_on_another_thread_waits_for_the_main_thread()
    {
        var (host, lobby) = GameTestHost.StartInLobby();
        long before = LoginResult.gold;
        var vungle = ActivityOf(host).VungleCallbacks!;
        var caller = new Thread(() => vungle.Invoke("onAdEnd", Array.Empty<object?>()));
        caller.Start();
        Assert.True(caller.Join(Wait));

        Assert.Equal(before, LoginResult.gold);                 // queued, not paid from the caller's thread
        Assert.False(lobby.popupNotifi!.gameObject.activeInHierarchy);
        Assert.Equal(1, host.Runtime.MainQueue.Count);
        host.Frame();
        Assert.Equal(before + 2000, LoginResult.gold);
        Assert.True(lobby.popupNotifi.gameObject.activeInHierarchy);
    }

    /// <summary>A screen that records every notice and every gold refresh it is asked for.</summary>
    private sealed class RecordingScreen : SceneBase
    {
        public readonly List<(string content, bool closesParent)> Notices = new();
        public readonly List<long> GoldShown = new();
        public readonly HashSet<int> Threads = new();

        public override void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            Notices.Add((content ?? "", isCloseParent));
        }

        public override void PlayerInfoUpdate()
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            GoldShown.Add(LoginResult.gold);
        }
    }

    [Fact]
    public void A_thousand_callbacks_from_sixteen_threads_are_each_handled_once_on_the_main_thread_in_arrival_order()
    {
        var host = GameTestHost.New();
        RecordingScreen screen = null!;
        host.Runtime.Scenes.Register("Screen", root => screen = root.AddComponent<RecordingScreen>());
        host.LoadScene("Screen");
        LoginResult.gold = 1000;
        var vungle = new VungleResult(host.Runtime.MainQueue);
        var reward = new IRewardVideo(host.Runtime.MainQueue);
        string rewardText = VideoReward.RewardText(), notReady = T("video_not_ready");

        // Each thread sends its own mix of the four callbacks that act; the arrival order is noted
        // under the same lock as the call, so it is the order the queue saw.
        const int threads = 16, total = 1000;
        var arrivals = new List<(string content, bool closesParent)>();
        var gate = new object();
        int rewards = 0;
        using var go = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (int i = t; i < total; i += threads)
            {
                int kind = (i * 7 + t) % 4;
                lock (gate)
                {
                    switch (kind)
                    {
                        case 0: vungle.onAdEnd(); arrivals.Add((rewardText, true)); break;
                        case 1: reward.onRewarded(); arrivals.Add((rewardText, false)); break;
                        case 2: vungle.onNotReady(); arrivals.Add((notReady, true)); break;
                        default: reward.onNotReady(); arrivals.Add((notReady, false)); break;
                    }
                    if (kind < 2) rewards++;
                }
                Thread.SpinWait(500);          // spread the arrivals over the main thread's frames
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        go.Set();
        // The main thread keeps running frames while the callbacks pour in.
        while (workers.Any(w => w.IsAlive)) host.Frame();
        workers.ForEach(w => Assert.True(w.Join(Wait)));
        host.Frame();

        Assert.Equal(total, arrivals.Count);
        Assert.Equal(arrivals, screen.Notices);
        Assert.Equal(1000 + 2000L * rewards, LoginResult.gold);
        Assert.Equal(Enumerable.Range(1, rewards).Select(k => 1000 + 2000L * k), screen.GoldShown);
        Assert.Equal(0, host.Runtime.MainQueue.Count);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, screen.Threads);   // all of it on the main thread
    }

    [Fact]
    public void The_mission_items_start_the_advert_path_their_object_names_give_and_any_other_item_does_nothing()
    {
        var (host, lobby) = GameTestHost.StartInLobby();
        var mission = (PopupMission)lobby.popupMission!;
        var renamed = mission.listItemVideo[1];
        mission.Show();
        host.Advance(0.35f);
        Assert.Equal(T("mission_titler"), mission.txtTitler!.text);
        Assert.All(mission.listItemVideo, i => Assert.Equal(T("watch_video"), i.GetComponent<ItemFreeCoin>()!.txtContent!.text));

        host.Click("PopupMissionBackdrop/PopupMission/ItemVungLe/btnWatchVideo");
        Assert.True(host.IsActive(AdvertOverlay.ObjectName));
        long before = LoginResult.gold;
        Watch(host);
        Assert.Equal(before + 2000, LoginResult.gold);
        Assert.True(lobby.popupNotifi!.isCloseParent);               // the Vungle path's notice
        lobby.popupNotifi.Close();
        host.Advance(0.4f);

        host.Click("PopupMissionBackdrop/PopupMission/AdmodRewardVideo/btnWatchVideo");
        Watch(host);
        Assert.Equal(before + 4000, LoginResult.gold);
        Assert.False(lobby.popupNotifi.isCloseParent);               // the rewarded-video path's notice
        lobby.popupNotifi.Close();
        host.Advance(0.4f);

        // An item under any other name keeps no action.
        mission.Close();
        host.Advance(0.4f);
        renamed.name = "ItemOther";
        renamed.GetComponent<ItemFreeCoin>()!._callback = null;
        mission.SetCallBack();
        mission.Show();
        host.Advance(0.35f);
        host.Click("PopupMissionBackdrop/PopupMission/ItemOther/btnWatchVideo");
        host.Frame(3);
        Assert.False(host.IsActive(AdvertOverlay.ObjectName));
        Assert.Equal(before + 4000, LoginResult.gold);

        host.Click("PopupMissionBackdrop/PopupMission/btnQuit");
        host.Advance(0.35f);
        Assert.False(mission.gameObject.activeInHierarchy);
        Assert.Equal(PopupMission.ClosedY, mission.rectTransform.y);
    }

    [Fact]
    public void The_missions_button_opens_the_missions_whose_rewarded_video_line_pays_2000()
    {
        var (host, lobby) = GameTestHost.StartInLobby();
        var mission = (PopupMission)lobby.popupMission!;
        Assert.False(mission.gameObject.activeInHierarchy);

        host.Click("btnMissionList");
        host.Advance(0.35f);
        Assert.True(mission.gameObject.activeInHierarchy);
        Assert.Equal(PopupMission.OpenY, mission.rectTransform.y);
        Assert.False(host.IsActive(AdvertOverlay.ObjectName));         // the list first, no advert yet

        long before = LoginResult.gold;
        host.Click("PopupMissionBackdrop/PopupMission/AdmodRewardVideo/btnWatchVideo");
        Watch(host);
        Assert.Equal(before + 2000, LoginResult.gold);
        Assert.Equal(VideoReward.RewardText(), lobby.popupNotifi!.txtContent!.text);
        Assert.False(lobby.popupNotifi.isCloseParent);
        Assert.True(mission.gameObject.activeInHierarchy);             // the list stays under the notice
    }

    [Fact]
    public void The_advert_paths_are_kept_once_across_lobby_visits_and_register_with_the_activity_once()
    {
        var (host, _) = GameTestHost.StartInLobby();
        var vungle = Vungle.Instance;
        var proxy = ActivityOf(host).VungleCallbacks;
        host.LoadScene(GameConfig.LobbyScene);
        host.Frame(2);
        Assert.Same(vungle, Vungle.Instance);
        Assert.Same(proxy, ActivityOf(host).VungleCallbacks);
        Assert.Single(host.World.FindAll<Vungle>(includeInactive: true));
        Assert.Single(host.World.FindAll<AdmodRewardVideo>(includeInactive: true));
        Assert.Single(host.World.FindAll<AdColonyManager>(includeInactive: true));
    }
}
