namespace CardHall.Engine.Platform;

/// <summary>
/// The ad-network plug-in of the desktop game. A configured zone has a video while
/// <see cref="AdvertsReady"/> holds; showing one puts up the same advert overlay as the host activity.
///
/// Threading: every notification hook runs on the main thread, through the main-thread queue, so it
/// arrives at the start of a frame (queue drain) and never inside a component's update or in the
/// middle of the show call. The game's "video finished" handler pays the reward directly, which is
/// only safe on the main thread; going through the queue also keeps the plug-in's notifications in
/// the order they were raised. Order of one advert: video started when it appears; at its end video
/// finished (true) and then the reward (true, <see cref="RewardName"/>, <see cref="RewardAmount"/>).
/// Showing a zone without a video reports video finished (false) and nothing else.
/// </summary>
public sealed class DesktopAdPlugin : IAdNetworkPlugin
{
    private readonly Runtime _runtime;
    private readonly List<string> _zones = new();
    private bool _ready = true;
    private AdvertOverlay? _showing;

    public DesktopAdPlugin(Runtime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public string? AppVersion { get; private set; }
    public string? AppId { get; private set; }
    public IReadOnlyList<string> Zones => _zones;
    public bool IsConfigured => AppId != null;

    /// <summary>How long a simulated advert plays, in seconds of game time.</summary>
    public float AdvertSeconds { get; set; } = 4f;
    public string RewardName { get; set; } = "coins";
    public int RewardAmount { get; set; } = 2000;

    /// <summary>The advert's words, as <see cref="DesktopActivity.Words"/>.</summary>
    public Func<AdvertWords>? Words { get; set; }

    /// <summary>Whether the configured zones have a video; a change is announced to every zone.</summary>
    public bool AdvertsReady
    {
        get => _ready;
        set
        {
            if (_ready == value) return;
            _ready = value;
            foreach (var z in _zones) Post(() => OnAvailabilityChange?.Invoke(value, z));
        }
    }

    public bool IsShowingAdvert => _showing is { IsDestroyed: false };

    public Action? OnVideoStarted { get; set; }
    public Action<bool>? OnVideoFinished { get; set; }
    public Action<bool, string, int>? OnReward { get; set; }
    public Action<bool, string>? OnAvailabilityChange { get; set; }

    public void Configure(string appVersion, string appId, IReadOnlyList<string> zoneIds)
    {
        ArgumentNullException.ThrowIfNull(appVersion);
        ArgumentNullException.ThrowIfNull(appId);
        ArgumentNullException.ThrowIfNull(zoneIds);
        AppVersion = appVersion;
        AppId = appId;
        _zones.Clear();
        foreach (var z in zoneIds)
            if (!string.IsNullOrEmpty(z) && !_zones.Contains(z)) _zones.Add(z);
        _runtime.Log.Info($"advert plug-in configured: app {appId} version {appVersion}, zones {string.Join(", ", _zones)}");
        if (_ready)
            foreach (var z in _zones.ToArray()) Post(() => OnAvailabilityChange?.Invoke(true, z));
    }

    public bool IsVideoAvailable(string zoneId) => _ready && IsConfigured && _zones.Contains(zoneId) && !IsShowingAdvert;

    public void ShowVideoAd(string zoneId)
    {
        if (!IsVideoAvailable(zoneId))
        {
            Post(() => OnVideoFinished?.Invoke(false));
            return;
        }
        Post(() => OnVideoStarted?.Invoke());
        _showing = AdvertOverlay.Create(_runtime, AdvertSeconds, Words?.Invoke() ?? AdvertWords.None, completed =>
        {
            _showing = null;
            Post(() => OnVideoFinished?.Invoke(completed));
            if (completed)
            {
                var name = RewardName;
                var amount = RewardAmount;
                Post(() => OnReward?.Invoke(true, name, amount));
            }
        });
    }

    private void Post(Action a) => _runtime.MainQueue.Enqueue(a);
}
