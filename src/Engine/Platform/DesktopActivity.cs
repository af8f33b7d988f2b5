using System.Globalization;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Platform;

/// <summary>
/// The host activity of the desktop game. It answers the advert methods the game calls by name and
/// simulates an advert: a dark overlay over the whole window for <see cref="AdvertSeconds"/> of game
/// time, which takes every click, and then the advert's callbacks on a thread of its own, as a phone's
/// advert network answers on one of its threads. When <see cref="AdvertsReady"/> is false it answers
/// "onNotReady" at once, also on another thread.
///
/// Methods: "setRewardVideoInterface"(IRewardVideo proxy), "showRewardVideo"(),
/// "vungleInit"(activity, IVungle proxy), "showVungle"(), "isVungleReady"() → bool. Any other name,
/// or arguments that do not fit, raise <see cref="MissingMethodException"/>, as a method looked up by
/// name and signature would. Calls are made on the main thread.
/// </summary>
public sealed class DesktopActivity : IHostActivity
{
    public const string RewardVideoInterface = "com.vornello.cardhall.IRewardVideo";
    public const string VungleInterface = "com.vornello.cardhall.IVungle";

    private readonly Runtime _runtime;
    private readonly object _gate = new();
    private readonly List<Thread> _threads = new();
    private readonly List<Exception> _callbackErrors = new();
    private AdvertOverlay? _showing;

    public DesktopActivity(Runtime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>Whether an advert is there to show; false makes every show answer "onNotReady".</summary>
    public bool AdvertsReady { get; set; } = true;

    /// <summary>How long a simulated advert plays, in seconds of game time.</summary>
    public float AdvertSeconds { get; set; } = 4f;

    /// <summary>The advert's words, handed over by the game at setup and asked as each advert starts, so
    /// they follow the player's language. Without them the advert shows no title and only the seconds.</summary>
    public Func<AdvertWords>? Words { get; set; }

    public JavaProxy? RewardVideoCallbacks { get; private set; }
    public JavaProxy? VungleCallbacks { get; private set; }

    /// <summary>True while an advert is on screen.</summary>
    public bool IsShowingAdvert => _showing is { IsDestroyed: false };

    /// <summary>Errors raised by the game's proxies while a callback thread called them.</summary>
    public IReadOnlyList<Exception> CallbackErrors { get { lock (_gate) return _callbackErrors.ToArray(); } }

    public object? Call(string methodName, params object?[] args)
    {
        args ??= Array.Empty<object?>();
        switch (methodName)
        {
            case "setRewardVideoInterface":
                RewardVideoCallbacks = ProxyArgument(methodName, args, 1, 0, RewardVideoInterface);
                return null;
            case "vungleInit":
                if (args.Length != 2 || args[0] is not IHostActivity)
                    throw Mismatch(methodName, args, "(Activity, " + VungleInterface + ")");
                VungleCallbacks = ProxyArgument(methodName, args, 2, 1, VungleInterface);
                return null;
            case "showRewardVideo":
                NoArguments(methodName, args);
                Show(RewardVideoCallbacks, methodName,
                    opening: new[] { "onRewardedVideoAdOpened", "onRewardedVideoStarted" },
                    ending: new[] { "onRewarded", "onRewardedVideoAdClosed" },
                    abandoned: new[] { "onRewardedVideoAdClosed" });
                return null;
            case "showVungle":
                NoArguments(methodName, args);
                Show(VungleCallbacks, methodName,
                    opening: new[] { "onAdStart" },
                    ending: new[] { "onVideoView", "onAdEnd" },
                    abandoned: Array.Empty<string>());
                return null;
            case "isVungleReady":
                NoArguments(methodName, args);
                return VungleCallbacks != null && AdvertsReady && !IsShowingAdvert;
            default:
                throw new MissingMethodException($"the activity has no method \"{methodName}\"");
        }
    }

    /// <summary>Waits until every callback thread started so far has finished (a test waits with this
    /// after the frames that end an advert). False if one is still running after the timeout.</summary>
    public bool WaitForCallbacks(TimeSpan timeout)
    {
        Thread[] threads;
        lock (_gate) threads = _threads.ToArray();
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        foreach (var t in threads)
        {
            var left = Math.Max(0, deadline - Environment.TickCount64);
            if (!t.Join(TimeSpan.FromMilliseconds(left))) return false;
        }
        lock (_gate) _threads.RemoveAll(t => !t.IsAlive);
        return true;
    }

    // ---- adverts ---------------------------------------------------------------------------------

    private void Show(JavaProxy? proxy, string methodName, string[] opening, string[] ending, string[] abandoned)
    {
        if (proxy == null)
        {
            _runtime.Log.Error($"\"{methodName}\" was called before its callback interface was registered; nothing is shown");
            return;
        }
        if (!AdvertsReady || IsShowingAdvert)
        {
            Answer(proxy, null, "onNotReady");
            return;
        }
        var started = Answer(proxy, null, opening);
        _showing = AdvertOverlay.Create(_runtime, AdvertSeconds, Words?.Invoke() ?? AdvertWords.None, completed =>
        {
            _showing = null;
            Answer(proxy, started, completed ? ending : abandoned);
        });
    }

    /// <summary>Calls the proxy's methods in order on a new thread, after <paramref name="after"/> ended.</summary>
    private Thread? Answer(JavaProxy proxy, Thread? after, params string[] methods)
    {
        if (methods.Length == 0) return null;
        var t = new Thread(() =>
        {
            after?.Join();
            foreach (var m in methods)
            {
                try { proxy.Invoke(m, Array.Empty<object?>()); }
                catch (Exception e)
                {
                    lock (_gate) _callbackErrors.Add(e);
                    _runtime.Log.Error($"the advert callback \"{m}\" of {proxy.JavaInterface} failed: {e}");
                }
            }
        })
        {
            IsBackground = true,
            Name = "advert callbacks",
        };
        lock (_gate)
        {
            _threads.RemoveAll(x => !x.IsAlive && x.ThreadState != ThreadState.Unstarted);
            _threads.Add(t);
        }
        t.Start();
        return t;
    }

    private static JavaProxy ProxyArgument(string methodName, object?[] args, int count, int index, string javaInterface)
    {
        if (args.Length != count || args[index] is not JavaProxy p || p.JavaInterface != javaInterface)
            throw Mismatch(methodName, args, count == 1 ? $"({javaInterface})" : $"(Activity, {javaInterface})");
        return p;
    }

    private static void NoArguments(string methodName, object?[] args)
    {
        if (args.Length != 0) throw Mismatch(methodName, args, "()");
    }

    private static MissingMethodException Mismatch(string methodName, object?[] args, string expected)
    {
        var given = string.Join(", ", args.Select(a => a switch
        {
            null => "null",
            JavaProxy p => p.JavaInterface,
            _ => a.GetType().Name,
        }));
        return new MissingMethodException($"the activity has no method \"{methodName}\"({given}); it takes {expected}");
    }
}

/// <summary>The words of the simulated advert: its title, and its countdown where "{0}" stands for the
/// whole seconds left.</summary>
public readonly record struct AdvertWords(string Title, string Countdown)
{
    /// <summary>No title; the countdown is the bare number.</summary>
    public static readonly AdvertWords None = new("", "{0}");
}

/// <summary>
/// The simulated advert on screen: a dark panel over the whole window, kept above everything else,
/// that takes every click, with a countdown. It ends after its seconds of game time, destroys itself
/// and reports whether it played to its end (false when something destroyed it early).
/// </summary>
public sealed class AdvertOverlay : Component
{
    public const string ObjectName = "AdvertOverlay";

    private double _endsAt;
    private Action<bool>? _finished;
    private Text? _countdown;
    private string _countdownWords = AdvertWords.None.Countdown;
    private bool _completed;
    private int _shownSeconds = -1;

    /// <summary>Seconds of game time left.</summary>
    public float SecondsLeft => gameObject.World is { } w ? (float)Math.Max(0, _endsAt - w.Time) : 0f;

    internal static AdvertOverlay Create(Runtime runtime, float seconds, AdvertWords words, Action<bool> finished)
    {
        var world = runtime.World;
        var root = new GameObject(ObjectName);
        root.rect.Stretch();
        root.AddComponent(new Image { color = new Color(8, 10, 18, 240), raycastTarget = true });
        root.AddComponent<BackKeyBlocker>();

        var title = new GameObject("Title", root);
        title.rect.Place(0, 60, 900, 80);
        title.AddComponent(new Text { text = words.Title, fontSize = 56, bold = true, color = Color.Gold });

        var count = new GameObject("Countdown", root);
        count.rect.Place(0, -30, 900, 50);
        var label = count.AddComponent(new Text { fontSize = 30, color = Color.White });

        var overlay = new AdvertOverlay
        {
            _endsAt = world.Time + Math.Max(0f, seconds),
            _finished = finished,
            _countdown = label,
            _countdownWords = words.Countdown,
        };
        root.AddComponent(overlay);
        overlay.ShowCountdown(seconds);
        root.SetParent(world.KeptRoot);
        return overlay;
    }

    private void ShowCountdown(float left)
    {
        int n = (int)Math.Ceiling(left - 1e-6);
        if (n == _shownSeconds || _countdown == null) return;
        _shownSeconds = n;
        _countdown.text = _countdownWords.Replace("{0}", n.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    protected override void Update()
    {
        var world = gameObject.World;
        if (world == null || _completed) return;
        // Objects kept across scenes later than the advert must not cover it.
        if (gameObject.parent is { } p && p.childCount > 0 && p.GetChild(p.childCount - 1) != gameObject)
            gameObject.SetAsLastSibling();
        if (world.Time + 1e-6 >= _endsAt)
        {
            _completed = true;
            GameObject.Destroy(gameObject);
            Finish(true);
            return;
        }
        ShowCountdown((float)(_endsAt - world.Time));
    }

    protected override void OnDestroy() => Finish(_completed);

    private void Finish(bool completed)
    {
        var f = _finished;
        _finished = null;
        f?.Invoke(completed);
    }
}
