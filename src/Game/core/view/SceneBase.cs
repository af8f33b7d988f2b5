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

        /// <summary>Starts leaving the scene: click sounds go quiet until the next scene is in place.</summary>
        public virtual void LoadScene()
        {
            SoundManager.isSound = false;
        }

        public virtual void ShowNotifySystem(string? msg) { }

        public virtual void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback) { }

        public virtual void PlayerInfoUpdate() { }

        /// <summary>The scene's profile popup: <see cref="ShowPlayerPersional"/> opens it, and
        /// <see cref="PlayerUpdateAvatar"/> refreshes it while it is shown.</summary>
        protected virtual Vesmar.Core.Popups.PopupPersional? ProfilePopup => null;

        /// <summary>The panel that shows the local player's own avatar.</summary>
        protected virtual Vesmar.Core.Player.Player? OwnPanel => null;

        /// <summary>Opens the profile popup with a player's name, picture, gold and record; the name can
        /// be edited when <paramref name="isEditName"/> is set (the local player's own profile).</summary>
        public virtual void ShowPlayerPersional(string userName, string pathAvatar, long gold, int level, int win, int lose, bool isEditName)
        {
            var profile = ProfilePopup;
            profile?.Show(() =>
            {
                profile.SetInfo(userName, pathAvatar, gold, level, win, lose);
                profile.SetEditName(isEditName);
            });
        }

        /// <summary>The player chose another picture: their own panel and a shown profile popup load it.</summary>
        public virtual void PlayerUpdateAvatar()
        {
            OwnPanel?.LoadAvatar();
            var profile = ProfilePopup;
            if (Core.Dialog.DialogHandler.IsShown(profile)) profile!.LoadAvatar();
        }

        public virtual void ResizeCamera() { }

        /// <summary>The camera's aspect: the window keeps the canvas 720 units high whatever its shape,
        /// so the scene lays itself out for 16:10 and stretches its ground to the sides.</summary>
        public const float CameraAspect = 1.6f;
    }
}
