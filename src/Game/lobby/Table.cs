using CardHall.Engine.Scene;

namespace Vesmar.Core.Table
{
    /// <summary>
    /// Base of every table card: the gold a player needs to sit down, the stake, and the action the
    /// lobby runs when the card is pressed.
    /// </summary>
    public class Table : Component
    {
        public long goldEnterTable;
        public int tableId;
        public long goldCuoc;

        /// <summary>Set by the tier selector; run when the card is pressed.</summary>
        public System.Action? _clickCallback;

        public long GoldEnterTable { get => goldEnterTable; set => goldEnterTable = value; }
        public int TableId { get => tableId; set => tableId = value; }
        public long GoldCuoc { get => goldCuoc; set => goldCuoc = value; }

        public virtual void SetTableInfo(int _tableId, long _goldEnterTable)
        {
            tableId = _tableId;
            goldEnterTable = _goldEnterTable;
        }
    }
}

namespace Vesmar.Core.Room
{
    /// <summary>A room of tables: its id, name and entry gold. The lobby shows tiers instead and uses no room.</summary>
    public class Room : Component
    {
        public int roomId;
        public string roomName = "";
        public long goldEnter;
        public GameObject[] listTable = System.Array.Empty<GameObject>();

        public int RoomId { get => roomId; set => roomId = value; }
        public string RoomName { get => roomName; set => roomName = value ?? ""; }
        public long GoldEnter { get => goldEnter; set => goldEnter = value; }

        public virtual void SetRoomInfo(int _roomId, string _roomName, long _goldEnter)
        {
            roomId = _roomId;
            roomName = _roomName ?? "";
            goldEnter = _goldEnter;
        }
    }
}

namespace TaiXiu.Room
{
    /// <summary>The room kind of this lobby; it adds nothing to the base room.</summary>
    public class RoomTaiXiu : global::Vesmar.Core.Room.Room
    {
        public void Init() { }
    }
}
