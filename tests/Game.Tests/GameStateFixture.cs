using CardHall.Engine.Hosting;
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
    public static void ResetGameState()
    {
        LoginResult.Reset();
        GameStatic.Reset();
        SceneBase.Instance = null;
        SoundManager.isSound = true;
        BackgroundMusic.Instance = null;
        Helper.ResetForTests();
        Vesmar.Core.Game.Game.gameInstance = null;
        global::SourthCard.Game.GameSourthCard.playerStartPlayer = -1;
        global::SourthCard.Game.GameSourthCard.isEndGame = false;
        global::SourthCard.Game.GameSourthCard.playerId_justPlayed = -1;
        global::SourthCard.Game.GameSourthCard.isStartGame = false;
    }

    /// <summary>A host with the game's scenes and pictures registered; nothing loaded yet.</summary>
    public static HeadlessHost New(IKeyValueStore? store = null, string language = "en", int seed = 7)
    {
        ResetGameState();
        var host = new HeadlessHost(seed, store ?? new MemoryKeyValueStore(), language: language);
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
}
