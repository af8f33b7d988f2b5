using System.Globalization;
using System.Numerics;
using System.Text;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using global::Core.Model;

namespace CardHall.Game.Tests.Foundation;

/// <summary>
/// A player who presses anything, shared by the random walks of the lobby and of the tables: presses on
/// shown buttons and fields (and, when asked, on disabled ones), presses anywhere, drags over a few frames,
/// groups of keys, typing of every kind of text and random waits. Every frame it runs goes through
/// <see cref="Frames"/>, so <see cref="EveryFrame"/> sees each one.
/// </summary>
public sealed class RandomWalk
{
    public HeadlessHost Host;
    public readonly Random R;
    public readonly Figures F = new();
    /// <summary>Checked after every frame the walk runs (the invariants of the screen being walked).</summary>
    public Action? EveryFrame;

    public RandomWalk(HeadlessHost host, Random r)
    {
        Host = host;
        R = r;
    }

    public static int FromEnv(string name, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    public static readonly Key[] LobbyKeys =
        { Key.Escape, Key.Enter, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.Tab, Key.Space, Key.Up, Key.Down, Key.BackTab };

    public static readonly Key[] TableKeys =
    {
        Key.Escape, Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.BackTab, Key.F1,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Backspace, Key.Home, Key.End,
    };

    /// <summary>The card table's letter keys, pressed among <see cref="TableKeys"/>.</summary>
    public static readonly char[] TableLetters = { 'P', 'S', 'U', 'H' };

    private static readonly string[] Samples =
    {
        "Lan", "Nguyễn Văn Anh", "Tie\u0302\u0301n Đạt", "Ẳẵặ ỨỪỬ", "😀🎉👍🏽", "👨‍👩‍👧", "超级玩家", "مرحبا", "\u0301\u0301\u0301",
        "\u200B\u200B\u200B\u200B\u200B\u200B", "\u0001\u0007\u001B\u007F", "\r\n\t", "\uFEFF\u200E\u202E", "   ", "-5000", "99999999999999999999",
        "\uE000\uF8FF", "\uFFFF\uFFFE", "♠♣♦♥", "O'Brien \"quoted\" <b>&amp;", "pshu1234",
    };

    public static string RandomText(Random r)
    {
        switch (r.Next(6))
        {
            case 0: return new string((char)r.Next(0xD800, 0xE000), 1);                       // half a pair
            case 1: return new string((char)r.Next('A', 'z'), r.Next(100, 3000));             // long
            case 2:
            {
                var sb = new StringBuilder();
                for (int i = r.Next(1, 12); i > 0; i--) sb.Append((char)r.Next(0, 0x10000)); // any UTF-16 unit
                return sb.ToString();
            }
            case 3:
            {
                var sb = new StringBuilder();
                for (int i = r.Next(1, 8); i > 0; i--)
                {
                    int cp = r.Next(0, 0x110000);
                    if (cp is >= 0xD800 and < 0xE000) cp = 0x1F600;
                    sb.Append(char.ConvertFromUtf32(cp));
                }
                return sb.ToString();
            }
            default: return Samples[r.Next(Samples.Length)];
        }
    }

    public sealed class Figures
    {
        public int Restarts, Events, Clicks, Presses, Drags, Keys, Typed, Waits, StoreChecks, Scenes, NoticesSeen;
        public long Frames;
        public readonly HashSet<string> Pressed = new(StringComparer.Ordinal);
        public override string ToString()
            => $"{Events} events ({Clicks} button presses on {Pressed.Count} distinct buttons, {Presses} presses anywhere, {Drags} drags, {Keys} keys, {Typed} typings, {Waits} waits), " +
               $"{Frames} frames, {StoreChecks} store checks, {Restarts} restarts after quitting, {Scenes} returns to the lobby, {NoticesSeen} notices seen";
        public string Buttons => string.Join(" ", Pressed.Order(StringComparer.Ordinal));
    }

    /// <summary>Runs frames one at a time, checking after each.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Step(Host.Frame);
    }

    private void Step(Action<int> frame)
    {
        long before = Host.World.FrameCount;
        frame(1);
        F.Frames += Host.World.FrameCount - before;
        EveryFrame?.Invoke();
    }

    public Vector2 RandomPoint()
    {
        var size = Host.World.CanvasSize;
        return new Vector2((float)(R.NextDouble() - 0.5) * size.X * 1.1f, (float)(R.NextDouble() - 0.5) * size.Y * 1.1f);
    }

    /// <summary>Presses at a point where the player would, in one frame.</summary>
    public void ClickAt(Vector2 at)
    {
        Host.NextInput.PointerPosition = at;
        Host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, at));
        Host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, at));
        Host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, at));
        Frames();
    }

    /// <summary>A shown button or field, where the player would press it (whatever lies on top there gets it);
    /// with <paramref name="disabledToo"/>, also one that does not take presses now.</summary>
    public void PressShown(bool disabledToo = false)
    {
        var shown = Host.World.FindAll<Selectable>(includeInactive: false)
            .Where(s => s.isActiveAndEnabled && (disabledToo || s.interactable)).ToList();
        if (shown.Count == 0) { Frames(); return; }
        var target = shown[R.Next(shown.Count)];
        var at = Host.CentreOf(target.gameObject);
        if (Host.Events.TargetAt(at) == target) F.Pressed.Add(target.gameObject.name);
        ClickAt(at);
        F.Clicks++;
    }

    private List<Selectable> ShownSelectables()
        => Host.World.FindAll<Selectable>(includeInactive: false).Where(s => s.isActiveAndEnabled && s.interactable).ToList();

    /// <summary>A shown button, then, once what it opened is up, one of the buttons that came with it (a popup's
    /// own controls, the navigator's entries), so popups are opened and used in any order.</summary>
    public void PressShownThenWhatItOpened()
    {
        var before = ShownSelectables().ToHashSet();
        PressShown();
        Frames(R.Next(10, 40));
        var opened = ShownSelectables().Where(s => !before.Contains(s) && Host.Events.TargetAt(Host.CentreOf(s.gameObject)) == s).ToList();
        if (opened.Count == 0) return;
        var target = opened[R.Next(opened.Count)];
        F.Pressed.Add(target.gameObject.name);
        ClickAt(Host.CentreOf(target.gameObject));
        F.Clicks++;
    }

    public void PressAnywhere()
    {
        ClickAt(RandomPoint());
        F.Presses++;
    }

    /// <summary>Pressed at the first point, moved through the others one frame each, let go at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        var next = Host.NextInput;
        next.PointerPosition = path[0];
        next.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, path[0]));
        next.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, path[0]));
        Frames(R.Next(1, 3));
        for (int i = 1; i < path.Length; i++)
        {
            Host.NextInput.PointerPosition = path[i];
            Host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, path[i]));
            if (i == path.Length - 1) Host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, path[i]));
            Frames();
        }
        F.Drags++;
    }

    public void DragAnywhere() => Drag(RandomPoint(), RandomPoint());

    public void PressKeys(Key[] keys, char[]? letters = null)
    {
        letters ??= Array.Empty<char>();
        for (int i = R.Next(1, 4); i > 0; i--)
        {
            int k = R.Next(keys.Length + letters.Length);
            if (k < keys.Length) Host.NextInput.KeysPressed.Add(keys[k]);
            else Host.NextInput.LettersPressed.Add(letters[k - keys.Length]);
        }
        Frames();
        F.Keys++;
    }

    public void TypeSomething()
    {
        Host.NextInput.Typed.Append(RandomText(R));
        if (R.Next(3) == 0) Host.NextInput.KeysPressed.Add(Key.Enter);
        Frames();
        F.Typed++;
    }

    public void Wait(float maxSeconds)
    {
        int frames = (int)Math.Ceiling(R.NextDouble() * maxSeconds / HeadlessHost.Step);
        Frames(Math.Max(frames, 1));
        F.Waits++;
    }

    /// <summary>The lobby's mix of steps (the keys of the lobby's popups and fields).</summary>
    public void LobbyStep()
    {
        switch (R.Next(12))
        {
            case 0: case 1: case 2: case 3: PressShown(); return;
            case 4: PressAnywhere(); return;
            case 5: DragAnywhere(); return;
            case 6: case 7: PressKeys(LobbyKeys); return;
            case 8: case 9: TypeSomething(); return;
            default: Wait(3.5f); return;
        }
    }

    /// <summary>The file opens as a store and holds the profile the player sees.</summary>
    public static void CheckStore(FileKeyValueStore store, string when)
    {
        store.Flush();
        Assert.Null(store.LastFlushError);
        var log = new MemoryLog();
        var reread = FileKeyValueStore.Open(store.FilePath, log);
        Assert.True(reread.MovedAsidePath == null, $"{when}: the store did not open: {string.Join(" | ", log.Lines)}");
        Assert.Equal(LoginResult.userName, reread.GetString("username0"));
        Assert.Equal(LoginResult.gold.ToString(CultureInfo.InvariantCulture), reread.GetString("gold0"));
        Assert.Equal(LoginResult.pathAvatar, reread.GetString("avatar0"));
        Assert.Equal(LoginResult.win, reread.GetInt("win0"));
        Assert.Equal(LoginResult.lose, reread.GetInt("lose0"));
    }
}
