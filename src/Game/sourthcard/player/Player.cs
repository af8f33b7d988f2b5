using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;

namespace Vesmar.Core.Player
{
    /// <summary>Opens the profile of the seat that was pressed.</summary>
    public delegate void ShowPersionalInfo(Player player);

    /// <summary>
    /// A seat's panel: name, avatar and gold of a player. The lobby's player panel is one too.
    /// The card table's seats derive from it and add the game.
    /// </summary>
    public class Player : Component
    {
        public Text? txtUserName;
        public Text? txtGold;
        public Image? objAvatar;
        public Button? btnShowNotional;
        public Text? txtNotify;
        public ShowPersionalInfo? _callbackViewNational;

        public int id;
        public int roomId;
        public new string name = "";
        public string pathAvatar = "";
        private long _gold = 10_000_000;
        public int level;
        public int win;
        public int lose;
        private bool _avatarBound;

        public int Id => id;
        public int RoomId => roomId;
        public string UserName => name;
        public string PathAvatar => pathAvatar;
        public int Level => level;

        /// <summary>Gold is never negative: anything at or below 0 is kept as 0.</summary>
        public long Gold
        {
            get => _gold;
            set => _gold = value <= 0 ? 0 : value;
        }

        public virtual void SetInfo(int id, int roomId, string name, string pathAvatar, long gold, int level, int win, int lose)
        {
            this.id = id;
            this.roomId = roomId;
            this.name = name ?? "";
            this.pathAvatar = pathAvatar ?? "";
            Gold = gold;
            this.level = level;
            this.win = win;
            this.lose = lose;
            ShowInfo();
            LoadAvatar();
            if (btnShowNotional != null && !_avatarBound)
            {
                _avatarBound = true;
                btnShowNotional.onClick.AddListener(OnAvatarClick);
            }
        }

        public void ShowInfo()
        {
            if (txtUserName != null) txtUserName.text = name;
            UpdateViewGold();
        }

        public void UpdateViewGold()
        {
            if (txtGold != null) txtGold.text = VesmarUtility.ConvertMoney(Gold);
        }

        /// <summary>Seat 0 shows the profile's picture; other seats their own.</summary>
        public void LoadAvatar()
        {
            if (objAvatar == null) return;
            objAvatar.sprite = id == 0 ? LoginResult.pathAvatar : pathAvatar;
        }

        public void OnAvatarClick() => _callbackViewNational?.Invoke(this);
    }
}
