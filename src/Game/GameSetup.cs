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
            runtime.Scenes.Register(GameConfig.SplashScene, WithStoreWatch(Scenes.SplashSceneBuilder.Build));
            runtime.Scenes.Register(GameConfig.LobbyScene, WithStoreWatch(Scenes.LobbySceneBuilder.Build));
            runtime.Scenes.Register(GameConfig.GameSourthCard, WithStoreWatch(Scenes.SourthCardSceneBuilder.Build));
            runtime.Scenes.Register(GameConfig.GameTaiXiu, WithStoreWatch(Scenes.TaiXiuSceneBuilder.Build));
            runtime.Scenes.Register(GameConfig.GameXocDia, WithStoreWatch(Scenes.XocDiaSceneBuilder.Build));
        }

        /// <summary>Whatever scene the game starts in (the splash, or one named on the command line), the
        /// store's watcher is there from its first frame and kept for the run: a profile that cannot be
        /// written or was kept aside is always told, and a failing save is always tried again.</summary>
        private static System.Action<CardHall.Engine.Scene.GameObject> WithStoreWatch(System.Action<CardHall.Engine.Scene.GameObject> build)
            => root =>
            {
                if (Runtime.Current.World.KeptRoot.GetComponentInChildren<Core.View.StoreWatch>(includeInactive: true) == null)
                    new CardHall.Engine.Scene.GameObject(Core.View.StoreWatch.ObjectName, root).AddComponent<Core.View.StoreWatch>();
                build(root);
            };

        public static string FirstScene => GameConfig.SplashScene;

        /// <summary>Registers the scene of a second copy started on <paramref name="dataFolder"/>, which a running
        /// game holds, and returns its name: a notice says so and closing it ends the copy.</summary>
        public static string RegisterFolderInUse(Runtime runtime, string dataFolder)
        {
            runtime.Scenes.Register(Core.View.FolderInUseScene.SceneName, root => Scenes.FolderInUseSceneBuilder.Build(root, dataFolder));
            return Core.View.FolderInUseScene.SceneName;
        }

        /// <summary>Registers the scene of a copy that may not use <paramref name="dataFolder"/> for another
        /// reason, told by <paramref name="message"/> (a folder that cannot be locked, a profile that cannot be
        /// read), and returns its name: closing the notice ends the copy, nothing is written.</summary>
        public static string RegisterDataRefused(Runtime runtime, string dataFolder, string message)
        {
            runtime.Scenes.Register(Core.View.FolderInUseScene.SceneName, root => Scenes.FolderInUseSceneBuilder.Build(root, dataFolder, message));
            return Core.View.FolderInUseScene.SceneName;
        }
    }
}
