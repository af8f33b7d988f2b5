using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Util;

namespace Vesmar.HomeDesk
{
    /// <summary>
    /// The dealer's notice strip: short announcements (betting open, bets collected, the next game)
    /// that fade in, stay for their time and fade out. A new notice replaces the one up and gets its full time.
    /// </summary>
    public sealed class HomeDesk : Component
    {
        public const float FadeSeconds = 0.3f;

        /// <summary>The strip of the betting scene created last.</summary>
        public static HomeDesk? Instance;
        static HomeDesk() => ProcessState.Register(() => Instance = null);

        public GameObject? bgNotify;
        private Tween? _fade;
        public Text? txtNotifi;

        protected override void Awake()
        {
            Instance = this;
            _hide = () => bgNotify?.SetActive(false);
            _fadeOut = FadeOut;
        }

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        protected override void Start()
        {
            bgNotify?.SetActive(false);
            Helper.Init();
        }

        public void ShowNotify(string? msg, float timeDelay)
        {
            bgNotify?.SetActive(true);
            _fade?.Kill();
            if (txtNotifi != null)
            {
                _fade = txtNotifi.TweenFade(1f, FadeSeconds, _fade);
                txtNotifi.text = msg ?? "";
            }
            WaitTimeDelay(timeDelay, _fadeOut ??= FadeOut);
        }

        public void NotifyStartBet() => ShowNotify(Helper.GetText("homedesk_startbet"), 5f);

        public void NotifySymmetrical() => ShowNotify(Helper.GetText("homedesk_cancua"), 3f);

        public void NotifyStartGame()
            => ShowNotify(Helper.GetText("game_start_after") + " 5 " + Helper.GetText("second"), 5f);

        public void FadeOut()
        {
            if (txtNotifi == null) { bgNotify?.SetActive(false); return; }
            _fade?.Kill();
            _fade = txtNotifi.TweenFade(0f, FadeSeconds, _fade).OnComplete(_hide ??= () => bgNotify?.SetActive(false));
        }

        // The strip's fade and wait are kept and started again: a notice every round makes nothing.
        private System.Action? _hide, _fadeOut;
        private WaitThenCall? _delay;

        public void WaitTimeDelay(float time, System.Action? _callback)
        {
            StopAllCoroutines();
            StartCoroutineUnheld((_delay ??= new WaitThenCall()).For(time, _callback));
        }
    }
}
