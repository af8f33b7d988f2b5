using System.Diagnostics.CodeAnalysis;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;

namespace Core.Dialog
{
    /// <summary>
    /// Base of every popup: it slides in and out vertically, or stretches vertically, and runs an action
    /// when the movement ends. A closed popup hides itself at the end of its closing movement.
    /// </summary>
    public class DialogHandler : Component
    {
        private RectTransform? _rectTransform;

        /// <summary>The rectangle that moves: the one the scene sets, or else the popup's own.</summary>
        [AllowNull]
        public new RectTransform rectTransform
        {
            get => _rectTransform ??= gameObject.rect;
            set => _rectTransform = value;
        }

        /// <summary>An action handed to the popup by its opener, run once the popup has closed.</summary>
        public System.Action? _okCallback;

        /// <summary>The popup's backdrop, if it sits under one.</summary>
        public GameObject? ParentObject => gameObject.parent is { } p && p.World != null && p != p.World.SceneRoot && p.GetComponent<PopupBackdrop>() != null ? p : null;

        protected override void Awake()
        {
            _rectTransform ??= gameObject.rect;
        }

        public virtual void Close() { }

        public virtual void Open() { }

        /// <summary>Slides the popup's vertical position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
        public Tween RunAnimationY(float end, float duration, System.Action? action)
        {
            return rectTransform.TweenMoveY(end, duration).OnComplete(action);
        }

        /// <summary>Stretches the popup's vertical scale to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
        public Tween RunScaleY(float end, float duration, System.Action? action)
        {
            return rectTransform.TweenScaleY(end, duration).OnComplete(action);
        }

        private Tween? _movement;

        /// <summary>Slides to <paramref name="end"/> like <see cref="RunAnimationY"/>, but first ends this popup's own
        /// slide or stretch in progress, without its completion: an opening and a closing never run at once,
        /// so a popup reopened while it leaves is not hidden by the old closing's end.</summary>
        protected Tween SlideTo(float end, float duration, System.Action? action)
        {
            StopMovement();
            return _movement = RunAnimationY(end, duration, action);
        }

        /// <summary>Stretches to <paramref name="end"/> like <see cref="RunScaleY"/>, ending the popup's own movement first.</summary>
        protected Tween StretchTo(float end, float duration, System.Action? action)
        {
            StopMovement();
            return _movement = RunScaleY(end, duration, action);
        }

        /// <summary>Ends the popup's slide or stretch in progress where it is, without its completion.</summary>
        protected void StopMovement()
        {
            _movement?.Kill();
            _movement = null;
        }

        /// <summary>Shows the popup and its backdrop, runs <paramref name="beforeOpen"/> (the opener fills
        /// the popup in, once it is awake), then opens it.</summary>
        public void Show(System.Action? beforeOpen = null)
        {
            ParentObject?.SetActive(true);
            gameObject.SetActive(true);
            beforeOpen?.Invoke();
            Open();
        }

        /// <summary>Hides the popup and its backdrop (the end of a closing movement).</summary>
        protected void HideWithParent()
        {
            gameObject.SetActive(false);
            ParentObject?.SetActive(false);
        }
    }

    /// <summary>Marks the dimming object a popup sits on; it is shown and hidden with the popup.</summary>
    public sealed class PopupBackdrop : Component { }
}
