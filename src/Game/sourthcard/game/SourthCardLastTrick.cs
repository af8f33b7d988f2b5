using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Util;
using Core.View;

namespace SourthCard.Game
{
    /// <summary>
    /// The trick just ended, on demand: the table tells it each play of the trick in progress and when a
    /// trick ends; while the player holds its key or button (<see cref="SourthCardControls"/>) it lays
    /// the cards of the last ended trick over the dimmed table, each seat's plays in order beside that
    /// seat, and takes them away when let go. It only shows: the table, the seats and their cards are
    /// not touched, and the game runs on underneath.
    /// </summary>
    public sealed class SourthCardLastTrick : Component
    {
        public const float CardScale = 0.62f, CardStep = 30f, PlayGap = 16f;
        public static float CardW => CardHall.Game.Art.CardArt.Size.X * CardScale;
        public static float CardH => CardHall.Game.Art.CardArt.Size.Y * CardScale;

        /// <summary>Where each seat's cards start and which way they run (+1 rightwards, −1 leftwards from
        /// the right end, 0 centred on it), and how wide the row may grow. Each row keeps off every seat's
        /// panel and state caption and off the cover's caption: the player's above its panel's caption, the
        /// side seats' under their captions, in from the panels' outer edges, the top seat's under its
        /// caption, centred.</summary>
        public static readonly (Vector2 start, int direction, float maxWidth)[] Rows =
        {
            (new Vector2(-400, -150), 1, 760),
            (new Vector2(562, -10), -1, 360),
            (new Vector2(0, 152), 0, 410),
            (new Vector2(-562, -10), 1, 360),
        };

        /// <summary>Where the cover's caption sits, between the player's row and the side seats' rows.</summary>
        public const float TitleY = -80f;

        /// <summary>The dimmed cover, its caption and the rows of cards (one row per seat).</summary>
        public GameObject? overlay;
        public Text? txtTitle;
        public GameObject[] seatRows = System.Array.Empty<GameObject>();

        private readonly List<(int seat, byte[] cards)> _current = new();
        private readonly List<(int seat, byte[] cards)> _last = new();

        /// <summary>The plays of the last ended trick, in the order they were made.</summary>
        public IReadOnlyList<(int seat, byte[] cards)> LastTrick => _last;

        /// <summary>Whether the last trick is on screen.</summary>
        public bool IsShown => overlay != null && overlay.activeSelf;

        /// <summary>Builds the cover under <paramref name="root"/>, hidden, and places the component beside it.</summary>
        public static SourthCardLastTrick For(GameObject root, int seats)
        {
            var overlay = Ui.Fill(root, "LastTrick");
            overlay.rect.sizeDelta = new Vector2(400, 400);
            var dim = overlay.AddComponent<Image>();
            dim.color = new Color(0, 0, 0, 165);
            dim.raycastTarget = false;   // the table stays in reach underneath, and the button held stays pressed
            var last = root.AddComponent<SourthCardLastTrick>();
            last.overlay = overlay;
            var title = Ui.Label(overlay, "txtLastTrickTitle", "", 24, 0, TitleY, 760, 40, Palette.Gold, bold: true);
            title.wrap = false;
            title.shadow = true;
            last.txtTitle = title;
            last.seatRows = new GameObject[seats];
            for (int s = 0; s < seats; s++) last.seatRows[s] = new GameObject("LastTrickSeat" + s, overlay);
            overlay.SetActive(false);
            return last;
        }

        // ---- what the table tells it ------------------------------------------------------------------

        /// <summary>A seat's play in the trick in progress (passes are not plays).</summary>
        public void Played(int seat, byte[] cards)
        {
            if (cards.Length == 0) return;
            _current.Add((seat, (byte[])cards.Clone()));
        }

        /// <summary>The trick in progress has ended (three passes, or the game): it becomes the last trick.
        /// A trick with no play in it leaves the last one as it was.</summary>
        public void TrickEnded()
        {
            if (_current.Count == 0) return;
            _last.Clear();
            _last.AddRange(_current);
            _current.Clear();
            if (IsShown) Lay();
        }

        /// <summary>A new deal: no trick has ended in it yet.</summary>
        public void Clear()
        {
            _current.Clear();
            _last.Clear();
            if (IsShown) Lay();
        }

        // ---- showing ---------------------------------------------------------------------------------

        /// <summary>Shows the last trick or takes it away.</summary>
        public void SetShown(bool shown)
        {
            if (overlay == null || shown == IsShown) return;
            if (shown) Lay();
            overlay.SetActive(shown);
        }

        /// <summary>Where each card of the last trick is drawn, by seat, in the rows' frame.</summary>
        public IReadOnlyList<(int seat, byte card, Vector2 at)> Layout()
        {
            var placed = new List<(int, byte, Vector2)>();
            for (int s = 0; s < Rows.Length && s < seatRows.Length; s++)
            {
                var plays = _last.Where(p => p.seat == s).Select(p => p.cards).ToList();
                int cards = plays.Sum(p => p.Length);
                if (cards == 0) continue;
                var (start, direction, maxWidth) = Rows[s];
                float width = (cards - 1) * CardStep + (plays.Count - 1) * PlayGap + CardW;
                float squeeze = width > maxWidth ? (maxWidth - CardW) / (width - CardW) : 1f;
                float step = CardStep * squeeze, gap = PlayGap * squeeze;
                float used = Math.Min(width, maxWidth);
                float x = direction > 0 ? start.X + CardW / 2
                    : direction < 0 ? start.X - used + CardW / 2
                    : start.X - used / 2 + CardW / 2;
                foreach (var play in plays)
                {
                    foreach (var id in play)
                    {
                        placed.Add((s, id, new Vector2(x, start.Y)));
                        x += step;
                    }
                    x += gap;
                }
            }
            return placed;
        }

        private void Lay()
        {
            if (txtTitle != null) txtTitle.text = GameWords.Get(_last.Count == 0 ? "last_trick_none" : "last_trick_title");
            foreach (var row in seatRows)
                foreach (var c in row.children.ToArray()) GameObject.Destroy(c);
            foreach (var (seat, id, at) in Layout())
            {
                var card = Ui.Picture(seatRows[seat], "LastTrickCard" + id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    SourthCardUtility.GetCardPictureName(id), at.X, at.Y, CardW, CardH);
                card.raycastTarget = false;
            }
        }
    }
}
