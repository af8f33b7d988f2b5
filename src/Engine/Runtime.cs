using CardHall.Engine.Audio;
using CardHall.Engine.Input;
using CardHall.Engine.Painting;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;

namespace CardHall.Engine;

/// <summary>
/// Everything the game reaches of its host: the live tree, clocks, randomness, the store, sound,
/// the pictures, the host activity and the main-thread queue. A host builds one and installs it;
/// the game reaches it through <see cref="Current"/>.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? t_current;
    private static Runtime? s_global;

    public Runtime(IKeyValueStore? store = null, IClock? clock = null, int? seed = null)
    {
        World = new World();
        Store = store ?? new MemoryKeyValueStore();
        Clock = clock ?? new SystemClock();
        Random = new GameRandom(seed);
        Scenes = new SceneManager(this);
    }

    /// <summary>The runtime of this thread's host (or the one installed last).</summary>
    public static Runtime Current => t_current ?? s_global
        ?? throw new InvalidOperationException("no host is running");

    public static Runtime? CurrentOrNull => t_current ?? s_global;

    /// <summary>Makes this runtime current for the calling thread and the process.</summary>
    public void Install()
    {
        t_current = this;
        s_global = this;
    }

    public World World { get; }
    public SceneManager Scenes { get; }
    public IKeyValueStore Store { get; set; }
    public IClock Clock { get; set; }
    public GameRandom Random { get; }
    public ILog Log { get; set; } = new ConsoleLog();
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
    public PictureRegistry Pictures { get; } = new();
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();
    public MainThreadQueue MainQueue { get; } = new();
    public IHostActivity? Activity { get; set; }
    public IAdNetworkPlugin? AdPlugin { get; set; }
    public InputSnapshot Input { get; internal set; } = new();

    /// <summary>Two lower-case letters, or "Error" when the device could not say.</summary>
    public string Language { get; set; } = "en";

    /// <summary>Folder of the store and the crash log; null for a game that keeps nothing on disk.</summary>
    public string? DataDirectory { get; set; }

    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    /// <summary>The application was paused (true: the window was minimised or lost focus) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>The host reports a pause or a resume.</summary>
    public void SetPaused(bool paused) => PauseChanged?.Invoke(paused);

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }
}

/// <summary>Game time of the running host.</summary>
public static class Time
{
    /// <summary>Seconds since the previous frame.</summary>
    public static float deltaTime => Runtime.Current.World.DeltaTime;
    /// <summary>Game seconds since the host started.</summary>
    public static float time => (float)Runtime.Current.World.Time;
    public static double timeAsDouble => Runtime.Current.World.Time;
    public static long frameCount => Runtime.Current.World.FrameCount;
}
