using CardHall.Engine;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using Core.Util;

/// <summary>The ad-network plug-in path. The plug-in calls its hooks on the main thread.</summary>
public sealed class AdColonyManager : Component
{
    public static AdColonyManager? Instance;
    static AdColonyManager() => ProcessState.Register(() => Instance = null);

    public string version = "1.0";
    /// <summary>The ad network's application and zone identifiers (public account settings, no secret).</summary>
    public string appId = "app3f9c2a71d04b8e65c1";
    public string zoneId1 = "vz8b41e7a0c95d2f3616";

    protected override void Awake() => VideoReward.KeepOnce(this, ref Instance);

    protected override void Start()
    {
        if (Instance != this) return;
        var runtime = Runtime.Current;
        var plugin = runtime.AdPlugin;
        if (plugin == null)
        {
            runtime.Log.Info("advert plug-in: this host has none; its adverts are off");
            return;
        }
        plugin.OnVideoStarted = () => Runtime.Current.Log.Info("");
        plugin.OnVideoFinished = adFinished;
        plugin.OnReward = (success, name, amount) => { };
        plugin.OnAvailabilityChange = (available, zoneId) => { };
        plugin.Configure(version, appId, new[] { zoneId1 });
        Helper.Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show() => PlayAdColonyVideo();

    public bool IsReady() => Runtime.Current.AdPlugin?.IsVideoAvailable(zoneId1) ?? false;

    public void PlayAdColonyVideo()
    {
        if (IsReady()) Runtime.Current.AdPlugin!.ShowVideoAd(zoneId1);
        else VideoReward.NotReady(false);
    }

    /// <summary>The plug-in's end of a video: a shown advert pays; one that was not shown does nothing.</summary>
    public void adFinished(bool ad_was_shown)
    {
        if (ad_was_shown) VideoReward.Reward(false);
    }
}
