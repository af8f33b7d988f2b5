using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;
using Core.Util;
using Core.View;
using SourthCard.Game;

namespace TaiXiu.Table
{
    /// <summary>
    /// A table card of the lobby: the table's id, stake, seats taken and entry gold. Pressing it writes
    /// the stake and entry gold into the table state and hands over to the lobby, which checks the
    /// player's gold. A table the player cannot afford is shown dimmed, with a lock, before it is pressed.
    /// </summary>
    public class TableTaiXiu : global::Vesmar.Core.Table.Table
    {
        /// <summary>The first card to wake up; nothing in the lobby reads it.</summary>
        public static TableTaiXiu? Instance;
        static TableTaiXiu() => ProcessState.Register(() => Instance = null);

        public string id = "";
        public Text? txtGoldCuoc, txtGoldEnterTable, txtCountUser;
        public Button? btnEnterTable;
        /// <summary>The seat bar; its horizontal scale is the share of seats taken.</summary>
        public RectTransform? progress;

        // The card's look: its id, its ground, the join mark and the lock of a table out of reach.
        public Text? txtId;
        public Image? imgCard;
        public Image? imgJoin;
        public Text? txtJoin;
        public GameObject? objLock;

        /// <summary>Whether the card shows its table as within the player's gold.</summary>
        public bool IsAffordable { get; private set; } = true;

        internal static readonly Color CardColor = Color.Hex("#1D4A55");
        internal static readonly Color CardBottom = Color.Hex("#123740");
        internal static readonly Color LockedColor = Color.Hex("#1A2B30");
        internal static readonly Color LockedText = Color.Hex("#FF8A7A");

        protected override void Awake()
        {
            Instance ??= this;
        }

        protected override void Start() => Init();

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        public void Init()
        {
            if (btnEnterTable != null) EventListener.AddEvent(btnEnterTable.onClick, OnClickEnterTable);
            Helper.Init();
        }

        /// <summary>Shows one table of the catalogue on the card.</summary>
        public void TableConfig(string _id, long goldCuoc, int countPlayer, long goldIntoTable)
        {
            id = _id ?? "";
            if (txtId != null) txtId.text = id;
            if (txtGoldCuoc != null) txtGoldCuoc.text = SourthCardUtility.GetMoneyFloat(goldCuoc) + " " + Helper.GetText("coin");
            if (txtCountUser != null) txtCountUser.text = countPlayer.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/4";
            SetCountPlayer(countPlayer);
            if (txtGoldEnterTable != null) txtGoldEnterTable.text = SourthCardUtility.GetMoneyFloat(goldIntoTable) + " " + Helper.GetText("coin");
            GoldCuoc = goldCuoc;
            GoldEnterTable = goldIntoTable;
        }

        /// <summary>The seat bar at a quarter per seat taken.</summary>
        public void SetCountPlayer(int _countPlayer)
        {
            if (progress != null) progress.localScale = new Vector2(_countPlayer * 0.25f, 1);
        }

        /// <summary>Writes the table into the table state; with a lobby behind it, enters the table.</summary>
        public void OnClickEnterTable()
        {
            GameStatic.goldBet = GoldCuoc;
            GameStatic.goldEnterTable = GoldEnterTable;
            if (_clickCallback == null) return;
            SoundManager.PlaySound(btnEnterTable?.clickSound);
            GameStatic.tableId = id;
            _clickCallback();
        }

        /// <summary>The entry gold in full, dotted in thousands, in the stake label.</summary>
        public void SetData()
        {
            if (txtGoldCuoc != null) txtGoldCuoc.text = TaiXiuUtil.GetConvert(goldEnterTable);
        }

        /// <summary>Shows the table as open to the player or out of reach (dimmed, entry gold in red, a lock).</summary>
        public void SetAffordable(bool affordable)
        {
            IsAffordable = affordable;
            if (imgCard != null)
            {
                imgCard.color = affordable ? CardColor : LockedColor;
                imgCard.bottomColor = affordable ? CardBottom : LockedColor;
            }
            if (txtGoldEnterTable != null) txtGoldEnterTable.color = affordable ? Palette.Gold : LockedText;
            if (imgJoin != null)
            {
                imgJoin.color = affordable ? Palette.Green : Palette.Grey;
                imgJoin.bottomColor = affordable ? Palette.GreenDeep : Palette.GreyDeep;
            }
            txtJoin?.gameObject.SetActive(affordable);
            objLock?.SetActive(!affordable);
        }
    }
}
