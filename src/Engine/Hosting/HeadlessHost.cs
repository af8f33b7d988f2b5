using System.Numerics;
using CardHall.Engine.Input;
using CardHall.Engine.Painting;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;

namespace CardHall.Engine.Hosting;

/// <summary>
/// The frame loop without a window, for tests: fixed steps of 1/60 s on a virtual clock, input made
/// by the test, and readers for what the player would see. Errors thrown by components fail the step.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float Step = 1f / 60f;
    private InputSnapshot _next = new();

    public HeadlessHost(int seed = 12345, IKeyValueStore? store = null, IClock? clock = null, string language = "en")
        : base(new Runtime(store, clock ?? new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc)), seed))
    {
        Runtime.Log = Log;
        Runtime.Language = language;
        World.SetCanvasAspect(1.6f);
    }

    public MemoryLog Log { get; } = new();
    public IKeyValueStore Store => Runtime.Store;
    public ManualClock? Clock => Runtime.Clock as ManualClock;

    /// <summary>Records each registered picture's name and size (nothing is painted).</summary>
    public IReadOnlyList<PictureInfo> Pictures => Runtime.Pictures.All;

    /// <summary>Runs frames, giving the first one the input queued since the last frame.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            var input = _next;
            _next = new InputSnapshot { PointerPosition = input.PointerPosition };
            Tick(Step, input);
            if (NeedsRedraw) MarkDrawn();
        }
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of game time.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Step - 1e-4);
        Frame(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Puts a registered scene in place at once and runs one frame (its components start).</summary>
    public void LoadScene(string sceneName)
    {
        Runtime.Scenes.LoadNow(sceneName);
        Frame();
    }

    // ---- finding things -------------------------------------------------------------------------

    /// <summary>An object by path ("Popup/BtnOk") from the scene root, else by name anywhere.</summary>
    public GameObject? TryFind(string pathOrName)
        => (pathOrName.Contains('/') ? World.Find(pathOrName) : null) ?? World.FindDeep(pathOrName);

    public GameObject Find(string pathOrName)
        => TryFind(pathOrName) ?? throw new InvalidOperationException($"nothing named '{pathOrName}' in scene '{World.ActiveSceneName}'");

    public T Get<T>(string pathOrName) where T : class
        => Find(pathOrName).GetComponent<T>() ?? throw new InvalidOperationException($"'{pathOrName}' has no {typeof(T).Name}");

    public string TextOf(string pathOrName)
    {
        var o = Find(pathOrName);
        return (o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>())?.text
            ?? throw new InvalidOperationException($"'{pathOrName}' shows no text");
    }

    public string? PictureOf(string pathOrName) => Get<Image>(pathOrName).sprite;
    public Vector2 PositionOf(string pathOrName) => Find(pathOrName).rect.anchoredPosition;
    public bool IsActive(string pathOrName) => TryFind(pathOrName)?.activeInHierarchy ?? false;

    /// <summary>The centre of an object's rectangle in canvas units.</summary>
    public Vector2 CentreOf(GameObject o)
    {
        var (x, y, w, h) = o.rect.LocalRect;
        return Vector2.Transform(new Vector2(x + w / 2, y + h / 2), o.rect.WorldMatrix);
    }

    // ---- input -------------------------------------------------------------------------------------

    /// <summary>Presses and releases the pointer at a canvas point, then runs one frame.</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        _next.PointerPosition = canvasPoint;
        _next.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, canvasPoint));
        _next.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, canvasPoint));
        _next.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, canvasPoint));
        Frame();
    }

    /// <summary>Clicks a button or field where the player would, at its centre. Fails when something
    /// else lies on top of it there (a popup's backdrop, say) or it is hidden.</summary>
    public void Click(string pathOrName)
    {
        var o = Find(pathOrName);
        if (!o.activeInHierarchy) throw new InvalidOperationException($"'{pathOrName}' is not shown");
        var at = CentreOf(o);
        var target = Events.TargetAt(at);
        if (target == null || target.gameObject != o)
        {
            var top = Events.GraphicAt(at);
            throw new InvalidOperationException(
                $"'{pathOrName}' cannot be clicked: at its centre the pointer reaches {(top == null ? "nothing" : top.gameObject.Path)}");
        }
        ClickAt(at);
    }

    /// <summary>What a click at the object's centre would reach.</summary>
    public GameObject? TargetAt(string pathOrName) => Events.TargetAt(CentreOf(Find(pathOrName)))?.gameObject;

    public void PressKey(Key key)
    {
        _next.KeysPressed.Add(key);
        Frame();
    }

    /// <summary>The letter key printed with <paramref name="letter"/> ('A' to 'Z'), then one frame.</summary>
    public void PressLetter(char letter)
    {
        _next.LettersPressed.Add(char.ToUpperInvariant(letter));
        Frame();
    }

    /// <summary>The back key (Escape), then one frame.</summary>
    public void PressBack() => PressKey(Key.Escape);

    /// <summary>Clicks an input field, types the characters in one frame, and optionally ends the edit with Enter.</summary>
    public void Type(string pathOrName, string characters, bool pressEnter = true)
    {
        Click(pathOrName);
        _next.Typed.Append(characters);
        Frame();
        if (pressEnter) PressKey(Key.Enter);
    }

    /// <summary>Queues characters and keys for the next frame without running it.</summary>
    public InputSnapshot NextInput => _next;
}
