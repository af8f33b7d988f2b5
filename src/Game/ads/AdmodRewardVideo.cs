using CardHall.Engine;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using Core.Util;

/// <summary>The host activity's rewarded-video path: registers its callbacks once, and shows adverts.</summary>
public sealed class AdmodRewardVideo : Component
{
    public static AdmodRewardVideo? Instance;
    static AdmodRewardVideo() => ProcessState.Register(() => Instance = null);

    protected override void Awake() => VideoReward.KeepOnce(this, ref Instance);

    protected override void Start()
    {
        if (Instance == this) RewardVideo.ConfigRewardVideo();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show() => RewardVideo.Show();
}

/// <summary>The host activity's rewarded-video methods.</summary>
public static class RewardVideo
{
    /// <summary>Registers a new <see cref="IRewardVideo"/> with the activity. A bridge error is passed on.</summary>
    public static void ConfigRewardVideo()
    {
        var activity = VideoReward.Activity("setRewardVideoInterface");
        if (activity == null) return;
        activity.Call("setRewardVideoInterface", new IRewardVideo(Runtime.Current.MainQueue));
    }

    /// <summary>Asks the activity for an advert; without an activity the player hears at once that none is ready.</summary>
    public static void Show()
    {
        var activity = Runtime.Current.Activity;
        if (activity == null) { VideoReward.NotReady(false); return; }
        activity.Call("showRewardVideo");
    }

    public static void IsReady() { }
}

/// <summary>
/// The callbacks of the rewarded-video path, called by the activity on its own threads. The reward
/// and "not ready" are queued to the main thread, in the order they arrive; every other callback is
/// accepted and ignored.
/// </summary>
public sealed class IRewardVideo : JavaProxy
{
    private readonly MainThreadQueue _queue;

    public IRewardVideo(MainThreadQueue queue) : base(DesktopActivity.RewardVideoInterface) => _queue = queue;

    public override object? Invoke(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case nameof(onRewarded): onRewarded(); break;
            case nameof(onNotReady): onNotReady(); break;
            case nameof(onRewardedVideoAdLeftApplication): onRewardedVideoAdLeftApplication(); break;
            case nameof(onRewardedVideoAdClosed): onRewardedVideoAdClosed(); break;
            case nameof(onRewardedVideoAdFailedToLoad): onRewardedVideoAdFailedToLoad(args.Length > 0 && args[0] is int code ? code : 0); break;
            case nameof(onRewardedVideoAdLoaded): onRewardedVideoAdLoaded(); break;
            case nameof(onRewardedVideoAdOpened): onRewardedVideoAdOpened(); break;
            case nameof(onRewardedVideoStarted): onRewardedVideoStarted(); break;
        }
        return null;
    }

    public void onRewarded() => _queue.Enqueue(ShowRewardVideo);
    public void onNotReady() => _queue.Enqueue(NotReady);
    public void onRewardedVideoAdLeftApplication() { }
    public void onRewardedVideoAdClosed() { }
    public void onRewardedVideoAdFailedToLoad(int errorCode) { }
    public void onRewardedVideoAdLoaded() { }
    public void onRewardedVideoAdOpened() { }
    public void onRewardedVideoStarted() { }

    /// <summary>Main thread: the watched advert's reward; its notice leaves its backdrop in place.</summary>
    public static void ShowRewardVideo() => VideoReward.Reward(closeParent: false);

    public static void NotReady() => VideoReward.NotReady(closeParent: false);
}
