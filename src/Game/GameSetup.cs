using CardHall.Engine;
using Core.Model;

namespace CardHall.Game
{
    /// <summary>What the application needs of the game: its scenes, its pictures and where it starts.</summary>
    public static class GameSetup
    {
        public static void Register(Runtime runtime)
        {
            Art.HallArt.Register(runtime);
            Art.CardArt.Register(runtime);
            Vesmar.Popups.AvatarArt.Register(runtime);
            CardHall.Engine.UI.Button.ClickSoundGate = SoundManager.PlaySound;
            runtime.Scenes.Register(GameConfig.SplashScene, Scenes.SplashSceneBuilder.Build);
            runtime.Scenes.Register(GameConfig.LobbyScene, Scenes.LobbySceneBuilder.Build);
            runtime.Scenes.Register(GameConfig.GameSourthCard, Scenes.SourthCardSceneBuilder.Build);
        }

        public static string FirstScene => GameConfig.SplashScene;
    }
}
