using System.Numerics;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;

namespace TaiXiu.Chips
{
    /// <summary>
    /// A chip of a given value: its picture is the one named by the value's digits ("1000" for 1K). It
    /// flies from a seat to a door, to the banker and back; hidden, it is inert and can be placed again.
    /// </summary>
    public sealed class Chips : Component
    {
        public long chipValue;
        public new RectTransform? rectTransform;

        private Tween? _flight;

        /// <summary>The picture name of a chip value: its decimal digits.</summary>
        public static string PictureOf(long value)
        {
            // The few chip values come back all the time: each one's name is made once.
            lock (PictureNames)
            {
                if (!PictureNames.TryGetValue(value, out var name))
                    PictureNames[value] = name = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return name;
            }
        }

        private static readonly Dictionary<long, string> PictureNames = new();

        protected override void Start()
        {
            rectTransform = gameObject.rect;
        }

        public void SetValue(long _chipValue)
        {
            chipValue = _chipValue;
            var image = GetComponent<Image>();
            if (image != null) image.sprite = PictureOf(_chipValue);
        }

        /// <summary>Makes the chip's flight ahead, with the chip, so that its first flight makes nothing either.</summary>
        public void MakeFlight() => _flight ??= gameObject.rect.StandbyMove();

        /// <summary>Flies to <paramref name="target"/> (a local position); at the end, when a completion is
        /// given, the chip's sound plays and the completion runs. A new flight replaces one in progress.</summary>
        public void Move(Vector2 target, float duration, int zoder, System.Action? _callback)
        {
            _flight?.Kill();
            // The chip's last flight is flown again when it is over (a new one only while the last is
            // still winding up), so placing and gathering chips makes nothing.
            _flight = gameObject.rect.TweenMove(target, duration, _flight);
            // A flight without a completion (to a door, to the banker) needs none of its own: it is over
            // when its tween is (IsFlying), and a betting frame makes nothing for it but the tween.
            if (_callback != null) _flight.OnComplete(Landing(_callback));
        }

        /// <summary>A flight's end: the chip's sound, then <paramref name="callback"/> (made apart from
        /// <see cref="Move"/>, which would otherwise make its capture for every flight).</summary>
        private System.Action Landing(System.Action callback) => () =>
        {
            SoundManager.PlaySound(GetComponent<AudioSource>());
            callback();
        };

        /// <summary>Flies back to its seat at <paramref name="seat"/> and hides as it lands, with the chip's sound
        /// (as <see cref="Move"/> with <see cref="FinishMove"/>, in a landing made once for the chip).</summary>
        public void MoveHome(Vector2 seat, float duration)
        {
            Move(seat, duration, 0, null);
            _flight!.OnComplete(_landHome ??= Landing(FinishMove));
        }

        private System.Action? _landHome;

        /// <summary>Whether the chip is still flying (its last flight is kept when it has ended, to fly again).</summary>
        public bool IsFlying => _flight != null && _flight.IsActive;

        public void FinishMove() => gameObject.SetActive(false);

        public void Reset(Vector2 pos)
        {
            gameObject.rect.anchoredPosition = pos;
            gameObject.SetActive(false);
        }
    }
}
