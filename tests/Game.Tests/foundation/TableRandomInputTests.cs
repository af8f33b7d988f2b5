using System.Diagnostics;
using System.Numerics;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Game;
using global::SourthCard.Lobby;
using global::SourthCard.Player;
using global::Vesmar.Betting;
using Xunit.Abstractions;

namespace CardHall.Game.Tests.Foundation;

/// <summary>
/// A player who presses anything at each table entered from the lobby: every button (disabled ones too),
/// every door and card (the computer seats' and the played ones), drags across the hand, the table's keys,
/// typing into whatever has the focus, every popup opened and closed in any order, time run on in random
/// amounts so that whole games and rounds are played, leaving and coming back, quitting and restarting.
/// After every frame: gold is never negative; at the card table the stored profile is what seat 0 shows
/// and every deal hands out 52 different cards; at a betting table seat 0 holds its gold at entry, less its
/// stakes, plus its credits. Back in the lobby, the panel and the file on disk hold the profile.
/// The normal run is short and seeded; CARDHALL_RANDOM_TABLE_EVENTS=N (and CARDHALL_RANDOM_SEED) runs longer.
/// </summary>
[Collection("GameState")]
public class TableRandomInputTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _out;
    public TableRandomInputTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string> Tables => new()
    {
        { "Table1", GameConfig.GameSourthCard },
        { "btnTaiXiu", GameConfig.GameTaiXiu },
        { "btnXocDia", GameConfig.GameXocDia },
    };

    private sealed class Counts
    {
        public int Closed, Deals, Games, Rounds, Entries, TopUps, CardPresses, DoorPresses;
        public override string ToString()
            => $"{Entries} entries, {Closed} windows closed, {Deals} deals checked, {Games} card games ended, {Rounds} betting rounds settled, {CardPresses} card presses, {DoorPresses} door presses, {TopUps} top-ups to re-enter";
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Random_input_at_a_table_entered_from_the_lobby_keeps_the_game_whole(string control, string scene)
    {
        int events = RandomWalk.FromEnv("CARDHALL_RANDOM_TABLE_EVENTS", 6000);
        int seed = RandomWalk.FromEnv("CARDHALL_RANDOM_SEED", 20261224);
        var r = new Random(seed);
        var storeLog = new MemoryLog();
        var store = FileKeyValueStore.Open(_dir.StorePath, storeLog);
        string language = r.Next(2) == 0 ? "vi" : "en";
        var walk = new RandomWalk(GameTestHost.Start(store, language, seed), r);
        var c = new Counts();
        var watch = new Watch(walk, c);
        walk.EveryFrame = watch.Check;
        var clock = Stopwatch.StartNew();
        Enter(walk, control, scene, c);

        for (int e = 0; e < events; e++)
        {
            walk.F.Events++;
            watch.Event = e;
            TableStep(walk, c);
            var host = walk.Host;
            if (r.Next(1000) == 0 && !host.Runtime.QuitRequested)
            {
                // The window is closed wherever the player is (mid-deal, mid-round, a popup open).
                host.Runtime.Quit();
                c.Closed++;
            }
            if (host.Runtime.QuitRequested)
            {
                // The game ends, and is started again on what it left on disk: the profile comes back as it was.
                RandomWalk.CheckStore(store, $"event {e}");
                var left = (LoginResult.userName, LoginResult.gold, LoginResult.win, LoginResult.lose, LoginResult.pathAvatar);
                store = FileKeyValueStore.Open(_dir.StorePath, storeLog);
                walk.Host = host = GameTestHost.Start(store, language, seed + e);
                Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 10f), "no lobby after the restart");
                var back = (LoginResult.userName, LoginResult.gold, LoginResult.win, LoginResult.lose, LoginResult.pathAvatar);
                Assert.True(left == back, $"event {e}: the game left {left} and came back with {back}");
                walk.F.Restarts++;
                Enter(walk, control, scene, c);
                continue;
            }
            if (host.Runtime.Scenes.IsLoading) continue;
            if (SceneBase.Instance is LobbyScene)
            {
                // Left the table: the lobby and the file hold what the table left; now and then the player
                // looks around the lobby, then sits down again.
                walk.F.Scenes++;
                RandomInputTests.CheckShown(host, e);
                RandomWalk.CheckStore(store, $"event {e}");
                walk.F.StoreChecks++;
                for (int i = r.Next(4) == 0 ? r.Next(1, 4) : 0; i > 0 && SceneBase.Instance is LobbyScene && !host.Runtime.QuitRequested; i--)
                    walk.LobbyStep();
                if (SceneBase.Instance is LobbyScene && !host.Runtime.QuitRequested && !host.Runtime.Scenes.IsLoading) Enter(walk, control, scene, c);
            }
        }
        _out.WriteLine($"{scene}, seed {seed}: {walk.F}; {c} in {clock.Elapsed.TotalSeconds:F1} s");
        _out.WriteLine("buttons: " + walk.F.Buttons);
        Assert.True(c.Entries >= 2, "the walk never came back to the table");
        if (scene == GameConfig.GameSourthCard) Assert.True(c.Games >= 2 && c.Deals >= 5, $"too few whole games were played: {c}");
        else Assert.True(c.Rounds >= 5, $"too few whole rounds were played: {c}");
        Assert.DoesNotContain(storeLog.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    /// <summary>From wherever the walk is, into the table by its lobby control (a little gold is given when the
    /// lobby refuses the player for lack of it).</summary>
    private static void Enter(RandomWalk walk, string control, string scene, Counts c)
    {
        var host = walk.Host;
        for (int step = 0; step < 400; step++)
        {
            string now = host.World.ActiveSceneName;
            if (host.Runtime.Scenes.IsLoading) { host.Frame(); continue; }
            if (now == scene)
            {
                host.Frame();
                c.Entries++;
                return;
            }
            if (now != GameConfig.LobbyScene)
            {
                // The splash still runs, or the lobby's walk sat down at another table: back to the lobby.
                if (now == GameConfig.SplashScene) host.Advance(0.5f);
                else { host.LoadScene(GameConfig.LobbyScene); host.Frame(2); }
                continue;
            }
            if (host.TargetAt(control) == host.Find(control))
            {
                host.Click(control);
                if (!host.AdvanceUntil(() => host.World.ActiveSceneName != GameConfig.LobbyScene, 8f))
                {
                    // Refused (too little gold for the table): a little more, so play goes on near the limit.
                    LoginResult.gold += walk.R.Next(100, 3000);
                    LoginResult.Save(0);
                    c.TopUps++;
                    host.LoadScene(GameConfig.LobbyScene);
                    host.Frame(2);
                }
                continue;
            }
            // Whatever covers the control (a popup the lobby walk left open, an advert that is playing) is
            // closed with the back key or waited out; a lobby still covered is started afresh.
            if (step % 2 == 0) host.PressBack();
            else host.Advance(1f);
            if (step % 20 == 19) { host.LoadScene(GameConfig.LobbyScene); host.Frame(2); }
        }
        Assert.Fail($"the lobby's {control} does not open {scene}");
    }

    private static void TableStep(RandomWalk walk, Counts c)
    {
        var r = walk.R;
        switch (r.Next(16))
        {
            case 0: case 1: walk.PressShown(disabledToo: r.Next(4) == 0); return;
            case 2: walk.PressShownThenWhatItOpened(); return;
            case 3: walk.PressAnywhere(); return;
            case 4: case 5: PressPiece(walk, c); return;
            case 6: DragAcrossHand(walk); return;
            case 7: case 8: walk.PressKeys(RandomWalk.TableKeys, RandomWalk.TableLetters); return;
            case 9: walk.TypeSomething(); return;
            case 10: walk.PressKeys(new[] { CardHall.Engine.Input.Key.Escape, CardHall.Engine.Input.Key.F1 }); return;
            case 11: walk.DragAnywhere(); return;
            case 12: walk.Wait(r.Next(8) == 0 ? 40f : 1f); return;
            default: walk.Wait(4f); return;
        }
    }

    /// <summary>A card (any seat's, played or not) or a door, pressed at its centre.</summary>
    private static void PressPiece(RandomWalk walk, Counts c)
    {
        var host = walk.Host;
        if (SceneBase.Instance is GameSourthCard t)
        {
            var cards = t.arrCardStore.Where(k => k.gameObject.activeInHierarchy).ToList();
            if (cards.Count == 0) { walk.Frames(); return; }
            walk.ClickAt(host.CentreOf(cards[walk.R.Next(cards.Count)].gameObject));
            c.CardPresses++;
        }
        else if (SceneBase.Instance is BettingGame g && g.arrDoorBet.Length > 0)
        {
            walk.ClickAt(host.CentreOf(g.arrDoorBet[walk.R.Next(g.arrDoorBet.Length)]));
            c.DoorPresses++;
        }
        else walk.Frames();
    }

    /// <summary>Pressed on one card of the player's hand and drawn across others, one frame per card.</summary>
    private static void DragAcrossHand(RandomWalk walk)
    {
        if (SceneBase.Instance is not GameSourthCard t || t.listPlayer.Length == 0) { walk.DragAnywhere(); return; }
        var hand = ((PlayerSourthCard)t.listPlayer[0]).listCardStore.Values
            .Where(k => k.gameObject.activeInHierarchy).Select(k => walk.Host.CentreOf(k.gameObject)).OrderBy(p => p.X).ToList();
        if (hand.Count < 2) { walk.DragAnywhere(); return; }
        int a = walk.R.Next(hand.Count), b = walk.R.Next(hand.Count);
        var path = new List<Vector2>();
        for (int i = a; ; i += Math.Sign(b - a))
        {
            path.Add(hand[i] + new Vector2(0, walk.R.Next(-20, 20)));
            if (i == b) break;
        }
        if (path.Count == 1) path.Add(walk.RandomPoint());
        walk.Drag(path.ToArray());
    }

    /// <summary>What must hold after every frame at a table.</summary>
    private sealed class Watch
    {
        private readonly RandomWalk _walk;
        private readonly Counts _c;
        public int Event;
        public Watch(RandomWalk walk, Counts c) { _walk = walk; _c = c; }

        private object? _table;
        // The card table: whether this deal's cards were counted, and whether the game had ended.
        private bool _dealChecked, _ended;
        // A betting table: seat 0's gold at entry, its stakes and credits so far, this round's stake and credit.
        private long _start, _stakes, _credits, _roundStake, _roundCredit;
        private bool _lit;

        private string At => $"event {Event}, frame {_walk.Host.World.FrameCount}";

        private string? _name, _shownName;

        /// <summary>Seat 0 shows the profile's name and picture (a rename or a new picture at the table included).</summary>
        private void CheckSeatShowsProfile(global::Vesmar.Core.Player.Player me)
        {
            if (!me.gameObject.activeInHierarchy) return;
            if (!ReferenceEquals(_name, LoginResult.userName))
            {
                _name = LoginResult.userName;
                _shownName = CardHall.Engine.UI.Text.Normalize(_name);
            }
            if (me.txtUserName != null)
                Assert.True(me.txtUserName.text == _shownName,
                    $"{At}: seat 0 shows the name '{me.txtUserName.text}' for '{LoginResult.userName}'");
            if (me.objAvatar != null)
                Assert.True(me.objAvatar.sprite == LoginResult.pathAvatar, $"{At}: seat 0 shows {me.objAvatar.sprite} for {LoginResult.pathAvatar}");
        }

        // The profile as it was after the previous frame: an open popup follows it within one frame.
        private (long gold, int win, int lose) _lastCounts = (-1, -1, -1);

        /// <summary>The player's own profile, while it is open at the table, shows the profile as it is now
        /// (or as it was one frame ago, when a payment came after the popup's own update).</summary>
        private void CheckOpenProfile(global::Vesmar.Core.Popups.PopupPersional? popup)
        {
            var now = (LoginResult.gold, LoginResult.win, LoginResult.lose);
            var last = _lastCounts;
            _lastCounts = now;
            if (popup == null || !popup.gameObject.activeInHierarchy || popup.State != global::Core.Dialog.PopupState.Shown || !popup.isEditName) return;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            string Shown((long gold, int win, int lose) p) => Helper.GetText("gold") + " : " + VesmarUtility.ConvertMoney(p.gold) + " | "
                + Helper.GetText("win") + " : " + p.win.ToString(inv) + " | " + Helper.GetText("lose") + " : " + p.lose.ToString(inv);
            string shown = popup.txtGold!.text + " | " + popup.txtWin!.text + " | " + popup.txtLose!.text;
            Assert.True(shown == Shown(now) || shown == Shown(last), $"{At}: the open profile shows '{shown}' for '{Shown(now)}'");
        }

        public void Check()
        {
            Assert.True(LoginResult.gold >= 0, $"{At}: gold {LoginResult.gold}");
            if (_walk.Host.Runtime.Scenes.IsLoading) return;
            var scene = SceneBase.Instance;
            if (!ReferenceEquals(scene, _table))
            {
                _table = scene;
                _dealChecked = _ended = _lit = false;
                _start = LoginResult.gold;
                _stakes = _credits = _roundStake = _roundCredit = 0;
            }
            if (scene is GameSourthCard t) CheckCardTable(t);
            else if (scene is BettingGame g) CheckBettingTable(g);
        }

        private void CheckCardTable(GameSourthCard t)
        {
            if (t.listPlayer.Length < 4) return;
            CheckOpenProfile(t.popupPersional);
            var store = _walk.Host.Store;
            for (int s = 0; s < 4; s++) Assert.True(t.listPlayer[s].Gold >= 0, $"{At}: seat {s} has {t.listPlayer[s].Gold}");
            var me = (PlayerSourthCard)t.listPlayer[0];
            CheckSeatShowsProfile(me);
            Assert.True(me.Gold == LoginResult.gold, $"{At}: seat 0 holds {me.Gold}, the profile {LoginResult.gold}");
            var stored = (global::Core.Util.Utils.GetLong(store.GetString("gold0", "")), store.GetInt("win0", 0), store.GetInt("lose0", 0));
            Assert.True(stored == (LoginResult.gold, LoginResult.win, LoginResult.lose),
                $"{At}: the store holds {stored}, the table shows {(LoginResult.gold, LoginResult.win, LoginResult.lose)}");
            if (me.txtGold != null && me.gameObject.activeInHierarchy)
                Assert.True(me.txtGold.text == VesmarUtility.ConvertMoney(me.Gold), $"{At}: seat 0 shows {me.txtGold.text} for {me.Gold}");

            if (!GameSourthCard.isStartGame) _dealChecked = false;
            else if (!_dealChecked && t.i == 52)
            {
                var dealt = Enumerable.Range(0, 4).Select(s => (PlayerSourthCard)t.listPlayer[s])
                    .SelectMany(p => p.listIdCard.Concat(p.listCardPlayed.Select(k => k.id))).ToList();
                Assert.True(dealt.Count == 52 && dealt.Distinct().Count() == 52, $"{At}: the deal holds {dealt.Count} cards, {dealt.Distinct().Count()} different");
                Assert.All(dealt, id => Assert.InRange(id, 8, 59));
                _dealChecked = true;
                _c.Deals++;
            }
            if (GameSourthCard.isEndGame && !_ended) _c.Games++;
            _ended = GameSourthCard.isEndGame;
        }

        private void CheckBettingTable(BettingGame g)
        {
            if (g.listPlayer.Length == 0) return;
            var me = g.listPlayer[0];
            CheckSeatShowsProfile(me);
            CheckOpenProfile(g.popupPersional);
            long stake = 0, credit = 0;
            bool lit = false;
            foreach (var o in g.arrDoorBet)
            {
                var door = o.GetComponent<global::TaiXiu.Entity.DoorBet>();
                if (door == null) continue;
                long s = door.GetGoldUserBet(0);
                stake += s;
                if (door.IsLit) { lit = true; credit += s * (door.Ratio + 1L); }
            }
            if (stake > _roundStake) _stakes += stake - _roundStake;
            if (_lit && !lit)
            {
                // The round was cleared: its credit was paid at the settlement, before the clearing.
                _credits += _roundCredit;
                _c.Rounds++;
            }
            _roundStake = stake;
            _roundCredit = lit ? credit : 0;
            _lit = lit;

            long expected = _start - _stakes + _credits;
            Assert.True(me.Gold == LoginResult.gold, $"{At}: seat 0 holds {me.Gold}, the profile {LoginResult.gold}");
            bool ok = lit ? me.Gold == expected || me.Gold == expected + _roundCredit : me.Gold == expected;
            Assert.True(ok, $"{At}: seat 0 holds {me.Gold}; entry {_start} − stakes {_stakes} + credits {_credits} (this round's credit {_roundCredit}, doors lit {lit})");
            for (int s = 0; s < g.listPlayer.Length; s++) Assert.True(g.listPlayer[s].Gold >= 0, $"{At}: seat {s} has {g.listPlayer[s].Gold}");
        }
    }
}
