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
            RegisterAvatars(runtime);
            CardHall.Engine.UI.Button.ClickSoundGate = SoundManager.PlaySound;
            runtime.Scenes.Register(GameConfig.SplashScene, Scenes.SplashSceneBuilder.Build);
            runtime.Scenes.Register(GameConfig.LobbyScene, Scenes.LobbySceneBuilder.Build);
        }

        private static void RegisterAvatars(Runtime runtime)
        {
            var avatarArt = Type.GetType("Vesmar.Popups.AvatarArt") ?? typeof(GameSetup).Assembly.GetType("AvatarArt");
            avatarArt?.GetMethod("Register")?.Invoke(null, new object[] { runtime });
        }

        public static string FirstScene => GameConfig.SplashScene;
    }
}
