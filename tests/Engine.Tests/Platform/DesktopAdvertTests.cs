using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Platform;

/// <summary>A callback object that records which methods were called, and on which thread.</summary>
internal sealed class RecordingProxy : JavaProxy
{
    private readonly List<(string method, int thread)> _calls = new();
    public RecordingProxy(string javaInterface) : base(javaInterface) { }

    public IReadOnlyList<string> Methods { get { lock (_calls) return _calls.Select(c => c.method).ToArray(); } }
    public IReadOnlyList<int> Threads { get { lock (_calls) return _calls.Select(c => c.thread).ToArray(); } }
    public Action<string>? OnCall;

    public override object? Invoke(string methodName, object?[] args)
    {
        lock (_calls) _calls.Add((methodName, Environment.CurrentManagedThreadId));
        OnCall?.Invoke(methodName);
        return null;
    }
}

public class DesktopActivityTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>A scene with one button in the middle of the screen, and an activity on the host.</summary>
    private static (HeadlessHost host, DesktopActivity activity, List<string> clicks) Table(string language = "en")
    {
        var host = new HeadlessHost(language: language);
        var clicks = new List<string>();
        host.Runtime.Scenes.Register("Table", root =>
        {
            var btn = new GameObject("BtnPlay", root);
            btn.rect.Place(0, 0, 200, 80);
            btn.AddComponent(new Image());
            btn.AddComponent<Button>().onClick.AddListener(() => clicks.Add("BtnPlay"));
        });
        host.Runtime.Scenes.Register("Lobby", _ => { });
        host.LoadScene("Table");
        var activity = new DesktopActivity(host.Runtime);
        host.Runtime.Activity = activity;
        return (host, activity, clicks);
    }

    public static TheoryData<string, string, string, string[], string[]> Paths => new()
    {
        { "setRewardVideoInterface", DesktopActivity.RewardVideoInterface, "showRewardVideo",
            new[] { "onRewardedVideoAdOpened", "onRewardedVideoStarted" },
            new[] { "onRewardedVideoAdOpened", "onRewardedVideoStarted", "onRewarded", "onRewardedVideoAdClosed" } },
        { "vungleInit", DesktopActivity.VungleInterface, "showVungle",
            new[] { "onAdStart" },
            new[] { "onAdStart", "onVideoView", "onAdEnd" } },
    };

    private static RecordingProxy Register(DesktopActivity activity, string registerMethod, string javaInterface)
    {
        var proxy = new RecordingProxy(javaInterface);
        if (registerMethod == "vungleInit") activity.Call(registerMethod, activity, proxy);
        else activity.Call(registerMethod, proxy);
        return proxy;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void An_advert_plays_for_its_game_time_and_then_completes_on_another_thread(
        string register, string javaInterface, string show, string[] atStart, string[] atEnd)
    {
        var (host, activity, _) = Table();
        var proxy = Register(activity, register, javaInterface);
        int testThread = Environment.CurrentManagedThreadId;

        Assert.Null(activity.Call(show));
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Equal(atStart, proxy.Methods);
        Assert.True(host.IsActive(AdvertOverlay.ObjectName));

        // One frame short of four seconds: still playing, no completion.
        host.Frame(239);
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Equal(atStart, proxy.Methods);
        Assert.True(activity.IsShowingAdvert);

        host.Frame();
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Equal(atEnd, proxy.Methods);
        Assert.All(proxy.Threads, t => Assert.NotEqual(testThread, t));
        Assert.False(activity.IsShowingAdvert);
        Assert.Null(host.TryFind(AdvertOverlay.ObjectName));
        Assert.Empty(activity.CallbackErrors);

        // Another advert pays again.
        activity.Call(show);
        host.Advance(activity.AdvertSeconds);
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Equal(atEnd.Concat(atEnd), proxy.Methods);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Without_an_advert_the_answer_is_not_ready_at_once_on_another_thread(
        string register, string javaInterface, string show, string[] atStart, string[] atEnd)
    {
        _ = (atStart, atEnd);
        var (host, activity, _) = Table();
        var proxy = Register(activity, register, javaInterface);
        activity.AdvertsReady = false;

        activity.Call(show);
        Assert.True(activity.WaitForCallbacks(Wait));

        Assert.Equal(new[] { "onNotReady" }, proxy.Methods);
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(proxy.Threads));
        Assert.Null(host.TryFind(AdvertOverlay.ObjectName));
        Assert.False((bool)activity.Call("isVungleReady")!);
    }

    [Fact]
    public void The_advert_covers_the_game_and_takes_every_click_until_it_ends()
    {
        var (host, activity, clicks) = Table();
        Register(activity, "vungleInit", DesktopActivity.VungleInterface);
        host.Click("BtnPlay");
        Assert.Equal(new[] { "BtnPlay" }, clicks);

        activity.Call("showVungle");
        host.Frame();
        Assert.Throws<InvalidOperationException>(() => host.Click("BtnPlay"));
        host.ClickAt(host.CentreOf(host.Find("BtnPlay")));
        Assert.Single(clicks);

        host.Advance(activity.AdvertSeconds);
        host.Click("BtnPlay");
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void An_advert_outlives_a_scene_load_and_stays_above_objects_kept_later()
    {
        var (host, activity, _) = Table();
        var proxy = Register(activity, "setRewardVideoInterface", DesktopActivity.RewardVideoInterface);
        activity.Call("showRewardVideo");
        host.Frame(30);
        host.LoadScene("Lobby");
        var music = new GameObject("BackgroundMusic");
        music.SetParent(host.World.KeptRoot);
        host.Frame();
        Assert.Same(host.Find(AdvertOverlay.ObjectName), host.World.KeptRoot.GetChild(host.World.KeptRoot.childCount - 1));

        host.Advance(activity.AdvertSeconds);
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Contains("onRewarded", proxy.Methods);
    }

    [Fact]
    public void A_second_show_while_one_plays_is_answered_not_ready()
    {
        var (host, activity, _) = Table();
        var proxy = Register(activity, "setRewardVideoInterface", DesktopActivity.RewardVideoInterface);
        activity.Call("showRewardVideo");
        activity.Call("showRewardVideo");
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Contains("onNotReady", proxy.Methods);
        host.Advance(activity.AdvertSeconds);
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Single(proxy.Methods, m => m == "onRewarded");
    }

    [Fact]
    public void An_advert_destroyed_before_its_end_pays_nothing()
    {
        var (host, activity, _) = Table();
        var proxy = Register(activity, "setRewardVideoInterface", DesktopActivity.RewardVideoInterface);
        activity.Call("showRewardVideo");
        host.Frame(10);
        GameObject.Destroy(host.Find(AdvertOverlay.ObjectName));
        host.Frame();
        host.Advance(activity.AdvertSeconds);
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.DoesNotContain("onRewarded", proxy.Methods);
        Assert.Equal("onRewardedVideoAdClosed", proxy.Methods[^1]);
    }

    [Fact]
    public void Vungle_readiness_follows_registration_and_the_ready_flag()
    {
        var (_, activity, _) = Table();
        Assert.Equal(false, activity.Call("isVungleReady"));
        Register(activity, "vungleInit", DesktopActivity.VungleInterface);
        Assert.Equal(true, activity.Call("isVungleReady"));
        activity.AdvertsReady = false;
        Assert.Equal(false, activity.Call("isVungleReady"));
    }

    [Fact]
    public void A_proxy_that_fails_is_logged_and_the_callbacks_after_it_still_arrive()
    {
        var (host, activity, _) = Table();
        var proxy = Register(activity, "setRewardVideoInterface", DesktopActivity.RewardVideoInterface);
        proxy.OnCall = m => { if (m == "onRewardedVideoAdOpened") throw new InvalidOperationException("bad proxy"); };
        activity.Call("showRewardVideo");
        host.Advance(activity.AdvertSeconds);
        Assert.True(activity.WaitForCallbacks(Wait));
        Assert.Equal("bad proxy", Assert.Single(activity.CallbackErrors).Message);
        Assert.Contains("onRewarded", proxy.Methods);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("ERROR") && l.Contains("onRewardedVideoAdOpened"));
    }

    public static TheoryData<string, object?[]> WrongCalls => new()
    {
        { "showInterstitial", Array.Empty<object?>() },
        { "ShowVungle", Array.Empty<object?>() },
        { "showVungle", new object?[] { 1 } },
        { "setRewardVideoInterface", Array.Empty<object?>() },
        { "setRewardVideoInterface", new object?[] { new RecordingProxy(DesktopActivity.VungleInterface) } },
        { "setRewardVideoInterface", new object?[] { "not a proxy" } },
        { "vungleInit", new object?[] { new RecordingProxy(DesktopActivity.VungleInterface) } },
        { "vungleInit", new object?[] { null, new RecordingProxy(DesktopActivity.VungleInterface) } },
        { "vungleInit", new object?[] { new DesktopActivity(new Runtime()), new RecordingProxy(DesktopActivity.RewardVideoInterface) } },
    };

    [Theory]
    [MemberData(nameof(WrongCalls))]
    public void Unknown_methods_and_wrong_arguments_raise_missing_method(string method, object?[] args)
    {
        var (_, activity, _) = Table();
        Assert.Throws<MissingMethodException>(() => activity.Call(method, args));
    }
}

public class DesktopAdPluginTests
{
    private const string Zone = "vz0123456789abcdef01";

    private static (HeadlessHost host, DesktopAdPlugin plugin, List<string> heard) Configured()
    {
        var host = new HeadlessHost();
        var plugin = new DesktopAdPlugin(host.Runtime);
        var heard = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        void Hear(string what)
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            heard.Add($"{what}@{host.World.FrameCount}");
        }
        plugin.OnVideoStarted = () => Hear("started");
        plugin.OnVideoFinished = shown => Hear($"finished({shown})");
        plugin.OnReward = (ok, name, amount) => Hear($"reward({ok},{name},{amount})");
        plugin.OnAvailabilityChange = (ok, zone) => Hear($"available({ok},{zone})");
        plugin.Configure("1.0", "app0123456789abcdef01", new[] { Zone });
        host.Frame();
        heard.Clear();
        return (host, plugin, heard);
    }

    [Fact]
    public void A_configured_zone_has_a_video_while_adverts_are_ready()
    {
        var (host, plugin, heard) = Configured();
        Assert.True(plugin.IsVideoAvailable(Zone));
        Assert.False(plugin.IsVideoAvailable("vzother"));
        plugin.AdvertsReady = false;
        Assert.False(plugin.IsVideoAvailable(Zone));
        host.Frame();
        Assert.Equal(new[] { $"available(False,{Zone})@{host.World.FrameCount}" }, heard);
        Assert.False(new DesktopAdPlugin(host.Runtime).IsVideoAvailable(Zone));
    }

    [Fact]
    public void A_shown_video_reports_its_start_then_its_end_and_reward_on_the_main_thread()
    {
        var (host, plugin, heard) = Configured();
        long shownAt = host.World.FrameCount;

        plugin.ShowVideoAd(Zone);
        Assert.Empty(heard);                       // nothing runs inside the call
        Assert.True(host.IsActive(AdvertOverlay.ObjectName));
        host.Frame();
        Assert.Equal(new[] { $"started@{shownAt + 1}" }, heard);

        host.Advance(plugin.AdvertSeconds);
        host.Frame();
        long end = shownAt + 240;
        Assert.Equal(new[] { $"started@{shownAt + 1}", $"finished(True)@{end + 1}", $"reward(True,coins,2000)@{end + 1}" }, heard);
        Assert.Null(host.TryFind(AdvertOverlay.ObjectName));
    }

    [Fact]
    public void Showing_a_zone_without_a_video_reports_it_was_not_shown()
    {
        var (host, plugin, heard) = Configured();
        plugin.AdvertsReady = false;
        host.Frame();
        heard.Clear();
        plugin.ShowVideoAd(Zone);
        host.Frame();
        Assert.Equal(new[] { $"finished(False)@{host.World.FrameCount}" }, heard);
        Assert.Null(host.TryFind(AdvertOverlay.ObjectName));
    }
}
