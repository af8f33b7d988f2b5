using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.View;

namespace SourthCard.Game
{
    /// <summary>
    /// The caption in the middle of the card table that names the latest play: a single in its card's
    /// own ink on a card-coloured plate, every combination and an instant win in gold.
    /// </summary>
    public sealed class SourthCardCaption : Component
    {
        public Text? txtShowTypeCard;
        /// <summary>The card-coloured plate behind the caption of a single.</summary>
        public GameObject? objTypeCardPlate;

        /// <summary>The gold of a combination's caption (a chop, a straight, a pair...).</summary>
        public static readonly GradientEffect CaptionGradient = new(GradientDirection.Vertical, 0f, Palette.Gold, Palette.GoldDeep);

        /// <summary>Places the caption's component beside <paramref name="table"/>, over these two objects.</summary>
        public static SourthCardCaption For(GameObject root, GameSourthCard table, Text text, GameObject plate)
        {
            var caption = root.AddComponent<SourthCardCaption>();
            caption.txtShowTypeCard = text;
            caption.objTypeCardPlate = plate;
            table.caption = caption;
            return caption;
        }

        /// <summary>The caption names the play (its lowest card for singles and pairs). A single is written
        /// in its card's own ink, red or black, on a card-coloured plate; every combination in gold.</summary>
        public void ShowTypeCard(TYPE_CARD type, byte[] cards)
        {
            byte low = Lowest(cards);
            ShowTypeCardText(SourthCardUtility.GetTypeCard(type, low));
            if (txtShowTypeCard == null) return;
            bool single = type is TYPE_CARD.Single or TYPE_CARD.Single2;
            if (single)
            {
                txtShowTypeCard.gradient = null;
                txtShowTypeCard.color = CardId.IsRed(low) ? CardHall.Game.Art.CardArt.Red : CardHall.Game.Art.CardArt.Black;
            }
            else
            {
                UseCaptionGradient();
            }
            txtShowTypeCard.shadow = !single;
            objTypeCardPlate?.SetActive(single && txtShowTypeCard.text.Length > 0);
        }

        /// <summary>The words the caption gives a play ("2♠", "Đôi 2", "Ba đôi thông").</summary>
        public static string TextOf(TYPE_CARD type, byte[] cards) => SourthCardUtility.GetTypeCard(type, Lowest(cards));

        private static byte Lowest(byte[] cards)
        {
            byte low = cards[0];
            foreach (var c in cards) if (c < low) low = c;
            return low;
        }

        /// <summary>The gold gradient on the caption. The gradient is drawn tinted by the text's colour, so the
        /// colour goes back to white: a red or black single before must not stain the gold.</summary>
        private void UseCaptionGradient()
        {
            if (txtShowTypeCard == null) return;
            txtShowTypeCard.gradient = CaptionGradient;
            txtShowTypeCard.color = Color.White;
        }

        /// <summary>Writes the caption (hidden when empty), without the plate.</summary>
        public void ShowTypeCardText(string text)
        {
            if (txtShowTypeCard == null) return;
            txtShowTypeCard.text = text;
            txtShowTypeCard.gameObject.SetActive(text.Length > 0);
            objTypeCardPlate?.SetActive(false);
        }

        /// <summary>The instant win's caption, in gold, stays through the pause.</summary>
        public void AnnounceInstantWin(TYPE_CARD type, byte[]? cards)
        {
            if (cards != null && cards.Length > 0) ShowTypeCard(type, cards);
            UseCaptionGradient();
            string text = type switch
            {
                TYPE_CARD.FivePairs => Helper.GetText("5_doi_thong") ?? "",
                TYPE_CARD.QuarterQuarter2 => (Helper.GetText("tu_quy") ?? "") + " 2",
                TYPE_CARD.ThirteenWire => Helper.GetText("sanh_rong") ?? "",
                _ => Helper.GetText("6_doi_coc_cach") ?? "",
            };
            ShowTypeCardText(text);
        }

        /// <summary>The next game starts with no caption and no gradient left from the last one.</summary>
        public void Reset()
        {
            ShowTypeCardText("");
            if (txtShowTypeCard != null) txtShowTypeCard.gradient = null;
        }
    }
}
