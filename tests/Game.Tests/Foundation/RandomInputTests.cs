using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;
using Xunit.Abstractions;

namespace CardHall.Game.Tests.Foundation;

/// <summary>
/// A player who presses anything: from the splash, through the lobby and every popup it opens, random
/// presses on shown buttons and anywhere on the screen, drags, keys, and typing of every kind of text
/// (Vietnamese, emoji, half surrogate pairs, control and zero-width characters, very long strings), with
/// random waits between. No step may throw, gold is never negative, the lobby's panel shows the profile,
/// and the store on disk always opens and holds what the player sees.
/// The normal run is short and seeded; CARDHALL_RANDOM_EVENTS=N (and CARDHALL_RANDOM_SEED) runs longer.
/// </summary>
[Collection("GameState")]
public class RandomInputTests : IDisposable
{
    private readonly TestFolder _dir = new();
    private readonly ITestOutputHelper _out;
    public RandomInputTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _dir.Dispose();

    private static int FromEnv(string name, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    private static readonly Key[] Keys =
        { Key.Escape, Key.Enter, Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.Tab, Key.Space, Key.Up, Key.Down, Key.BackTab };

    private static readonly string[] Samples =
    {
        "Lan", "Nguyễn Văn Anh", "Tie\u0302\u0301n Đạt", "Ẳẵặ ỨỪỬ", "😀🎉👍🏽", "👨‍👩‍👧", "超级玩家", "مرحبا", "\u0301\u0301\u0301",
        "\u200B\u200B\u200B\u200B\u200B\u200B", "\u0001\u0007\u001B\u007F", "\r\n\t", "\uFEFF\u200E\u202E", "   ", "-5000", "99999999999999999999",
        "\uE000\uF8FF", "\uFFFF\uFFFE", "♠♣♦♥", "O'Brien \"quoted\" <b>&amp;",
    };

    private static string RandomText(Random r)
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

    private static Vector2 RandomPoint(Random r, HeadlessHost host)
    {
        var size = host.World.CanvasSize;
        return new Vector2((float)(r.NextDouble() - 0.5) * size.X * 1.1f, (float)(r.NextDouble() - 0.5) * size.Y * 1.1f);
    }

    private sealed class Figures
    {
        public int Restarts, Events, Clicks, Presses, Drags, Keys, Typed, Waits, StoreChecks, Scenes, NoticesSeen;
        public long Frames;
        public readonly HashSet<string> Pressed = new(StringComparer.Ordinal);
        public override string ToString()
            => $"{Events} events ({Clicks} button presses on {Pressed.Count} distinct buttons, {Presses} presses anywhere, {Drags} drags, {Keys} keys, {Typed} typings, {Waits} waits), " +
               $"{Frames} frames, {StoreChecks} store checks, {Restarts} restarts after quitting, {Scenes} returns to the lobby, {NoticesSeen} notices seen; buttons: {string.Join(" ", Pressed.Order(StringComparer.Ordinal))}";
    }

    [Fact]
    public void Random_input_on_the_splash_and_the_lobby_keeps_the_game_whole()
    {
        int events = FromEnv("CARDHALL_RANDOM_EVENTS", 6000);
        int seed = FromEnv("CARDHALL_RANDOM_SEED", 20261224);
        var r = new Random(seed);
        var storeLog = new MemoryLog();
        var store = FileKeyValueStore.Open(_dir.StorePath, storeLog);
        string language = r.Next(2) == 0 ? "vi" : "en";
        var host = GameTestHost.Start(store, language, seed);
        var f = new Figures();
        var clock = Stopwatch.StartNew();

        for (int e = 0; e < events; e++)
        {
            f.Events++;
            long before = host.World.FrameCount;
            Act(host, r, f);
            f.Frames += host.World.FrameCount - before;

            if (host.Runtime.QuitRequested)
            {
                // The player confirmed the exit: the game ends, and is started again on what it left on disk.
                CheckStore(store, e);
                store = FileKeyValueStore.Open(_dir.StorePath, storeLog);
                host = GameTestHost.Start(store, language, seed + e);
                f.Restarts++;
            }
            if (host.World.ActiveSceneName != GameConfig.LobbyScene && host.World.ActiveSceneName != GameConfig.SplashScene
                && !host.Runtime.Scenes.IsLoading)
            {
                // A table was entered: the walk stays in the lobby.
                host.LoadScene(GameConfig.LobbyScene);
                f.Scenes++;
            }
            CheckShown(host, e);
            if (e % 100 == 99 || e == events - 1)
            {
                CheckStore(store, e);
                f.StoreChecks++;
            }
        }
        _out.WriteLine($"seed {seed}: {f} in {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(f.Pressed.Count >= 10, $"the walk reached too few buttons: {string.Join(", ", f.Pressed)}");
        Assert.DoesNotContain(storeLog.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    private static void Act(HeadlessHost host, Random r, Figures f)
    {
        var next = host.NextInput;
        switch (r.Next(12))
        {
            case 0: case 1: case 2: case 3:
            {
                // A shown button or field, where the player would press it (whatever lies on top there gets it).
                var shown = host.World.FindAll<Selectable>(includeInactive: false)
                    .Where(s => s.isActiveAndEnabled && s.interactable).ToList();
                if (shown.Count == 0) { host.Frame(); return; }
                var target = shown[r.Next(shown.Count)];
                var at = host.CentreOf(target.gameObject);
                if (host.Events.TargetAt(at) == target) f.Pressed.Add(target.gameObject.name);
                host.ClickAt(at);
                f.Clicks++;
                return;
            }
            case 4:
                host.ClickAt(RandomPoint(r, host));
                f.Presses++;
                return;
            case 5:
            {
                // Pressed in one place and let go in another, over a few frames.
                var a = RandomPoint(r, host);
                var b = RandomPoint(r, host);
                next.PointerPosition = a;
                next.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, a));
                next.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, a));
                host.Frame(r.Next(1, 4));
                host.NextInput.PointerPosition = b;
                host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, b));
                host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, b));
                host.Frame();
                f.Drags++;
                return;
            }
            case 6: case 7:
                for (int i = r.Next(1, 4); i > 0; i--) next.KeysPressed.Add(Keys[r.Next(Keys.Length)]);
                host.Frame();
                f.Keys++;
                return;
            case 8: case 9:
                next.Typed.Append(RandomText(r));
                if (r.Next(3) == 0) next.KeysPressed.Add(Key.Enter);
                host.Frame();
                f.Typed++;
                return;
            default:
                host.Advance((float)(r.NextDouble() * 3.5));
                f.Waits++;
                if (SceneBase.Instance is LobbyScene lobby && lobby.popupNotifi!.gameObject.activeInHierarchy) f.NoticesSeen++;
                return;
        }
    }

    /// <summary>What the player sees agrees with the profile.</summary>
    private static void CheckShown(HeadlessHost host, int e)
    {
        Assert.True(LoginResult.gold >= 0, $"event {e}: gold {LoginResult.gold}");
        if (SceneBase.Instance is not LobbyScene lobby || host.Runtime.Scenes.IsLoading) return;
        host.Frame();
        var panel = lobby.playerInfo!;
        Assert.True(panel.txtGold!.text == VesmarUtility.ConvertMoney(LoginResult.gold), $"event {e}: the panel shows {panel.txtGold.text} for {LoginResult.gold}");
        Assert.True(panel.txtUserName!.text == Text.Normalize(LoginResult.userName), $"event {e}: the panel shows another name");
        Assert.True(panel.objAvatar!.sprite == LoginResult.pathAvatar, $"event {e}: the panel shows {panel.objAvatar.sprite} for {LoginResult.pathAvatar}");
        Assert.Contains(LoginResult.pathAvatar, PlayerInfoConfig.PlayerListAvatar);
    }

    /// <summary>The file opens as a store and holds the profile the player sees.</summary>
    private static void CheckStore(FileKeyValueStore store, int e)
    {
        store.Flush();
        Assert.Null(store.LastFlushError);
        var log = new MemoryLog();
        var reread = FileKeyValueStore.Open(store.FilePath, log);
        Assert.True(reread.MovedAsidePath == null, $"event {e}: the store did not open: {string.Join(" | ", log.Lines)}");
        Assert.Equal(LoginResult.userName, reread.GetString("username0"));
        Assert.Equal(LoginResult.gold.ToString(CultureInfo.InvariantCulture), reread.GetString("gold0"));
        Assert.Equal(LoginResult.pathAvatar, reread.GetString("avatar0"));
        Assert.Equal(LoginResult.win, reread.GetInt("win0"));
        Assert.Equal(LoginResult.lose, reread.GetInt("lose0"));
    }
}
