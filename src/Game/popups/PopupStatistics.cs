using System.Globalization;
using CardHall.Engine.Input;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;

namespace Vesmar.Popups
{
    /// <summary>
    /// The player's own statistics, a page per game (the card game, the dice, the four coins), one for
    /// the free gold and one with the chart of their gold over their last games and rounds. It reads the
    /// player's record each time a page is shown, so it is always current; it changes nothing.
    /// </summary>
    public sealed class PopupStatistics : DialogHandler
    {
        public const float OpenY = 0f, ClosedY = 2000f, SlideTime = 0.3f;
        public const float W = 900, H = 620;

        /// <summary>The pages, in the order of their tabs.</summary>
        public enum Page { Card, Dice, Coins, Rewards, Chart }

        public Text? txtTitler;
        public Button? btnQuit;
        /// <summary>One tab per page, in <see cref="Page"/> order.</summary>
        public Button[] btnTabs = System.Array.Empty<Button>();
        /// <summary>The figure rows: a name on the left, its figure on the right; a page shows as many as it needs.</summary>
        public Text[] txtNames = System.Array.Empty<Text>(), txtValues = System.Array.Empty<Text>();
        public CardHall.Engine.Scene.GameObject[] rows = System.Array.Empty<CardHall.Engine.Scene.GameObject>();
        public GoldChart? chart;
        /// <summary>A line under the figures saying what they count.</summary>
        public Text? txtNote;

        /// <summary>The page on screen.</summary>
        public Page page { get; private set; }

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

        protected override void OnFirstShow()
        {
            Helper.Init();
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            for (int k = 0; k < btnTabs.Length; k++)
            {
                var shown = (Page)k;
                EventListener.AddEvent(btnTabs[k].onClick, () => ShowPage(shown));
                PopupKit.Caption(btnTabs[k], GameWords.Get(TabWord(shown)));
            }
            if (txtTitler != null) txtTitler.text = GameWords.Get("stats_title");
        }

        /// <summary>Each opening shows the current record, on the page last shown.</summary>
        protected override void OnOpen() => ShowPage(page);

        private int _shownChanges = -1;

        /// <summary>While open, the page follows the record (a game or a round paid behind it shows at
        /// once), and Left/Right turn to the page beside.</summary>
        protected override void Update()
        {
            if (!IsUp || IsClosing) return;
            if (_shownChanges != PlayerRecord.Changes) ShowPage(page);
            int count = btnTabs.Length > 0 ? btnTabs.Length : 1;
            if (InputState.GetKeyDown(Key.Right)) ShowPage((Page)(((int)page + 1) % count));
            else if (InputState.GetKeyDown(Key.Left)) ShowPage((Page)(((int)page + count - 1) % count));
        }

        public void OnQuitClick()
        {
            PopupKit.PlayClick(btnQuit);
            Close();
        }

        private static string TabWord(Page p) => p switch
        {
            Page.Card => "stats_tab_card",
            Page.Dice => "stats_tab_taixiu",
            Page.Coins => "stats_tab_xocdia",
            Page.Rewards => "stats_tab_rewards",
            _ => "stats_tab_chart",
        };

        private static string? NoteWord(Page p) => p switch
        {
            Page.Card => "stats_note_card",
            Page.Dice or Page.Coins => "stats_note_betting",
            Page.Rewards => "stats_note_rewards",
            _ => null,
        };

        /// <summary>Shows a page with the record as it is now.</summary>
        public void ShowPage(Page shown)
        {
            page = shown;
            _shownChanges = PlayerRecord.Changes;
            for (int k = 0; k < btnTabs.Length; k++) TabLook(btnTabs[k], k == (int)shown);
            var lines = Lines(shown);
            for (int k = 0; k < rows.Length; k++)
            {
                bool used = k < lines.Count && lines[k].name != null;
                rows[k].SetActive(used);
                if (!used) continue;
                var (name, value, colour) = lines[k];
                txtNames[k].text = GameWords.Get(name!);
                txtValues[k].text = value;
                txtValues[k].color = colour;
            }
            if (txtNote != null) txtNote.text = NoteWord(shown) is { } note ? GameWords.Get(note) : "";
            bool charted = shown == Page.Chart;
            chart?.gameObject.SetActive(charted);
            if (charted) chart?.Show(PlayerRecord.GoldLine);
        }

        /// <summary>What a page lists: the words' key, the figure and its colour, by row (left column
        /// first, six rows each; a null name leaves the row empty).</summary>
        internal static List<(string? name, string value, CardHall.Engine.Color colour)> Lines(Page shown)
        {
            var list = new List<(string?, string, CardHall.Engine.Color)>();
            void Count(string name, long v) => list.Add((name, Number(v), Palette.Text));
            void Gold(string name, long v) => list.Add((name, TaiXiuUtil.GetConvert(v), Palette.Gold));
            void Loss(string name, long v) => list.Add((name, TaiXiuUtil.GetConvert(v), v > 0 ? Palette.Red : Palette.Text));
            void Net(string name, long plus, long minus)
            {
                long net = Difference(plus, minus);
                list.Add((name, (net > 0 ? "+" : "") + TaiXiuUtil.GetConvert(net), net < 0 ? Palette.Red : Palette.Gold));
            }
            void Gap() => list.Add((null, "", Palette.Text));
            switch (shown)
            {
                case Page.Card:
                {
                    var c = PlayerRecord.Card;
                    Count("stats_games_played", c.Played);
                    Count("stats_games_won", c.Won);
                    Count("stats_games_lost", c.Lost);
                    Count("stats_won_at_deal", c.WonAtDeal);
                    list.Add(("stats_win_rate", Rate(c.Won, c.Played), Palette.Text));
                    Net("stats_net", c.GoldWon, c.GoldLost);
                    Count("stats_chops_made", c.ChopsMade);
                    Count("stats_chops_suffered", c.ChopsSuffered);
                    Count("stats_longest_streak", c.LongestStreak);
                    Count("stats_current_streak", c.CurrentStreak);
                    Gold("stats_gold_won", c.GoldWon);
                    Loss("stats_gold_lost", c.GoldLost);
                    break;
                }
                case Page.Dice:
                case Page.Coins:
                {
                    var b = shown == Page.Dice ? PlayerRecord.Dice : PlayerRecord.Coins;
                    Count("stats_rounds_played", b.Played);
                    Count("stats_rounds_won", b.Won);
                    list.Add(("stats_win_rate", Rate(b.Won, b.Played), Palette.Text));
                    Gap(); Gap(); Gap();
                    Gold("stats_staked", b.Staked);
                    Gold("stats_credited", b.Credited);
                    Gold("stats_biggest_credit", b.BiggestCredit);
                    Net("stats_net", b.Credited, b.Staked);
                    break;
                }
                case Page.Rewards:
                {
                    var r = PlayerRecord.Rewards;
                    Gold("stats_gift", r.Gift);
                    Gold("stats_wheel", r.Wheel);
                    Gold("stats_adverts", r.Adverts);
                    Gap(); Gap(); Gap();
                    Gold("stats_rewards_total", r.Total);
                    break;
                }
            }
            return list;
        }

        private static string Number(long v) => TaiXiuUtil.GetConvert(v);

        /// <summary>Won out of played as a whole percentage; a dash before the first game.</summary>
        internal static string Rate(long won, long played)
            => played <= 0 ? "–" : ((int)Math.Round(100.0 * Math.Min(won, played) / played, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";

        /// <summary><paramref name="plus"/> − <paramref name="minus"/> for two counts that are never negative (it cannot wrap).</summary>
        private static long Difference(long plus, long minus) => plus - minus;

        /// <summary>The chosen tab is gold, the others blue.</summary>
        private static void TabLook(Button tab, bool chosen)
        {
            if (tab.targetGraphic is not Image look) return;
            look.color = chosen ? Palette.Gold : Palette.Blue;
            look.bottomColor = chosen ? Palette.GoldDeep : Palette.BlueDeep;
            PopupKit.CaptionOf(tab).color = chosen ? Palette.TitleBar : Palette.Text;
        }
    }
}
