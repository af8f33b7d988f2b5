using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Platform;
using CardHall.Engine.RaylibBackend;
using Core.Model;
using SourthCard.Game;
using SourthCard.Player;

namespace CardHall.Bench;

/// <summary>
/// Pictures of the card table at chosen moments, from prepared deals, in the real window. Game time is
/// run forward between window frames (frames of 1/60 s with no input), so a moment late in a game is
/// reached in a second or two and always looks the same, whatever the renderer's speed.
/// Moments: <c>deck</c> (all 52 faces, a suit a row), <c>refusal</c> (a lead that makes no combination,
/// refused with its reason), <c>pass</c> (a computer's pass in its 2-second wait, its panel lit), <c>deal</c>, <c>single</c> (a single's caption), <c>chop</c> (a two chopped by three pairs),
/// <c>hint</c> (H on the player's answer), <c>return</c> (the player let back in with four pairs),
/// <c>instant</c>, <c>instant-me</c>, <c>instant-right</c> (a win at the deal by the top seat, the player or the right seat, the notices rising), <c>end</c> (a played game's end, the notices
/// rising), <c>setting</c>, <c>profile</c>, <c>exit</c>, <c>help</c> (the popups over a trick), <c>keys</c> (the keyboard's
/// highlight and selection), <c>lasttrick</c> (the trick just ended, as while L is held), and the player's
/// statistics after 60 seeded games played by the search: <c>stats-card</c>, <c>stats-dice</c>,
/// <c>stats-coins</c>, <c>stats-rewards</c>, <c>stats-chart</c> (the betting and reward pages from a prepared
/// record: seeded rounds and rewards counted straight into it).
/// </summary>
internal static class TableShots
{
    public static readonly string[] Moments = { "deck", "refusal", "pass", "deal", "single", "chop", "hint", "return", "instant", "instant-me", "instant-right", "end", "setting", "profile", "exit", "help", "keys",
        "lasttrick", "stats-card", "stats-dice", "stats-coins", "stats-rewards", "stats-chart" };

    private static readonly string[] ChopHands =
    {
        "2H 3S 4S 5D 6H 7D 8S QD KS AH 10D 10H JD",
        "9S 9C 10S 10C JS JC 3C 4D 6S 8D QS KH AC",
        "3D 4C 5S 6C 7S 8C 9D QC KD AS 2S JH 5H",
    };

    private static byte Id(string c)
    {
        int r = Array.IndexOf("3 4 5 6 7 8 9 10 J Q K A 2".Split(' '), c[..^1]);
        return CardId.Make(r + 2, "SCDH".IndexOf(c[^1]));
    }

    /// <summary>The deal order that gives each seat the named cards (the rest of the deck to the last seat
    /// named, then the others, in ascending order).</summary>
    private static List<byte> DealOrder(params string[] hands)
    {
        var fixedHands = hands.Select(h => h.Length == 0 ? new List<byte>() : h.Split(' ').Select(Id).ToList()).ToList();
        while (fixedHands.Count < 4) fixedHands.Add(new List<byte>());
        var used = fixedHands.SelectMany(h => h).ToHashSet();
        var rest = new Queue<byte>(Enumerable.Range(8, 52).Select(i => (byte)i).Where(i => !used.Contains(i))
            .OrderBy(i => (i * 19) % 52)); // spread, so that the filled hands mix ranks
        foreach (var h in fixedHands) while (h.Count < 13) h.Add(rest.Dequeue());
        var order = new List<byte>();
        for (int round = 0; round < 13; round++)
            for (int s = 0; s < 4; s++) order.Add(fixedHands[s][round]);
        return order;
    }

    public static int Run(string moment, string path, int width, int height, string lang = "en")
    {
        if (!Moments.Contains(moment))
        {
            Console.Error.WriteLine("moments: " + string.Join(", ", Moments));
            return 2;
        }
        var (runtime, game) = TableBench.NewTable("Player4815", "avatar3", moment.StartsWith("stats-") ? 60_000 : 25_000);
        runtime.Language = lang;
        var window = new RaylibHost(game, new RaylibHostOptions { MaxSeconds = 60, WithAudio = false, Width = width, Height = height, SizeGiven = true });
        GameSourthCard? table = null;
        IEnumerator<int>? script = null;
        long waitUntil = 0;
        return Capture(window, runtime, GameConfig.GameSourthCard, path, n =>
        {
            table ??= Core.View.SceneBase.Instance as GameSourthCard;
            if (table == null || n < 20 || n < waitUntil) return false;
            script ??= Script(moment, table, game).GetEnumerator();
            if (!script.MoveNext()) return true;
            waitUntil = n + script.Current;
            return false;
        });
    }

    /// <summary>Opens the window on <paramref name="scene"/> and runs it until <paramref name="ready"/> (asked
    /// after each window frame, with its number) says the moment is there; then writes the window to
    /// <paramref name="path"/> and ends. 0 when the picture was written.</summary>
    internal static int Capture(RaylibHost window, Runtime runtime, string scene, string path, Func<long, bool> ready)
    {
        bool shot = false;
        try
        {
            window.Open();
            runtime.Scenes.LoadNow(scene);
            window.AfterFrame = (w, n) =>
            {
                if (!ready(n)) return;
                var info = w.SaveScreenshot(path);
                Console.WriteLine($"screenshot: {info.Width}×{info.Height}, {info.Colours} colours, {info.Path}");
                shot = info.Written;
                runtime.Quit();
            };
            window.Run();
        }
        finally
        {
            window.Dispose();
        }
        return shot ? 0 : 1;
    }

    /// <summary>Runs game time forward by <paramref name="seconds"/> in frames of 1/60 s, with no input
    /// (or these keys with the first frame); stops early when <paramref name="until"/> holds.</summary>
    internal static void Forward(GameHost game, float seconds, Func<bool>? until = null, params Key[] keys)
        => Forward(game, seconds, until, keys, Array.Empty<char>());

    /// <summary>As above, with these letter keys too in the first frame.</summary>
    internal static void Forward(GameHost game, float seconds, Func<bool>? until, Key[] keys, char[] letters)
    {
        int frames = (int)MathF.Ceiling(seconds * 60);
        for (int k = 0; k < frames; k++)
        {
            var input = new InputSnapshot();
            if (k == 0)
            {
                input.KeysPressed.AddRange(keys);
                input.LettersPressed.AddRange(letters);
            }
            game.Tick(1f / 60, input);
            if (until != null && until()) return;
        }
    }

    private static PlayerSourthCard Seat(GameSourthCard t, int s) => (PlayerSourthCard)t.listPlayer[s];

    /// <summary>Plays <paramref name="games"/> games with the player's seat played by the search, pressing
    /// Ready whenever the table offers it with every seat filled.</summary>
    private static void PlayGames(GameSourthCard t, GameHost game, int games)
    {
        int ended = 0;
        bool wasEnded = false;
        for (long guard = 0; ended < games && guard < 60L * 60 * 60 * 8; guard++)
        {
            if (t.btnReady!.gameObject.activeSelf && t.AllSeatsPresent()) t.OnReadyClick();
            TableBench.Play(t);
            Forward(game, 0.25f);
            if (GameSourthCard.isEndGame && !wasEnded) ended++;
            wasEnded = GameSourthCard.isEndGame;
        }
        Forward(game, 11f);
    }

    /// <summary>Seeded rounds at the two betting tables and a few rewards, counted into the record as the
    /// tables and the rewards would count them (the gold line keeps the card games only).</summary>
    private static void PrepareRecord()
    {
        var random = new GameRandom(23);
        for (int round = 0; round < 34; round++)
        {
            long stake = 100L * random.Range(1, 21);
            long credit = random.Range(0, 5) switch { 0 => stake * 2, 1 => stake * 2 + 500, 2 => stake, _ => 0 };
            (round % 2 == 0 ? PlayerRecord.Dice : PlayerRecord.Coins).RoundPaid(stake, credit);
        }
        LoginResult.CreditReward(900, RewardKind.Gift);
        LoginResult.CreditReward(2000, RewardKind.Wheel);
        for (int k = 0; k < 3; k++) LoginResult.CreditReward(2000, RewardKind.Advert);
    }

    /// <summary>The steps towards the moment; each yields the number of window frames to draw before the next.</summary>
    private static IEnumerable<int> Script(string moment, GameSourthCard t, GameHost game)
    {
        var me = Seat(t, 0);
        void Deal(List<byte> order)
        {
            int next = 0;
            t.dealRange = (_, _) => t.listId!.IndexOf(order[next++]);
            t.btnReady!.SimulateClick();
        }
        void Select(string cards)
        {
            foreach (var c in cards.Split(' ')) me.listCardStore[Id(c)].Toggle();
        }
        const float ToOpening = 1f + 51 * 0.2f + 3f + 0.05f;

        switch (moment)
        {
            case "deck":
                // Every face on one picture: a row per suit, the ranks from three to two; the seats aside.
                t.listPlayer[0].gameObject.parent!.SetActive(false);
                foreach (var b in new[] { t.btnReady, t.btnPlay, t.btnQuitInnings, t.btnSortCard, t.btnUnSelectCard }) b?.gameObject.SetActive(false);
                for (int k = 0; k < 52; k++)
                {
                    var c = t.arrCardStore[k];
                    int rank = k / 4, suit = k % 4;
                    c.Init(CardId.Make(rank + 2, suit));
                    c.gameObject.SetActive(true);
                    c.SetOpenFace();
                    c.rectTransform.anchoredPosition = new System.Numerics.Vector2(-516 + 86 * rank, 240 - 126 * suit);
                }
                yield return 3;
                break;
            case "refusal":
                GameSourthCard.playerStartPlayer = 0;
                Deal(DealOrder("3S 4S 6D 7C 9H 9D JS QC KD AH 2C 10S 5H"));
                Forward(game, ToOpening + 1f);
                t.OnSortCardClick();
                Select("3S 4S");
                t.OnPlayClick();
                Forward(game, 0.7f);
                yield return 3;
                break;
            case "pass":
                GameSourthCard.playerStartPlayer = 0;
                Deal(DealOrder("2H 3S 4S"));
                Forward(game, ToOpening + 1f);
                t.OnSortCardClick();
                Select("2H");
                t.OnPlayClick();
                Forward(game, 5f, () => Seat(t, 1).IsQuitInnings() && !t.listPlayerQuitInnings.Contains(1));
                Forward(game, 0.8f);
                yield return 3;
                break;
            case "deal":
                Deal(DealOrder());
                Forward(game, 6.4f);
                yield return 3;
                break;
            case "single":
            case "chop":
            case "setting":
            case "profile":
            case "exit":
            case "help":
            case "lasttrick":
                GameSourthCard.playerStartPlayer = 0;
                Deal(DealOrder(ChopHands));
                Forward(game, ToOpening + 1f);
                t.OnSortCardClick();
                Select("2H");
                t.OnPlayClick();
                Forward(game, 0.6f);
                if (moment == "chop") Forward(game, 10f, () => Seat(t, 1).listCardPlayed.Count == 6);
                if (moment is "chop" or "setting" or "profile" or "exit" or "help") Forward(game, 0.8f);
                if (moment == "help") Forward(game, 0.5f, null, Key.F1);
                if (moment == "setting") t.btnSetting!.SimulateClick();
                if (moment == "profile") Seat(t, 0).btnShowNotional!.SimulateClick();
                if (moment == "exit") t.btnNavigator!.SimulateClick();
                if (moment == "lasttrick")
                {
                    // The chop stands, the others pass, the player's countdown runs out: the trick ends.
                    Forward(game, 60f, () => t.lastTrick!.LastTrick.Count > 0);
                    Forward(game, 1f);
                    // The window reads no held key: the controls stand aside while the trick is shown.
                    t.controls!.enabled = false;
                    t.lastTrick!.SetShown(true);
                    yield return 3;
                    break;
                }
                yield return 40;
                break;
            case "stats-card":
            case "stats-dice":
            case "stats-coins":
            case "stats-rewards":
            case "stats-chart":
                PlayGames(t, game, 60);
                PrepareRecord();
                Forward(game, 0.4f, null, Key.F2);
                t.popupStatistics!.ShowPage(moment switch
                {
                    "stats-card" => Vesmar.Popups.PopupStatistics.Page.Card,
                    "stats-dice" => Vesmar.Popups.PopupStatistics.Page.Dice,
                    "stats-coins" => Vesmar.Popups.PopupStatistics.Page.Coins,
                    "stats-rewards" => Vesmar.Popups.PopupStatistics.Page.Rewards,
                    _ => Vesmar.Popups.PopupStatistics.Page.Chart,
                });
                Forward(game, 0.1f);
                yield return 5;
                break;
            case "hint":
            case "keys":
                GameSourthCard.playerStartPlayer = 3;
                Deal(DealOrder("3S 4S 5S 6D 7C 9H 9D JS QC KD AH 2C 10S"));
                Forward(game, ToOpening + 12f, () => me.IsCounting);
                t.OnSortCardClick();
                if (moment == "hint") Forward(game, 0.1f, null, Array.Empty<Key>(), new[] { 'H' });
                else Forward(game, 0.1f, null, Key.Right, Key.Right, Key.Right, Key.Up, Key.Right, Key.Right);
                Forward(game, 0.3f);
                yield return 3;
                break;
            case "return":
                GameSourthCard.playerStartPlayer = 0;
                Deal(DealOrder("3S 4D 5S 5C 6S 6C 7S 7C 8S 8C 10D QH 2H", "2S"));
                Forward(game, ToOpening + 1f);
                t.OnSortCardClick();
                me.QuitInnings = true;
                me.isLock = true;
                t.listPlayerQuitInnings.Add(0);
                t.countPlayerQuitInnings = 1;
                me.Interceptor(new[] { Id("2S") }, TYPE_CARD.Single2, false);
                Forward(game, 0.1f, null, Array.Empty<Key>(), new[] { 'H' });
                Forward(game, 0.3f);
                yield return 3;
                break;
            case "instant":
            case "instant-me":
            case "instant-right":
                // Four twos win at the deal: the top seat's, the player's own or the right seat's.
                Deal(moment switch
                {
                    "instant-me" => DealOrder("3S 2S 2C 2D 2H"),
                    "instant-right" => DealOrder("3S", "2S 2C 2D 2H"),
                    _ => DealOrder("3S", "", "2S 2C 2D 2H"),
                });
                Forward(game, 12.2f, () => GameSourthCard.isEndGame);
                Forward(game, 1.5f);
                yield return 3;
                break;
            case "end":
                Deal(DealOrder());
                Forward(game, ToOpening);
                for (int guard = 0; guard < 60 * 600 && !GameSourthCard.isEndGame; guard++)
                {
                    if (me.IsCounting && !me.isLock)
                    {
                        var cards = SourthCardControls.HintCards(me);
                        if (cards != null)
                        {
                            me.UnSelectCard();
                            foreach (var id in cards) me.listCardStore[id].Toggle();
                            me.PlayCard();
                        }
                        else if (me.listCardRecevice != null) me.LeftTurn();
                    }
                    Forward(game, 1f / 60);
                }
                Forward(game, 1.2f);
                yield return 3;
                break;
        }
    }
}
