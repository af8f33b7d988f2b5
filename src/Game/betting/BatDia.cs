using System.Numerics;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;

namespace TaiXiu.Game
{
    /// <summary>
    /// The bowl over the dice or coins. It shakes (<see cref="LacBat"/>), is lifted off the plate
    /// (<see cref="OpenDiskShake"/>) and tells the round engine through one completion action,
    /// <see cref="_callBack"/>, when each is over. Moves and scaling between are the engine's.
    /// Both betting tables use it unchanged.
    /// </summary>
    public sealed class BatDia : Component
    {
        /// <summary>Length of the shaking: eight swings of the bowl on its plate.</summary>
        public const float ShakeSeconds = 1.6f;
        public const float LiftHeight = 2000f;
        public const float LiftSeconds = 1f;
        public const string StateShake = "ani_lacbat";
        public const string StateStill = "None";

        /// <summary>Completion action: run when the shaking is over or the bowl has risen.</summary>
        public System.Action? _callBack;
        public Vector2 oldPos;
        /// <summary>How far the bowl jostles to each side while it shakes, in its own layer's units (the
        /// table sets it to suit the bowl's size on screen).</summary>
        public float swing = 14f;

        /// <summary>The state the bowl shows: <see cref="StateShake"/> while it shakes, else <see cref="StateStill"/>.</summary>
        public string state = StateStill;

        private Sequence? _shake;

        /// <summary>The bowl's place is kept as soon as it wakes, before the round engine first moves it.</summary>
        protected override void Awake()
        {
            oldPos = gameObject.rect.anchoredPosition;
        }

        /// <summary>Shakes the bowl: it rocks and jostles on its plate, then stands still and reports (<see cref="Finish"/>).</summary>
        public void LacBat()
        {
            _shake?.Kill();
            state = StateShake;
            var r = gameObject.rect;
            var home = r.anchoredPosition;
            var seq = gameObject.NewSequence();
            const int swings = 8;
            float step = ShakeSeconds / swings;
            for (int i = 0; i < swings; i++)
            {
                float side = i % 2 == 0 ? 1 : -1;
                float amp = i == swings - 1 ? 0 : 1;
                seq.Append(r.TweenRotate(side * 9f * amp, step).SetEase(Ease.InOutSine));
                seq.Join(r.TweenMove(home + new Vector2(side * swing * amp, (i % 3 - 1) * swing * (6f / 14f) * amp), step).SetEase(Ease.InOutSine));
            }
            seq.OnComplete(Finish);
            _shake = seq;
        }

        /// <summary>End of the shaking: the still bowl, then the completion action.</summary>
        public void Finish()
        {
            _shake = null;
            state = StateStill;
            gameObject.rect.rotationZ = 0;
            _callBack?.Invoke();
        }

        /// <summary>The other way a shaking may end: the completion action 3 seconds later.</summary>
        public void Wait()
        {
            StopAllCoroutines();
            StartCoroutine(waitTime());
        }

        private IEnumerator<object?> waitTime()
        {
            yield return new WaitForSeconds(3f);
            _callBack?.Invoke();
        }

        /// <summary>Lifts the bowl off the plate, far above it, then runs the completion action.</summary>
        public void OpenDiskShake()
        {
            gameObject.rect.TweenMoveY(LiftHeight, LiftSeconds).OnComplete(() => _callBack?.Invoke());
        }

        /// <summary>Back at the starting place (a pending completion action is dropped); scale and visibility are the engine's.</summary>
        public void Reset()
        {
            gameObject.rect.anchoredPosition = oldPos;
            _callBack = null;
        }
    }
}
