using CardHall.Engine.Hosting;
using CardHall.Engine.Storage;
using CardHall.Game.Tests.SourthCard;
using Core.Model;
using SourthCard.Computer;
using SourthCard.Game;
using SourthCard.Player;

namespace CardHall.Game.Tests.Table;

/// <summary>
/// The card table scene in the headless host, with a profile, a stake and, when asked, a prepared
/// deal: the cards each seat must hold, the rest of the deck spread so that no hand wins at the deal.
/// </summary>
internal sealed class CardTable
{
    public HeadlessHost host = null!;
    public GameSourthCard table = null!;
    public IKeyValueStore store = null!;

    public const long Stake = 100, Entry = 500, StartGold = 100_000;

    /// <summary>Time from Ready to the opening: the first card after 1 s, 51 more every 0.2 s, the 3-second wait.</summary>
    public const float ToOpening = 1f + 51 * 0.2f + 3f;

    public PlayerSourthCard Seat(int s) => (PlayerSourthCard)table.listPlayer[s];
    public PlayerSourthCard Me => Seat(0);

    public static CardTable Load(int seed = 7, long gold = StartGold, IKeyValueStore? store = null)
    {
        var t = new CardTable();
        t.host = GameTestHost.New(store, seed: seed);
        t.store = t.host.Store;
        LoginResult.userName = "Tester";
        LoginResult.pathAvatar = "avatar2";
        LoginResult.gold = gold;
        LoginResult.Save(0);
        GameStatic.goldBet = Stake;
        GameStatic.goldEnterTable = Entry;
        GameStatic.tableId = "A001";
        GameStatic.gameId = "KOVA";
        t.host.LoadScene(GameConfig.GameSourthCard);
        t.table = (GameSourthCard)global::Core.View.SceneBase.Instance!;
        return t;
    }

    /// <summary>The next deal gives each seat the cards named for it (see <see cref="Cards"/>), the rest spread.
    /// A hand marked with a leading "!" may win at the deal; no other hand does.</summary>
    public void Prepare(params string[] handsBySeat)
    {
        var winners = handsBySeat.Select(h => h.StartsWith('!')).ToArray();
        var hands = PreparedHands(handsBySeat.Select(h => Cards.Parse(h.TrimStart('!'))).ToArray(), winners);
        var order = new List<byte>();
        for (int round = 0; round < 13; round++)
            for (int s = 0; s < 4; s++) order.Add(hands[s][round]);
        int next = 0;
        table.dealRange = (_, _) => table.listId!.IndexOf(order[next++]);
    }

    /// <summary>Fills each hand to 13 cards from the rest of the deck, avoiding instant wins among the filled ones.</summary>
    public static List<byte>[] PreparedHands(byte[][] fixedCards, bool[]? mayWin = null)
    {
        var used = new HashSet<byte>(fixedCards.SelectMany(h => h));
        for (int shift = 0; shift < 52; shift++)
        {
            // A fixed scatter of the remaining cards (a step coprime with 52), so that hands mix ranks.
            var rest = Enumerable.Range(0, 52).Select(k => (byte)(8 + (k * 19 + shift) % 52)).Where(id => !used.Contains(id)).ToList();
            var hands = new List<byte>[4];
            int r = 0;
            bool ok = true;
            for (int s = 0; s < 4; s++)
            {
                hands[s] = new List<byte>(s < fixedCards.Length ? fixedCards[s] : Array.Empty<byte>());
                while (hands[s].Count < 13) hands[s].Add(rest[r++]);
                bool fixedWin = mayWin != null && s < mayWin.Length && mayWin[s];
                if (!fixedWin && new SourthCardComputer().CheckFastWin(hands[s].ToArray())) ok = false;
            }
            if (ok) return hands;
        }
        throw new InvalidOperationException("no spread of the deck avoids an instant win");
    }

    public void Ready() => host.Click("btnReady");

    /// <summary>Ready, then the deal and the wait: the opener has just been asked.</summary>
    public void DealToOpening()
    {
        Ready();
        host.Advance(ToOpening + 0.05f);
    }

    /// <summary>Selects these cards of the local player's hand by tapping them.</summary>
    public void Select(string cards)
    {
        foreach (var id in Cards.Parse(cards)) Me.listCardStore[id].Toggle();
    }

    public string Caption => table.caption!.txtShowTypeCard!.gameObject.activeSelf ? table.caption.txtShowTypeCard.text : "";

    public long StoredGold => global::Core.Util.Utils.GetLong(store.GetString("gold0", ""));
    public int StoredWin => store.GetInt("win0", 0);
    public int StoredLose => store.GetInt("lose0", 0);

    /// <summary>Seconds of game time until the condition holds (frames run one by one), or −1 past the limit.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds = 60)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames * HeadlessHost.Step > maxSeconds) return -1;
            host.Frame();
            frames++;
        }
        return frames * HeadlessHost.Step;
    }

    /// <summary>Runs until the seat has the turn (its countdown running), up to a limit.</summary>
    public bool UntilTurn(int seat, float maxSeconds = 60) => host.AdvanceUntil(() => Seat(seat).IsCounting, maxSeconds);

    public static string T(string key) => Helper.GetText(key)!;
}
