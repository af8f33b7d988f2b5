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
        => Again(earlier as MoveTween, r, r.gameObject, to, duration) ?? r.TweenMove(to, duration);

    /// <summary><paramref name="earlier"/> started again towards <paramref name="to"/> when it is a tween of
    /// <paramref name="of"/> that its manager is done with; null when it is not.</summary>
    private static Tween? Again<TOf, TValue>(KeptTween<TOf, TValue>? earlier, TOf of, GameObject target, TValue to, float duration)
        where TOf : class where TValue : struct
    {
        if (earlier == null || !ReferenceEquals(earlier.Of, of) || earlier.Target != target || !earlier.Restartable) return null;
        earlier.StartAgain(to, duration);
        return Manager(target).Add(earlier);
    }

    /// <summary>A tween of one value of one thing, kept in one object and started again when its manager is done with it.</summary>
    private abstract class KeptTween<TOf, TValue> : Tween where TOf : class where TValue : struct
    {
        public readonly TOf Of;
        protected TValue To, From;

        protected KeptTween(TOf of, GameObject target, TValue to, float duration) : base(target, duration, null, null)
        {
            Of = of;
            To = to;
        }

        public void StartAgain(TValue to, float duration)
        {
            Restart(duration);
            To = to;
            From = default;
        }
    }

    /// <summary>A move of a rectangle's anchored position, as <see cref="Make(GameObject, float, Func{Vector2}, Action{Vector2}, Vector2)"/>
    /// makes it but in one object: chips and cards fly all the time, and each flight's delegates and
    /// their captures were most of what a betting frame allocated.</summary>
    private sealed class MoveTween(RectTransform r, Vector2 to, float duration)
        : KeptTween<RectTransform, Vector2>(r, r.gameObject, to, duration)
    {
        protected override void OnBegin() => From = Of.anchoredPosition;

        protected override void OnApply(float eased, float linear)
            => Of.anchoredPosition = Lerp(From, To, eased);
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
        => Again(earlier as FadeTween, g, g.gameObject, to, duration) ?? Manager(g.gameObject).Add(new FadeTween(g, to, duration));

    /// <summary>A fade of a graphic's opacity in one object, to be started again (see <see cref="TweenFade(Graphic, float, float, Tween?)"/>).</summary>
    private sealed class FadeTween(Graphic g, float to, float duration) : KeptTween<Graphic, float>(g, g.gameObject, to, duration)
    {
        protected override void OnBegin() => From = Of.color.Alpha;

        protected override void OnApply(float eased, float linear)
            => Of.color = Of.color.WithAlpha(Lerp(From, To, eased));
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
