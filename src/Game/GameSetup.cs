using CardHall.Engine;
using CardHall.Engine.Platform;
using Core.Model;
using Core.Util;

namespace CardHall.Game
{
    /// <summary>What the application needs of the game: its scenes, its pictures and where it starts.</summary>
    public static class GameSetup
    {
        public static void Register(Runtime runtime)
        {
            Art.HallArt.Register(runtime);
            // A table's own art is painted while its loading bar runs, not at start.
            runtime.Pictures.ForScenes(new[] { GameConfig.GameSourthCard }, () => Art.CardArt.Register(runtime));
            runtime.Pictures.ForScenes(new[] { GameConfig.GameTaiXiu, GameConfig.GameXocDia }, () => Art.BettingArt.Register(runtime));
            Vesmar.Popups.AvatarArt.Register(runtime);
            Art.RewardArt.Register(runtime);
            runtime.Pictures.ForScenes(new[] { GameConfig.GameXocDia }, () => Art.XocDiaArt.Register(runtime));
            Art.LobbyArt.Register(runtime);
            CardHall.Engine.UI.Button.ClickSoundGate = SoundManager.PlaySound;
            // The desktop adverts speak the game's words.
            if (runtime.Activity is DesktopActivity activity) activity.Words = GameWords.Advert;
            if (runtime.AdPlugin is DesktopAdPlugin plugin) plugin.Words = GameWords.Advert;
            runtime.Scenes.Register(GameConfig.SplashScene, Scenes.SplashSceneBuilder.Build);
            runtime.Scenes.Register(GameConfig.LobbyScene, Scenes.LobbySceneBuilder.Build);
            runtime.Scenes.Register(GameConfig.GameSourthCard, Scenes.SourthCardSceneBuilder.Build);
            runtime.Scenes.Register(GameConfig.GameTaiXiu, Scenes.TaiXiuSceneBuilder.Build);
            runtime.Scenes.Register(GameConfig.GameXocDia, Scenes.XocDiaSceneBuilder.Build);
        }

        public static string FirstScene => GameConfig.SplashScene;

        /// <summary>Registers the scene of a second copy started on <paramref name="dataFolder"/>, which a running
        /// game holds, and returns its name: a notice says so and closing it ends the copy.</summary>
        public static string RegisterFolderInUse(Runtime runtime, string dataFolder)
        {
            runtime.Scenes.Register(Core.View.FolderInUseScene.SceneName, root => Scenes.FolderInUseSceneBuilder.Build(root, dataFolder));
            return Core.View.FolderInUseScene.SceneName;
        }
    }
}
