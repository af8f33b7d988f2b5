using CardHall.Engine.UI;
using Core.Model;
using Core.Util;
using Core.View;
using SourthCard.Game;
using Vesmar.Core.Interface;

namespace Vesmar.Core.Game
{
    /// <summary>
    /// Base of every table controller (the card table and the two betting tables): the seats in
    /// <see cref="listPlayer"/> (index = seat id, 0 the local player), the table caption, the filling of
    /// the seats when the table opens, and the table's operations that seats call through
    /// <see cref="IGame"/>, empty here. A table registers itself as the current scene while it is active.
    /// </summary>
    public class Game : SceneBase, IGame
    {
        /// <summary>The seats' panels, index = seat id.</summary>
        public Vesmar.Core.Player.Player[] listPlayer = System.Array.Empty<Vesmar.Core.Player.Player>();
        public Text? txtTableId;
        /// <summary>The profile popup a seat's avatar opens.</summary>
        public Vesmar.Core.Popups.PopupPersional? popupPersional;
        public int tableId;

        /// <summary>The table on screen (kept for the scenes' controls; the game logic does not read it).</summary>
        public static Game? gameInstance;
        static Game() => ProcessState.Register(() => gameInstance = null);

        /// <summary>Computer seats start with a random 20 to 49 times the table's entry gold.</summary>
        public const int ComputerGoldMin = 20, ComputerGoldMaxExclusive = 50;

        protected override bool RunsBaseCreation => false;

        protected override void Awake()
        {
            if (txtTableId != null) txtTableId.text = TableCaption();
        }

        protected override void OnEnable()
        {
            Instance = this;
            gameInstance = this;
        }

        protected override void OnDisable()
        {
            if (Instance == this) Instance = null;
            if (gameInstance == this) gameInstance = null;
        }

        /// <summary>"ID:" table, game, stake and the word for coin in capitals: "ID:3 SC12 1K COIN".</summary>
        /// <remarks>A table opened without the splash has no game code; the caption then leaves it out.</remarks>
        public static string TableCaption()
            => "ID:" + GameStatic.tableId + " " + (GameStatic.gameId.Length > 0 ? GameStatic.gameId + " " : "")
               + SourthCardUtility.GetMoneyFloat(GameStatic.goldBet) + (Helper.GetText("coin") ?? "").ToUpperInvariant();

        protected override Vesmar.Core.Popups.PopupPersional? ProfilePopup => popupPersional;
        protected override Vesmar.Core.Player.Player? OwnPanel => getMe();

        /// <summary>The local player's seat.</summary>
        public Vesmar.Core.Player.Player? getMe() => listPlayer.Length > 0 ? listPlayer[0] : null;

        /// <summary>
        /// Seats 1 and up get a computer player (drawn name and avatar, 20 to 49 times the entry gold);
        /// seat 0 the profile. Every seat's avatar opens <see cref="ShowPlayerPersional"/>.
        /// </summary>
        public virtual void CreatePlayer()
        {
            var random = CardHall.Engine.Runtime.Current.Random;
            for (int i = 1; i < listPlayer.Length; i++)
            {
                var (n, avatar) = Vesmar.Core.Player.Player.DrawComputerIdentity();
                long gold = random.Range(ComputerGoldMin, ComputerGoldMaxExclusive) * GameStatic.goldEnterTable;
                listPlayer[i].SetInfo(i, 1, n, avatar, gold, 0, 0, 0);
                listPlayer[i]._callbackViewNational = ShowPlayerPersional;
            }
            if (listPlayer.Length > 0)
            {
                listPlayer[0].SetInfo(0, 0, LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, 0, 0, 0);
                listPlayer[0]._callbackViewNational = ShowPlayerPersional;
            }
        }

        public virtual void StartGame() { }
        public virtual void EndGame() { }
        public virtual void CheckPlayerWinLose(int playerId, long gold, bool isWin) { }
        public virtual void CreateGame() { }
        public virtual void Interceptor(byte[]? listCardId, int indexPlayed, TYPE_CARD type, bool isLeftturn) { }
        public virtual void SetGameInfo(string _gameId, int _goldBet, long _goldEnterTable) { }

        /// <summary>Whether every computer seat is present (none is leaving or being replaced).</summary>
        public bool AllSeatsPresent()
        {
            foreach (var p in listPlayer) if (!p.isRemaker) return false;
            return true;
        }
    }
}
