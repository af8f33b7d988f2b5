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
    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _out;
    public RandomInputTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Random_input_on_the_splash_and_the_lobby_keeps_the_game_whole()
    {
        int events = RandomWalk.FromEnv("CARDHALL_RANDOM_EVENTS", 6000);
        int seed = RandomWalk.FromEnv("CARDHALL_RANDOM_SEED", 20261224);
        var r = new Random(seed);
        var storeLog = new MemoryLog();
        var store = FileKeyValueStore.Open(_dir.StorePath, storeLog);
        string language = r.Next(2) == 0 ? "vi" : "en";
        var walk = new RandomWalk(GameTestHost.Start(store, language, seed), r);
        var f = walk.F;
        var clock = Stopwatch.StartNew();

        for (int e = 0; e < events; e++)
        {
            f.Events++;
            walk.LobbyStep();
            var host = walk.Host;
            if (SceneBase.Instance is LobbyScene seen && seen.popupNotifi!.gameObject.activeInHierarchy) f.NoticesSeen++;

            if (host.Runtime.QuitRequested)
            {
                // The player confirmed the exit: the game ends, and is started again on what it left on disk.
                RandomWalk.CheckStore(store, $"event {e}");
                store = FileKeyValueStore.Open(_dir.StorePath, storeLog);
                walk.Host = host = GameTestHost.Start(store, language, seed + e);
                f.Restarts++;
            }
            if (host.World.ActiveSceneName != GameConfig.LobbyScene && host.World.ActiveSceneName != GameConfig.SplashScene
                && !host.Runtime.Scenes.IsLoading)
            {
                // A table was entered: this walk stays in the lobby (the tables have their own).
                host.LoadScene(GameConfig.LobbyScene);
                f.Scenes++;
            }
            CheckShown(host, e);
            if (e % 100 == 99 || e == events - 1)
            {
                RandomWalk.CheckStore(store, $"event {e}");
                f.StoreChecks++;
            }
        }
        _out.WriteLine($"seed {seed}: {f} in {clock.Elapsed.TotalSeconds:F1} s; buttons: {f.Buttons}");
        Assert.True(f.Pressed.Count >= 10, $"the walk reached too few buttons: {string.Join(", ", f.Pressed)}");
        Assert.DoesNotContain(storeLog.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    /// <summary>What the player sees agrees with the profile.</summary>
    internal static void CheckShown(HeadlessHost host, int e)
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
}
