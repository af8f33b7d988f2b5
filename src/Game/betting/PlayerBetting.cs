using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using Core.Model;
using Core.Util;
using Core.View;
using TaiXiu.Chips;
using TaiXiu.Entity;

namespace Vesmar.Betting
{
    /// <summary>
    /// A seat at a betting table. Seat 0 bets when the player taps a door (<see cref="MeBet"/>); the
    /// others are computer bettors: prompted during betting (<see cref="Play"/>), each waits one to four
    /// seconds and places one chip of a value drawn from <see cref="listValueChip"/> on a door drawn from
    /// <see cref="listCuaDat"/>. Gold is paid when a chip is placed; the settlement credits wins
    /// (<see cref="Win"/>) and reports losses (<see cref="Lose"/>). The player's gold is written to the
    /// store after each stake (by the table, once a frame) and after each payment, so a crash loses
    /// neither.
    /// <para>
    /// Extension point: a betting game's seat derives from this class and sets
    /// <see cref="listValueChip"/> (the chip values its computer bettors draw from); nothing else differs.
    /// </para>
    /// <para>
    /// Chips are kept per seat: a chip placed this round is in <see cref="listChipsPlayed"/>; at the end
    /// of the round it goes back, hidden, to <see cref="listChipStore"/> and is placed again in later
    /// rounds. A seat is given its <see cref="ChipsKept"/> hidden chips when it is made (more than a
    /// computer bettor places in a round) and trims back to them at each round's end, so a table left
    /// running holds the same number of chips from its first round on.
    /// </para>
    /// </summary>
    public class PlayerBetting : Vesmar.Core.Player.Player
    {
        public const float ChipFlightSeconds = 0.7f;
        /// <summary>Hidden chips a seat is given when made and keeps for later rounds; more are released at the round's end.</summary>
        public const int ChipsKept = 40;

        /// <summary>Doors a computer bettor chooses among (uniformly).</summary>
        public GameObject[] listCuaDat = System.Array.Empty<GameObject>();
        /// <summary>Chip values a computer bettor draws from (uniformly).</summary>
        public long[] listValueChip = System.Array.Empty<long>();
        public bool isMe;
        public bool isStartBet;
        /// <summary>True while a computer bettor waits to place its next chip.</summary>
        public bool isBet;
        /// <summary>Hidden chips of this seat, ready to be placed.</summary>
        public List<Chips>? listChipStore;
        /// <summary>Chips placed this round, in placing order.</summary>
        public List<Chips>? listChipsPlayed;
        public Template? chipPref;
        public long valueChipChoosen = 10;

        private Chips? _prepared;

        protected override void Start()
        {
            listChipStore ??= new List<Chips>(ChipsKept);
            listChipsPlayed ??= new List<Chips>(ChipsKept);
            while (listChipStore.Count + listChipsPlayed.Count < ChipsKept)
            {
                var chip = MakeChip();
                chip.gameObject.rect.anchoredPosition = SeatPosition;
                chip.gameObject.SetActive(false);
                listChipStore.Add(chip);
            }
        }

        private Vector2 SeatPosition => gameObject.rect.anchoredPosition;

        // ---- computer bettor --------------------------------------------------------------------------

        /// <summary>Prompt of the round engine: a seat at the table during betting starts a wait before a bet.</summary>
        public override void Play()
        {
            if (GameStatic.isStartGame && IsAtTable) RandomBet();
            base.Play();
        }

        public void RandomBet()
        {
            if (isBet) return;
            isBet = true;
            WaitForBet(Runtime.Current.Random.Range(1, 5));
        }

        public void WaitForBet(float timeWaitBet)
        {
            StopAllCoroutines();
            // The seat's one wait, started again for each chip (a stopped wait never steps again), in a
            // task no one holds: a computer bettor's chip makes nothing for its wait.
            StartCoroutineUnheld((_betWait ??= new WaitThenCall()).For(timeWaitBet, _placeAfterWait ??= PlaceAfterWait));
        }

        /// <summary>Waits <paramref name="time"/> seconds, then places a chip (see <see cref="PlaceAfterWait"/>).</summary>
        public IEnumerator<object?> WaitTime(float time)
        {
            yield return WaitForSeconds.Of(time);
            PlaceAfterWait();
        }

        /// <summary>The end of a computer bettor's wait: it may be prompted again, and draws a chip and a door.</summary>
        private void PlaceAfterWait()
        {
            isBet = false;
            RandomChoosenChips();
            RandomChoosenDoor();
        }

        private WaitThenCall? _betWait;
        private System.Action? _placeAfterWait;

        /// <summary>Draws a chip value; with enough gold (and at least 10) pays it and prepares the chip, hidden, at the seat.</summary>
        public void RandomChoosenChips()
        {
            _prepared = null;
            if (listValueChip.Length == 0) return;
            long v = listValueChip[Runtime.Current.Random.Range(0, listValueChip.Length)];
            if (Gold < v || Gold < 10) return;
            Gold = Money.Debit(Gold, v);
            UpdateViewGold();
            _prepared = PrepareChip(v);
        }

        /// <summary>Draws a door and places the prepared chip on it, if the chip step prepared one.</summary>
        public void RandomChoosenDoor()
        {
            if (listCuaDat.Length == 0) return;
            var door = listCuaDat[Runtime.Current.Random.Range(0, listCuaDat.Length)];
            var target = SpreadOver(door);
            var chip = _prepared;
            _prepared = null;
            if (chip == null) return;
            Place(chip, door, Id, target);
        }

        // ---- local player ------------------------------------------------------------------------------

        /// <summary>Told when the player has placed a stake (the table writes the profile before the frame is drawn).</summary>
        public System.Action? _callbackStake;

        /// <summary>The player's tap on a door during betting: one chip of the chosen value, paid from the profile.</summary>
        public void MeBet(GameObject doorBet)
        {
            if (Id != 0) return;
            long value = GameStatic.goldMeBet;
            if (Gold < value)
            {
                SceneBase.Instance?.ShowNotifySystem(Helper.GetText("enought_money_bet"));
                return;
            }
            var chip = PrepareChip(value);
            var target = SpreadOver(doorBet);
            LoginResult.Debit(value);
            Gold = LoginResult.gold;
            UpdateViewGold();
            chip.SetValue(value);
            Place(chip, doorBet, 0, target);
            _callbackStake?.Invoke();
        }

        // ---- settlement --------------------------------------------------------------------------------

        public override void Win(long money_win)
        {
            if (money_win == 0) return;
            Gold = Money.Credit(Gold, money_win);
            UpdateViewGold();
            SoundManager.PlaySound(GetComponent<AudioSource>());
            ShowMoneyNotify(money_win, gain: true);
            // The table writes the profile as soon as the round is paid (BettingGame.RecordRound).
            if (Id == 0) LoginResult.gold = Gold;
            base.Win(money_win);
        }

        /// <summary>Shows the loss (a negative amount); the gold was taken when the chips were placed.</summary>
        public override void Lose(long money_lose)
        {
            if (money_lose == 0) return;
            ShowNotify(VesmarUtility.ConvertMoney(money_lose)); // "-5000": red, as every figure with a minus
            Leave();
            base.Lose(money_lose);
        }

        /// <summary>End of the round: placed chips return hidden to the seat; a computer bettor without gold leaves.</summary>
        public void ResetChip()
        {
            if (listChipsPlayed == null)
            {
                listChipsPlayed = new List<Chips>();
                return;
            }
            listChipStore ??= new List<Chips>();
            foreach (var chip in listChipsPlayed)
            {
                chip.Reset(SeatPosition);
                listChipStore.Add(chip);
            }
            Leave();
            listChipsPlayed.Clear();
            while (listChipStore.Count > ChipsKept)
            {
                var extra = listChipStore[0];
                listChipStore.RemoveAt(0);
                GameObject.Destroy(extra.gameObject);
            }
        }

        /// <summary>The seat's placed chips fly to the banker and stay there.</summary>
        public void RunChipToChuBan(Vector2 target)
        {
            if (listChipsPlayed == null) return;
            foreach (var chip in listChipsPlayed) chip.Move(target, ChipFlightSeconds, 0, null);
        }

        /// <summary>The seat's placed chips fly back to it and hide as they arrive.</summary>
        public void RunChipToPlayer()
        {
            if (listChipsPlayed == null) return;
            foreach (var chip in listChipsPlayed) chip.MoveHome(SeatPosition, ChipFlightSeconds);
        }

        // ---- chips ------------------------------------------------------------------------------------

        /// <summary>A hidden chip of <paramref name="value"/> at the seat: one kept from earlier rounds, or a new one from the template.</summary>
        protected Chips PrepareChip(long value)
        {
            listChipStore ??= new List<Chips>();
            Chips chip;
            if (listChipStore.Count > 0)
            {
                chip = listChipStore[^1];
                listChipStore.RemoveAt(listChipStore.Count - 1);
            }
            else
            {
                chip = MakeChip();
            }
            chip.gameObject.rect.anchoredPosition = SeatPosition;
            chip.gameObject.rect.localScale = Vector2.One;
            chip.gameObject.SetActive(false);
            chip.SetValue(value);
            return chip;
        }

        private Chips MakeChip()
        {
            var made = chipPref != null ? GameObject.Instantiate(chipPref, gameObject.parent) : new GameObject("Chip", gameObject.parent);
            var chip = made.GetComponent<Chips>() ?? made.AddComponent<Chips>();
            chip.MakeFlight();
            return chip;
        }

        /// <summary>Where on a door a chip lands: in the door's free area, beside its words and payout, spread
        /// over it (a door without one: its place, spread by up to 10 units across and 20 up or down).</summary>
        private static Vector2 SpreadOver(GameObject door)
        {
            var random = Runtime.Current.Random;
            int dx = random.Range(-10, 10);
            int dy = random.Range(-20, 20);
            var d = door.GetComponent<DoorBet>();
            return d != null ? d.ChipSpot(dx, dy) : door.rect.anchoredPosition + new Vector2(dx, dy);
        }

        private void Place(Chips chip, GameObject door, int seatId, Vector2 target)
        {
            chip.gameObject.SetActive(true);
            door.GetComponent<DoorBet>()?.UpdateBet(seatId, chip.chipValue);
            chip.gameObject.SetAsLastSibling();
            chip.Move(target, ChipFlightSeconds, 0, null);
            listChipsPlayed ??= new List<Chips>();
            listChipsPlayed.Add(chip);
        }
    }
}
