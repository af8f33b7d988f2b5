using System.Diagnostics.CodeAnalysis;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;

namespace Core.Dialog
{
    /// <summary>Where a popup is in its life: parked out of sight, coming in, on screen, or leaving.</summary>
    public enum PopupState { Hidden, Opening, Shown, Closing }

    /// <summary>How a popup comes in and goes out: a vertical slide between two heights, a vertical
    /// stretch between no height and full height, or no movement at all.</summary>
    public readonly struct PopupMotion
    {
        public enum Kind { None, Slide, Stretch }

        public Kind Type { get; }
        public float OpenY { get; }
        public float ClosedY { get; }
        public float Seconds { get; }

        private PopupMotion(Kind type, float openY, float closedY, float seconds)
        {
            Type = type;
            OpenY = openY;
            ClosedY = closedY;
            Seconds = seconds;
        }

        /// <summary>Slides to <paramref name="openY"/> to come in and to <paramref name="closedY"/> to go out.</summary>
        public static PopupMotion Slide(float openY, float closedY, float seconds) => new(Kind.Slide, openY, closedY, seconds);

        /// <summary>Stretches its vertical scale to 1 to come in and to 0 to go out.</summary>
        public static PopupMotion Stretch(float seconds) => new(Kind.Stretch, 1f, 0f, seconds);

        /// <summary>Appears and vanishes at once.</summary>
        public static PopupMotion None => default;
    }

    /// <summary>
    /// Base of every popup. It owns the popup's life; a popup only declares how it moves, fills in its
    /// texts and says what its buttons do.
    /// <code>
    ///   Hidden --Open()--> Opening --(movement ends)--> Shown --Close()--> Closing --(movement ends)--> Hidden
    /// </code>
    /// <list type="bullet">
    /// <item><b>Openers</b> call <see cref="Show"/> (backdrop and popup activated, the opener's fill-in,
    /// then <see cref="Open"/>), and may store a follow-up in <see cref="_okCallback"/> first.
    /// Anyone may call <see cref="Close"/> (its buttons, the back key, the scene).</item>
    /// <item><see cref="Open"/> works from any state: a popup caught <see cref="PopupState.Closing"/>
    /// comes back and the old closing never ends (it neither hides the popup nor runs the follow-up);
    /// one already <see cref="PopupState.Opening"/> keeps its movement; a <see cref="PopupState.Shown"/>
    /// one moves to its open place again (no visible change) and is shown anew.</item>
    /// <item><see cref="Close"/> is ignored while the popup is already closing or not on screen, so
    /// the follow-up runs once per closing however many buttons are pressed.</item>
    /// <item>At the end of the closing the popup is hidden with its backdrop
    /// (<see cref="HideOnClosed"/>), then the follow-up runs (<see cref="FollowUp"/>: by default
    /// <see cref="_okCallback"/>, which is kept for later closings until an opener sets it again).</item>
    /// <item>A popup records itself in its world's <see cref="OpenPopups"/> as it opens and again when
    /// its closing ends, so a scene asks one place whether a popup stands in front of it.</item>
    /// </list>
    /// What a popup declares (all optional): <see cref="Motion"/> (its positions and time);
    /// <see cref="OnFirstShow"/> (once, at the first opening or the first frame on screen, whichever
    /// comes first: bind the buttons, fixed texts); <see cref="OnOpen"/> (each opening, before it
    /// moves: refresh); <see cref="OnShown"/> (its coming-in has ended); <see cref="OnClosing"/> (each
    /// closing, before it moves: stop its own timers); <see cref="HideOnClosed"/> and
    /// <see cref="FollowUp"/> (what its end does, when it differs from the rule above).
    /// <para>A popup is built by a template its scene builder places (<c>scenes/PopupTemplates.cs</c>),
    /// parked hidden at its closed place; a fill-in that needs the buttons ready calls <see cref="SetUpOnce"/>.</para>
    /// <para>A popup with movements of its own (the exit question's slide away on "yes") uses
    /// <see cref="SlideTo"/>/<see cref="StretchTo"/>: they end the popup's movement in progress first,
    /// so two movements of one popup never run at once.</para>
    /// </summary>
    public class DialogHandler : Component
    {
        private RectTransform? _rectTransform;
        private Tween? _movement;
        private bool _setUp;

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

        /// <summary>Where the popup is in its life.</summary>
        public PopupState State { get; private set; }

        /// <summary>True from the moment a closing starts until the popup is hidden.</summary>
        public bool IsClosing => State == PopupState.Closing;

        /// <summary>On screen: active, and opened rather than parked out of sight (the statistics board
        /// stays active when closed).</summary>
        public bool IsUp => gameObject.activeInHierarchy && State != PopupState.Hidden;

        /// <summary>Whether the popup, while up, stands in front of its scene and takes the keys. A banner
        /// that only passes by (the system notice, the dealer's strip) does not.</summary>
        public virtual bool CoversScene => true;

        /// <summary>Whether <paramref name="popup"/> is on screen (active in the scene).</summary>
        public static bool IsShown(Component? popup) => popup != null && popup.gameObject.activeInHierarchy;

        /// <summary>The back key's first step: closes the first of <paramref name="popups"/> that is on
        /// screen and says so; false when none is.</summary>
        public static bool CloseFirstShown(params DialogHandler?[] popups)
        {
            foreach (var p in popups)
            {
                if (!IsShown(p)) continue;
                p!.Close();
                return true;
            }
            return false;
        }

        // ---- what a popup declares --------------------------------------------------------------

        /// <summary>How the popup comes in and goes out.</summary>
        protected virtual PopupMotion Motion => PopupMotion.None;

        /// <summary>Once per popup: bind the buttons, set the texts that never change.</summary>
        protected virtual void OnFirstShow() { }

        /// <summary>Each opening, after the opener's fill-in and before the popup moves.</summary>
        protected virtual void OnOpen() { }

        /// <summary>The popup has come in.</summary>
        protected virtual void OnShown() { }

        /// <summary>Each closing, before the popup moves out.</summary>
        protected virtual void OnClosing() { }

        /// <summary>The end of the closing: hides the popup and its backdrop.</summary>
        protected virtual void HideOnClosed() => HideWithParent();

        /// <summary>After the popup is hidden: runs the opener's follow-up (kept for later closings).</summary>
        protected virtual void FollowUp() => _okCallback?.Invoke();

        // ---- the life ---------------------------------------------------------------------------

        protected override void Awake()
        {
            _rectTransform ??= gameObject.rect;
        }

        protected override void Start() => SetUpOnce();

        /// <summary>Runs <see cref="OnFirstShow"/> unless it has run; a fill-in may call it to have its buttons ready.</summary>
        public void SetUpOnce()
        {
            if (_setUp) return;
            _setUp = true;
            OnFirstShow();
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

        /// <summary>Brings the popup in (see the class summary for what it does in each state).</summary>
        public virtual void Open()
        {
            SetUpOnce();
            OnOpen();
            Record(open: true);
            if (State == PopupState.Opening) return;
            State = PopupState.Opening;
            Move(Motion.OpenY, () =>
            {
                State = PopupState.Shown;
                OnShown();
            });
        }

        /// <summary>Takes the popup out; once it has gone it is hidden and the follow-up runs. Ignored
        /// while it is already closing or not on screen.</summary>
        public virtual void Close()
        {
            if (State == PopupState.Closing || !gameObject.activeInHierarchy) return;
            State = PopupState.Closing;
            OnClosing();
            Move(Motion.ClosedY, () =>
            {
                State = PopupState.Hidden;
                Record(open: false);
                HideOnClosed();
                FollowUp();
            });
        }

        private void Record(bool open)
        {
            var world = gameObject.World;
            if (world == null) return;
            if (open) OpenPopups.Of(world).Opened(this);
            else OpenPopups.Of(world).Closed(this);
        }

        private void Move(float end, System.Action done)
        {
            var motion = Motion;
            switch (motion.Type)
            {
                case PopupMotion.Kind.Slide: SlideTo(end, motion.Seconds, done); break;
                case PopupMotion.Kind.Stretch: StretchTo(end, motion.Seconds, done); break;
                default: StopMovement(); done(); break;
            }
        }

        // ---- movements --------------------------------------------------------------------------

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

        /// <summary>Slides to <paramref name="end"/> like <see cref="RunAnimationY"/>, but first ends this popup's own
        /// slide or stretch in progress, without its completion.</summary>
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

        /// <summary>Hides the popup and its backdrop.</summary>
        protected void HideWithParent()
        {
            gameObject.SetActive(false);
            ParentObject?.SetActive(false);
        }
    }

    /// <summary>Marks the dimming object a popup sits on; it is shown and hidden with the popup.</summary>
    public sealed class PopupBackdrop : Component { }
}
