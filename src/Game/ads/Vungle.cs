using CardHall.Engine;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using Core.Util;

/// <summary>The Vungle advert path: registers its callbacks with the host activity once, and shows adverts.</summary>
public sealed class Vungle : Component
{
    public static Vungle? Instance;
    static Vungle() => ProcessState.Register(() => Instance = null);

    protected override void Awake() => VideoReward.KeepOnce(this, ref Instance);

    protected override void Start()
    {
        if (Instance == this) VungleControl.Create();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show() => VungleControl.show();
}

/// <summary>The host activity's Vungle methods.</summary>
public static class VungleControl
{
    /// <summary>Registers a new <see cref="VungleResult"/> with the activity. A bridge error is passed on.</summary>
    public static void Create()
    {
        var activity = VideoReward.Activity("vungleInit");
        if (activity == null) return;
        var proxy = new VungleResult(Runtime.Current.MainQueue);
        activity.Call("vungleInit", activity, proxy);
    }

    /// <summary>Asks the activity for an advert; without an activity the player hears at once that none is ready.</summary>
    public static void show()
    {
        var activity = Runtime.Current.Activity;
        if (activity == null) { VideoReward.NotReady(true); return; }
        activity.Call("showVungle");
    }

    public static bool IsReady() => Runtime.Current.Activity?.Call("isVungleReady") is true;
}

/// <summary>
/// The callbacks of the Vungle path, called by the activity on its own threads. The end of an advert
/// and "not ready" are queued to the main thread, in the order they arrive; every other callback is
/// accepted and ignored.
/// </summary>
public sealed class VungleResult : JavaProxy
{
    private readonly MainThreadQueue _queue;

    public VungleResult(MainThreadQueue queue) : base(DesktopActivity.VungleInterface) => _queue = queue;

    public override object? Invoke(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case nameof(onVideoView): onVideoView(); break;
            case nameof(onAdStart): onAdStart(); break;
            case nameof(onAdEnd): onAdEnd(); break;
            case nameof(onNotReady): onNotReady(); break;
            case nameof(onAdPlayableChanged): onAdPlayableChanged(args.Length > 0 && args[0] is true); break;
            case nameof(onAdUnavailable): onAdUnavailable(args.Length > 0 ? args[0] as string : null); break;
        }
        return null;
    }

    public void onVideoView() { }
    public void onAdStart() { }
    public void onAdEnd() => _queue.Enqueue(ShowVideo);
    public void onNotReady() => _queue.Enqueue(NotReady);
    public void onAdPlayableChanged(bool isAdPlayable) { }
    public void onAdUnavailable(string? reason) { }

    /// <summary>Main thread: the watched advert's reward; its notice takes its backdrop away with it.</summary>
    public static void ShowVideo() => VideoReward.Reward(closeParent: true);

    public static void NotReady() => VideoReward.NotReady(closeParent: true);
}
