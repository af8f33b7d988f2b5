/*
 * Holds fixed names without logic: scene names as compile-time constants, and two arrays for
 * computer players, of which the avatar array also decides which saved avatars LoginResult.Load
 * accepts.
 */
namespace Core.Model
{
    /// <summary>Names of the game's scenes.</summary>
    public static class GameConfig
    {
        public const string GameTaiXiu = "DiskShakeScene";
        public const string GameXocDia = "DiscShock";
        public const string LobbyScene = "LobbyScene";
        /// <summary>
        /// A different string from LobbyScene, so the two constants are not interchangeable.
        /// </summary>
        public const string LobbySceneNew = "Lobby";
        public const string GameSourthCard = "SourthCardScene";

        /// <summary>The first scene of the application.</summary>
        public const string SplashScene = "SplashScene";
    }

    /// <summary>Nicknames and avatar pictures of the computer players.</summary>
    public static class PlayerInfoConfig
    {
        public static readonly string[] PlayerListName =
        {
            "tuanbeo", "haianh99", "minhrua", "lanchi", "ducmanh88", "thuytien",
            "khanhvy", "bachtuoc", "hoangkim", "longbien22", "Trang", "Hung",
            "Quang", "Maily", "Phuong", "Dung", "Nhatnam", "Linh", "ngocbich",
            "baoanh07", "tiensi", "huyvip", "kimchi", "datmui", "Thao",
            "Vinh", "hoalan", "Sonlam", "anhtuan", "Hieu", "caothu",
        };

        /// <summary>
        /// LoginResult.Load looks a saved avatar up here by exact, case-sensitive match and falls
        /// back to entry 0, so dropping "avatar3" would turn profiles saved with it into "avatar1".
        /// </summary>
        public static readonly string[] PlayerListAvatar =
        {
            "avatar1", "avatar2", "avatar3", "avatar4", "avatar5", "avatar6", "avatar7",
        };
    }
}
