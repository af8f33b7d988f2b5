using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using global::Core.Model;
using global::Core.View;

namespace CardHall.Game.Tests;

/// <summary>Tests that touch the game's process-wide state run one at a time.</summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }

/// <summary>A headless game with fresh process-wide state, a fresh store and a fixed seed.</summary>
public static class GameTestHost
{
    /// <summary>Every class that keeps process-wide state registers its reset beside that state; this
    /// runs them all (the static-state guard finds any field that was not registered).</summary>
    public static void ResetGameState() => global::Core.Util.ProcessState.ResetAll();

    /// <summary>A host with the game's scenes and pictures registered; nothing loaded yet.</summary>
    public static HeadlessHost New(IKeyValueStore? store = null, string language = "en", int seed = 7)
    {
        ResetGameState();
        var host = new HeadlessHost(seed, store ?? new MemoryKeyValueStore(), language: language);
        // The desktop game's host activity and advert plug-in, as the application installs them.
        host.Runtime.Activity = new DesktopActivity(host.Runtime);
        host.Runtime.AdPlugin = new DesktopAdPlugin(host.Runtime);
        GameSetup.Register(host.Runtime);
        return host;
    }

    /// <summary>Starts the game from its first scene, as the application does.</summary>
    public static HeadlessHost Start(IKeyValueStore? store = null, string language = "en", int seed = 7)
    {
        var host = New(store, language, seed);
        host.LoadScene(GameSetup.FirstScene);
        return host;
    }

    /// <summary>Starts the game and runs it until the lobby is on screen and started.</summary>
    public static (HeadlessHost host, global::SourthCard.Lobby.LobbyScene lobby) StartInLobby(IKeyValueStore? store = null,
        string language = "en", IClock? clock = null)
    {
        var host = New(store, language);
        if (clock != null) host.Runtime.Clock = clock;
        host.LoadScene(GameSetup.FirstScene);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
        host.Frame();
        return (host, (global::SourthCard.Lobby.LobbyScene)SceneBase.Instance!);
    }
}
