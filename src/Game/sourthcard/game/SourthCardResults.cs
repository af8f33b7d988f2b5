using System.Globalization;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Util;
using Core.View;

namespace SourthCard.Game
{
    /// <summary>
    /// The results panel over the card table during the pause after a game: each seat's name, the cards
    /// it was left with and what it paid or collected, the winner first, and the seconds until Ready. It
    /// only shows: it takes no input, and it goes when the table is reset and Ready comes back.
    /// </summary>
    public sealed class SourthCardResults : Component
    {
        /// <summary>One seat's line: who, how many cards it held, what it paid (negative) or collected.</summary>
        public readonly record struct Line(int Seat, string Name, int CardsLeft, long Amount, bool Winner, bool InstantWin);

        public GameObject? panel;
        public Text? txtTitle;
        public Text? txtReadyIn;
        public Image[] rowPlates = System.Array.Empty<Image>();
        public Text[] rowNames = System.Array.Empty<Text>();
        public Text[] rowCards = System.Array.Empty<Text>();
        public Text[] rowMoney = System.Array.Empty<Text>();

        /// <summary>The lines now shown, winner first.</summary>
        public readonly List<Line> lines = new();

        private Tween? _countdown;

        public static SourthCardResults For(GameObject root, GameSourthCard table)
        {
            var results = root.AddComponent<SourthCardResults>();
            table.results = results;
            return results;
        }

        public bool IsShown => panel != null && panel.activeSelf;

        /// <summary>Shows the game's results, the winner first, counting <paramref name="seconds"/> down to Ready.</summary>
        public void Show(IEnumerable<Line> results, float seconds)
        {
            lines.Clear();
            lines.AddRange(results.OrderByDescending(l => l.Winner).ThenBy(l => l.Seat));
            if (panel == null) return;
            if (txtTitle != null) txtTitle.text = GameWords.Get("card_results");
            for (int k = 0; k < rowNames.Length; k++)
            {
                bool on = k < lines.Count;
                rowPlates[k].gameObject.SetActive(on);
                if (!on) continue;
                var l = lines[k];
                rowPlates[k].color = l.Winner ? Palette.Gold with { A = 52 } : new Color(255, 255, 255, 14);
                rowNames[k].text = l.Name;
                rowCards[k].text = l.Winner
                    ? Helper.GetText(l.InstantWin ? "an_trang" : "win") ?? ""
                    : GameWords.Format("card_cards_left", l.CardsLeft.ToString(CultureInfo.InvariantCulture));
                rowCards[k].color = l.Winner ? Palette.Gold : Palette.TextDim;
                rowMoney[k].text = (l.Amount >= 0 ? "+" : "-") + VesmarUtility.ConvertMoney(Math.Abs(l.Amount));
                rowMoney[k].color = Vesmar.Core.Player.Player.NoticeColour(l.Amount >= 0);
            }
            panel.SetActive(true);
            _countdown?.Kill();
            ShowReadyIn(seconds);
            _countdown = gameObject.TweenValue(seconds, 0f, seconds, ShowReadyIn).SetEase(Ease.Linear);
        }

        /// <summary>The whole seconds until Ready, rounded up; the text changes once a second.</summary>
        private void ShowReadyIn(float left)
        {
            if (txtReadyIn == null) return;
            int whole = Math.Max(0, (int)MathF.Ceiling(left - 1e-4f));
            string text = GameWords.Format("card_ready_in", whole.ToString(CultureInfo.InvariantCulture));
            if (txtReadyIn.text != text) txtReadyIn.text = text;
        }

        /// <summary>The seconds the panel shows until Ready.</summary>
        public string ReadyInText => txtReadyIn?.text ?? "";

        /// <summary>The table is reset for the next game: the panel goes.</summary>
        public void Hide()
        {
            _countdown?.Kill();
            _countdown = null;
            lines.Clear();
            panel?.SetActive(false);
        }
    }
}
