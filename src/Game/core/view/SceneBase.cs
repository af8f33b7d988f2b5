using CardHall.Engine.Scene;
using Core.Util;

namespace Core.View
{
    /// <summary>
    /// The controller of a scene. While its scene is on screen it is <see cref="Instance"/>, and
    /// everything that reports to "the screen" (notices, gold refresh, avatar refresh, scene change)
    /// calls these virtual operations on it.
    /// </summary>
    public class SceneBase : Component
    {
        public static SceneBase? Instance;
        static SceneBase() => ProcessState.Register(() => Instance = null);

        /// <summary>Whether the base creation step (register, camera, sound flag) runs on Awake.
        /// The game tables register themselves when they become active instead.</summary>
        protected virtual bool RunsBaseCreation => true;

        protected override void Awake()
        {
            if (!RunsBaseCreation) return;
            Instance = this;
            ResizeCamera();
            SoundManager.isSound = DataManager.IsSound();
        }

        public virtual void ExitEvent() { }

        /// <summary>Whether a popup is on screen.</summary>
        public static bool PopupShown(Component? popup) => popup != null && popup.gameObject.activeInHierarchy;

        /// <summary>The back key's first step: closes the first of <paramref name="popups"/> that is on
        /// screen and says so; false when none is.</summary>
        public static bool CloseFirstShown(params Core.Dialog.DialogHandler?[] popups)
        {
            foreach (var p in popups)
            {
                if (!PopupShown(p)) continue;
                p!.Close();
                return true;
            }
            return false;
        }

        /// <summary>Starts leaving the scene: click sounds go quiet until the next scene is in place.</summary>
        public virtual void LoadScene()
        {
            SoundManager.isSound = false;
        }

        public virtual void ShowNotifySystem(string? msg) { }

        public virtual void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback) { }

        public virtual void PlayerInfoUpdate() { }

        public virtual void PlayerUpdateAvatar() { }

        public virtual void ResizeCamera() { }

        /// <summary>The camera's aspect: the window keeps the canvas 720 units high whatever its shape,
        /// so the scene lays itself out for 16:10 and stretches its ground to the sides.</summary>
        public const float CameraAspect = 1.6f;
    }
}
