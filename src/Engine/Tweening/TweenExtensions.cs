using System.Numerics;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tweening;

/// <summary>Tweens of layout rectangles and graphics. Each starts now, with the default easing
/// (<see cref="Tween.DefaultEase"/>), from the value the property holds when it begins.</summary>
public static class TweenExtensions
{
    private static TweenManager Manager(GameObject o)
        => (o.World ?? Runtime.Current.World).Tweens;

    private static Tween Make(GameObject target, float duration, Func<float> get, Action<float> set, float to)
    {
        float from = 0;
        var t = new Tween(target, duration, () => from = get(), e => set(Lerp(from, to, e)));
        return Manager(target).Add(t);
    }

    private static Tween Make(GameObject target, float duration, Func<Vector2> get, Action<Vector2> set, Vector2 to)
    {
        Vector2 from = default;
        var t = new Tween(target, duration, () => from = get(), e => set(Lerp(from, to, e)));
        return Manager(target).Add(t);
    }

    /// <summary>The value at eased progress <paramref name="e"/>; at the end (1) exactly <paramref name="to"/>,
    /// which <c>from + (to - from) * 1</c> in single precision need not be (2000 → 0.1 would end near 0.09998).</summary>
    private static float Lerp(float from, float to, float e) => e == 1f ? to : from + (to - from) * e;

    private static Vector2 Lerp(Vector2 from, Vector2 to, float e) => e == 1f ? to : from + (to - from) * e;

    public static Tween TweenMove(this RectTransform r, Vector2 to, float duration)
        => Manager(r.gameObject).Add(new MoveTween(r, to, duration));

    /// <summary>A move of the rectangle made ahead and not started: <see cref="TweenMove(RectTransform, Vector2, float, Tween?)"/>
    /// given it starts it (a chip's flight made with the chip).</summary>
    public static Tween StandbyMove(this RectTransform r)
    {
        var m = new MoveTween(r, r.anchoredPosition, 0f);
        m.EndUnstarted();
        return m;
    }

    /// <summary>A move as <see cref="TweenMove(RectTransform, Vector2, float)"/> makes it, made in
    /// <paramref name="earlier"/> when that is an earlier move of the same rectangle which has ended and
    /// been let go by its manager (a chip flies in one tween however often it flies); otherwise a new one.</summary>
    public static Tween TweenMove(this RectTransform r, Vector2 to, float duration, Tween? earlier)
    {
        if (earlier is not MoveTween m || !m.Moves(r) || !m.Restartable) return r.TweenMove(to, duration);
        m.StartAgain(to, duration);
        return Manager(r.gameObject).Add(m);
    }

    /// <summary>A move of a rectangle's anchored position, as <see cref="Make(GameObject, float, Func{Vector2}, Action{Vector2}, Vector2)"/>
    /// makes it but in one object: chips and cards fly all the time, and each flight's delegates and
    /// their captures were most of what a betting frame allocated.</summary>
    private sealed class MoveTween : Tween
    {
        private readonly RectTransform _r;
        private Vector2 _to;
        private Vector2 _from;

        public MoveTween(RectTransform r, Vector2 to, float duration) : base(r.gameObject, duration, null, null)
        {
            _r = r;
            _to = to;
        }

        public bool Moves(RectTransform r) => ReferenceEquals(_r, r) && Target == r.gameObject;

        public void StartAgain(Vector2 to, float duration)
        {
            Restart(duration);
            _to = to;
            _from = default;
        }

        protected override void OnBegin() => _from = _r.anchoredPosition;

        protected override void OnApply(float eased, float linear)
            => _r.anchoredPosition = Lerp(_from, _to, eased);
    }

    public static Tween TweenMoveX(this RectTransform r, float to, float duration)
        => Make(r.gameObject, duration, () => r.anchoredPosition.X, v => r.x = v, to);

    public static Tween TweenMoveY(this RectTransform r, float to, float duration)
        => Make(r.gameObject, duration, () => r.anchoredPosition.Y, v => r.y = v, to);

    public static Tween TweenScale(this RectTransform r, Vector2 to, float duration)
        => Make(r.gameObject, duration, () => r.localScale, v => r.localScale = v, to);

    public static Tween TweenScale(this RectTransform r, float to, float duration)
        => r.TweenScale(new Vector2(to, to), duration);

    public static Tween TweenScaleX(this RectTransform r, float to, float duration)
        => Make(r.gameObject, duration, () => r.localScale.X, v => r.localScale = new Vector2(v, r.localScale.Y), to);

    public static Tween TweenScaleY(this RectTransform r, float to, float duration)
        => Make(r.gameObject, duration, () => r.localScale.Y, v => r.localScale = new Vector2(r.localScale.X, v), to);

    /// <summary>Turns about the screen's normal to an angle in degrees (counter-clockwise).</summary>
    public static Tween TweenRotate(this RectTransform r, float toDegrees, float duration)
        => Make(r.gameObject, duration, () => r.rotationZ, v => r.rotationZ = v, toDegrees);

    /// <summary>Turns about the vertical axis to an angle in degrees (a card turning over).</summary>
    public static Tween TweenRotateY(this RectTransform r, float toDegrees, float duration)
        => Make(r.gameObject, duration, () => r.rotationY, v => r.rotationY = v, toDegrees);

    public static Tween TweenSize(this RectTransform r, Vector2 to, float duration)
        => Make(r.gameObject, duration, () => r.sizeDelta, v => r.sizeDelta = v, to);

    /// <summary>Fades a graphic's opacity to <paramref name="to"/> (0 to 1).</summary>
    public static Tween TweenFade(this Graphic g, float to, float duration)
        => Make(g.gameObject, duration, () => g.color.Alpha, v => g.color = g.color.WithAlpha(v), to);

    /// <summary>A fade as <see cref="TweenFade(Graphic, float, float)"/> makes it, made in <paramref name="earlier"/>
    /// when that is an earlier fade of this graphic made here which has ended and been let go by its manager
    /// (a notice that fades in and out every round in one tween); otherwise a new one.</summary>
    public static Tween TweenFade(this Graphic g, float to, float duration, Tween? earlier)
    {
        var fade = earlier is FadeTween f && f.Fades(g) && f.Restartable ? f : null;
        if (fade == null) return Manager(g.gameObject).Add(new FadeTween(g, to, duration));
        fade.StartAgain(to, duration);
        return Manager(g.gameObject).Add(fade);
    }

    /// <summary>A fade of a graphic's opacity in one object, to be started again (see <see cref="TweenFade(Graphic, float, float, Tween?)"/>).</summary>
    private sealed class FadeTween : Tween
    {
        private readonly Graphic _g;
        private float _to, _from;

        public FadeTween(Graphic g, float to, float duration) : base(g.gameObject, duration, null, null)
        {
            _g = g;
            _to = to;
        }

        public bool Fades(Graphic g) => ReferenceEquals(_g, g) && Target == g.gameObject;

        public void StartAgain(float to, float duration)
        {
            Restart(duration);
            _to = to;
            _from = 0;
        }

        protected override void OnBegin() => _from = _g.color.Alpha;

        protected override void OnApply(float eased, float linear)
            => _g.color = _g.color.WithAlpha(Lerp(_from, _to, eased));
    }

    public static Tween TweenFade(this CanvasGroup g, float to, float duration)
        => Make(g.gameObject, duration, () => g.alpha, v => g.alpha = v, to);

    public static Tween TweenFill(this Image i, float to, float duration)
        => Make(i.gameObject, duration, () => i.fillAmount, v => i.fillAmount = v, to);

    /// <summary>A tween of any float, owned by an object (it ends quietly with the object).</summary>
    public static Tween TweenValue(this GameObject owner, float from, float to, float duration, Action<float> set)
    {
        var t = new Tween(owner, duration, null, e => set(Lerp(from, to, e)));
        return Manager(owner).Add(t);
    }

    /// <summary>A waiting tween that only calls back (a timer owned by an object).</summary>
    public static Tween TweenDelay(this GameObject owner, float seconds, Action onDone)
        => Manager(owner).Add(new Tween(owner, seconds, null, null)).OnComplete(onDone);

    public static Sequence NewSequence(this GameObject owner) => Manager(owner).NewSequence(owner);
}
