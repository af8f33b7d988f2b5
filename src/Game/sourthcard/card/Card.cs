using System.Numerics;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using SourthCard.Game;

namespace SourthCard.Card
{
    /// <summary>
    /// One of the table's 52 pooled card objects. It shows the back or the face of one card id, makes
    /// the deal move (shrinking on the way to a computer seat), the move to the middle, the two-step turn
    /// face up, and turns taps on the local player's cards into selection reports to the owning seat.
    /// </summary>
    public class Card : Component
    {
        public byte id;
        /// <summary>The card belongs to the local player's hand.</summary>
        public bool isMe;
        /// <summary>The back picture ("Card") and the face picture ("Card" + id).</summary>
        public string sprClose = SourthCardUtility.CardBackPictureName;
        public string sprOpen = SourthCardUtility.CardBackPictureName;
        /// <summary>The card is selected (raised).</summary>
        public bool isChooen;
        /// <summary>The card has been played and no longer reacts to taps.</summary>
        public bool isLock;
        public System.Action<byte>? _callbackChoosen;
        public System.Action<byte>? _callbackLeftChoosen;

        /// <summary>The picture of the card.</summary>
        public Image? image;
        public Button? button;
        /// <summary>Gold edge of a selected card.</summary>
        public GameObject? objSelected;
        /// <summary>Marker of the keyboard's place in the hand.</summary>
        public GameObject? objFocus;
        public AudioSource? sound;

        /// <summary>The table the card belongs to.</summary>
        public GameSourthCard? table;

        public const float Raise = 45f;
        public const float RaiseTime = 0.1f;
        public const float TurnHalf = 0.3f;

        /// <summary>Height of the card at rest in its hand: the selection raises it above this.</summary>
        public float restY;
        private Tween? _move, _scale, _turn, _raise;

        protected override void Start()
        {
            if (button != null) button.onClick.AddListener(OnClick);
        }

        /// <summary>Stores the id and loads the back and face pictures.</summary>
        public void Init(byte _id)
        {
            id = _id;
            sprClose = SourthCardUtility.CardBackPictureName;
            sprOpen = SourthCardUtility.GetCardPictureName(_id);
        }

        public bool IsFaceUp => image != null && image.sprite == sprOpen && sprOpen != sprClose;

        /// <summary>The deal move: to the seat, and shrunk to half size when it is not the local player's.</summary>
        public void MoveGetCard(Vector2 target, float duration, int layer, bool _isMe, System.Action? callback)
        {
            isMe = _isMe;
            MoveCard(target, duration, callback);
            if (!_isMe)
            {
                _scale?.Kill();
                _scale = rectTransform.TweenScale(0.5f, duration);
            }
        }

        /// <summary>Moves the card to <paramref name="target"/>; on arrival runs <paramref name="callback"/>
        /// and draws the card above its siblings.</summary>
        public void MoveCard(Vector2 target, float duration, System.Action? callback)
        {
            SoundManager.PlaySound(sound);
            restY = target.Y;
            _move?.Kill();
            _raise?.Kill();
            _move = rectTransform.TweenMove(target, duration).OnComplete(() =>
            {
                callback?.Invoke();
                gameObject.SetAsLastSibling();
            });
        }

        /// <summary>The move to the middle of the table, growing back to full size on the way.</summary>
        public void MoveCardPlay(Vector2 target, float duration)
        {
            SoundManager.PlaySound(sound);
            if (!isMe)
            {
                _scale?.Kill();
                _scale = rectTransform.TweenScale(1f, duration);
            }
            restY = target.Y;
            _move?.Kill();
            _raise?.Kill();
            _move = rectTransform.TweenMove(target, duration);
        }

        /// <summary>Puts the card at <paramref name="at"/> at once (a hand laid out again), keeping it raised
        /// when it is selected.</summary>
        public void Place(Vector2 at)
        {
            _move?.Kill();
            _raise?.Kill();
            restY = at.Y;
            rectTransform.anchoredPosition = new Vector2(at.X, at.Y + (isChooen ? Raise : 0));
        }

        /// <summary>Turns the card face up: a quarter turn and more to 270°, the face shown, on to 360°.</summary>
        public void OpenCard()
        {
            gameObject.SetAsLastSibling();
            _turn?.Kill();
            rectTransform.rotationY = 0;
            _turn = rectTransform.TweenRotateY(270f, TurnHalf).OnComplete(() =>
            {
                SetOpenFace();
                _turn = rectTransform.TweenRotateY(360f, TurnHalf).OnComplete(() => rectTransform.rotationY = 0);
            });
        }

        public void SetOpenFace()
        {
            if (image != null) image.sprite = sprOpen;
        }

        public void LockCard() => isLock = true;

        /// <summary>Back at the table's centre, hidden, face down, neither locked nor selected.</summary>
        public void Reset()
        {
            _move?.Kill();
            _scale?.Kill();
            _turn?.Kill();
            _raise?.Kill();
            rectTransform.anchoredPosition = Vector2.Zero;
            rectTransform.rotationY = 0;
            gameObject.SetActive(false);
            if (image != null) image.sprite = sprClose;
            isLock = false;
            isChooen = false;
            isMe = false;
            ShowSelected(false);
            SetFocus(false);
        }

        /// <summary>Raises the card and reports it selected.</summary>
        public void Choosen()
        {
            isChooen = true;
            RaiseTo(restY + Raise);
            _callbackChoosen?.Invoke(id);
        }

        /// <summary>Lowers the card and marks it unselected.</summary>
        public void QuitInnings()
        {
            isChooen = false;
            RaiseTo(restY);
        }

        private void RaiseTo(float y)
        {
            _raise?.Kill();
            _raise = rectTransform.TweenMoveY(y, RaiseTime);
            ShowSelected(isChooen);
        }

        /// <summary>Whether a tap would change the selection now: one of the local player's cards still in
        /// the hand, after a deal has completed, while the local player's seat is not locked.</summary>
        public bool CanChoose => isMe && !isLock && GameSourthCard.isStartGame
            && table != null && table.listPlayer.Length > 0 && !table.listPlayer[0].isLock;

        /// <summary>A tap: flips the selection of one of the local player's cards in the hand, during play.</summary>
        public void OnClick()
        {
            if (table?.controls is { dragSelecting: true }) return;
            Toggle();
        }

        /// <summary>Flips the selection when taps are allowed; false when nothing changed.</summary>
        public bool Toggle()
        {
            if (!CanChoose) return false;
            if (isChooen)
            {
                QuitInnings();
                _callbackLeftChoosen?.Invoke(id);
            }
            else
            {
                Choosen();
            }
            return true;
        }

        public void ShowSelected(bool shown) => objSelected?.SetActive(shown);
        public void SetFocus(bool shown) => objFocus?.SetActive(shown);
    }
}
