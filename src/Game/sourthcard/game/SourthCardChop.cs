using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Util;
using Core.View;
using SourthCard.Player;

namespace SourthCard.Game
{
    using CardView = SourthCard.Card.Card;

    /// <summary>
    /// What a chop looks like at the card table: the call ("Chặt!" / "Chop!") under the chopped cards,
    /// which are laid beside the play that cut them once it has landed and stay there, on top, until the
    /// trick ends; and when the trick's fine is settled, the fine flying from the chopped seat's panel to
    /// the chopper's.
    /// </summary>
    public sealed class SourthCardChop : Component
    {
        public GameSourthCard? table;
        /// <summary>The call, on its plate.</summary>
        public Text? txtChop;
        /// <summary>The fine on its way from one panel to the other.</summary>
        public Text? txtFine;

        /// <summary>How long after a chop is sent the chopped cards move aside: the play that cut them has landed.</summary>
        public const float SettleTime = 0.35f;
        /// <summary>Room between the chopped cards and the play that cut them; their spacing.</summary>
        public const float Gap = 6f, Spacing = 30f;
        public const float FineFlight = 0.8f;

        /// <summary>The chopped cards now laid aside (empty when none).</summary>
        public readonly List<CardView> chopped = new();

        private Tween? _fineMove;

        /// <summary>Places the chop's component beside <paramref name="table"/>, over these two objects.</summary>
        public static SourthCardChop For(GameObject root, GameSourthCard table, Text call, Text fine)
        {
            var chop = root.AddComponent<SourthCardChop>();
            chop.table = table;
            chop.txtChop = call;
            chop.txtFine = fine;
            table.chop = chop;
            return chop;
        }

        /// <summary>Seat <paramref name="chopper"/>'s <paramref name="cut"/> cards have just chopped seat
        /// <paramref name="victim"/>'s <paramref name="victimCards"/>: called out, and the chopped cards laid
        /// beside the cut once it has landed.</summary>
        public void OnChop(int chopper, byte[] cut, int victim, byte[] victimCards)
        {
            if (table == null) return;
            StopAllCoroutines();
            chopped.Clear();
            txtChop?.gameObject.SetActive(false);
            if (gameObject.activeInHierarchy) StartCoroutine(LayAside(chopper, cut, victim, victimCards));
        }

        private IEnumerator<object?> LayAside(int chopper, byte[] cut, int victim, byte[] victimCards)
        {
            yield return new WaitForSeconds(SettleTime);
            var t = table!;
            var cutting = Played((PlayerSourthCard)t.listPlayer[chopper], cut);
            var lying = Played((PlayerSourthCard)t.listPlayer[victim], victimCards);
            if (cutting.Count == 0 || lying.Count == 0) yield break;
            float left = float.MaxValue, right = float.MinValue, y = 0;
            foreach (var c in cutting)
            {
                var at = c.rectTransform.anchoredPosition;
                left = MathF.Min(left, at.X);
                right = MathF.Max(right, at.X);
                y = at.Y;
            }
            var (first, _) = AsidePlace(left, right, lying.Count);
            lying.Sort((a, b) => a.id.CompareTo(b.id));
            for (int k = 0; k < lying.Count; k++)
            {
                var c = lying[k];
                c.Place(new Vector2(first + Spacing * k, y));
                c.gameObject.SetAsLastSibling();
                chopped.Add(c);
            }
            if (txtChop != null)
            {
                float mid = first + Spacing * (lying.Count - 1) / 2f;
                txtChop.rectTransform.anchoredPosition = new Vector2(mid, y - CardHall.Game.Art.CardArt.Size.Y / 2 - 26);
                txtChop.text = GameWords.Get("card_chop");
                txtChop.GetComponent<NoticePlate>()?.Fit();
                txtChop.gameObject.SetActive(true);
                txtChop.gameObject.SetAsLastSibling();
                txtChop.rectTransform.localScale = new Vector2(1.35f, 1.35f);
                txtChop.rectTransform.TweenScale(1f, 0.2f);
            }
        }

        /// <summary>
        /// Where <paramref name="count"/> chopped cards lie beside a play whose cards' centres run from
        /// <paramref name="left"/> to <paramref name="right"/>: left of it, clear by <see cref="Gap"/>, when
        /// they fit on the table, else right of it. Returns the first card's centre and whether it is left.
        /// </summary>
        public static (float first, bool leftSide) AsidePlace(float left, float right, int count)
        {
            float w = CardHall.Game.Art.CardArt.Size.X;
            float span = Spacing * (count - 1);
            float leftFirst = left - w - Gap - span;
            if (leftFirst - w / 2 >= -GameSourthCard.TableHalfWidth + 36) return (leftFirst, true);
            return (right + w + Gap, false);
        }

        private static List<CardView> Played(PlayerSourthCard seat, byte[] ids)
        {
            var list = new List<CardView>();
            foreach (var c in seat.listCardPlayed)
                if (System.Array.IndexOf(ids, c.id) >= 0 && c.gameObject.activeSelf) list.Add(c);
            return list;
        }

        /// <summary>The trick's fine is paid: it flies from the payer's panel to the receiver's.</summary>
        public void FlyFine(Vector2 from, Vector2 to, long amount)
        {
            if (txtFine == null) return;
            var fine = txtFine;
            _fineMove?.Kill();
            fine.text = VesmarUtility.ConvertMoney(amount);
            fine.GetComponent<NoticePlate>()?.Fit();
            fine.rectTransform.anchoredPosition = from;
            fine.gameObject.SetActive(true);
            fine.gameObject.SetAsLastSibling();
            _fineMove = fine.rectTransform.TweenMove(to, FineFlight).SetEase(Ease.InOutQuad).OnComplete(() => fine.gameObject.SetActive(false));
        }

        /// <summary>The trick is over: the call goes, the chopped cards leave with the others.</summary>
        public void Reset()
        {
            StopAllCoroutines();
            chopped.Clear();
            txtChop?.gameObject.SetActive(false);
        }

        /// <summary>A new game: nothing of the last one's chop is left.</summary>
        public void ResetAll()
        {
            Reset();
            _fineMove?.Kill();
            txtFine?.gameObject.SetActive(false);
        }
    }
}
