using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Storage;
using CardHall.Engine.Tasks;
using Core.Util;

namespace Core.View
{
    /// <summary>
    /// Keeps an eye on the store for the whole run, so nothing is lost in silence. When the profile
    /// cannot be written (a read-only folder, a full disk, a folder where the file belongs) the player
    /// is told once, by a notice in the game's style, and the store is flushed again every
    /// <see cref="RetrySeconds"/> until a write goes through; a later failure is told again. When a
    /// damaged store was moved aside at start, the player is told where the old profile was kept.
    /// A notice waits for a scene that can show one (not the splash) and for no other notice to be open.
    /// The watcher is put in place by whatever scene the game starts in and kept for the whole run.
    /// </summary>
    public sealed class StoreWatch : Component
    {
        public const float RetrySeconds = 5f;
        /// <summary>The name of the kept object that carries the watcher.</summary>
        public const string ObjectName = "StoreWatch";

        private bool _toldKeptAside;
        private bool _toldNotSaved;
        private bool _retrying;

        /// <summary>How many times the failing-save notice was shown (tests).</summary>
        public int NotSavedShown { get; private set; }

        protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

        protected override void Update()
        {
            var runtime = Runtime.Current;
            var health = StoreHealth.Of(runtime.Store);
            if (health == null) return;
            if (!_toldKeptAside && health.MovedAsidePath is { } kept
                && Tell(NoticeTexts.KeptAside(Path.GetFileName(kept))))
                _toldKeptAside = true;

            var error = health.LastFlushError;
            if (error == null) return;
            if (!_retrying)
            {
                _retrying = true;
                StartCoroutine(Retry(health));
            }
            if (!_toldNotSaved
                && Tell(NoticeTexts.NotSaved(StoreHealth.Classify(error, health.FilePath), health.FilePath, error.Message)))
            {
                _toldNotSaved = true;
                NotSavedShown++;
            }
        }

        private IEnumerator<object?> Retry(IStoreHealth health)
        {
            while (health.LastFlushError != null)
            {
                yield return new WaitForSeconds(RetrySeconds);
                Runtime.Current.Store.Flush();
            }
            _retrying = false;
            _toldNotSaved = false;
        }

        /// <summary>Shows a one-button notice on the current scene; false when it cannot be shown now.</summary>
        private bool Tell(string message)
        {
            var scene = SceneBase.Instance;
            var runtime = Runtime.Current;
            if (scene == null || runtime.Scenes.IsLoading) return false;
            var notices = runtime.World.FindAll<PopupNotifi>(includeInactive: true);
            if (notices.Count == 0) return false;
            foreach (var n in notices)
                if (n.gameObject.activeInHierarchy) return false;   // another message is being read
            // Straight on the scene's notice: a betting table carries one for this alone.
            var notice = notices[0];
            notice._okCallback = null;
            notice.Present(Helper.GetText("notifi"), message, true, true);
            return notice.gameObject.activeInHierarchy;
        }
    }
}
