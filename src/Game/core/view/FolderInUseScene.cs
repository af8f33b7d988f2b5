using CardHall.Engine;
using Core.Util;

namespace Core.View
{
    /// <summary>
    /// The only scene of a copy of the game that may not use its data folder: a second copy started on a
    /// folder that a running game holds, or one whose folder cannot be locked or whose profile cannot be
    /// read. A notice says why, and closing it (or the back key) ends this copy. Nothing is loaded or saved.
    /// </summary>
    public sealed class FolderInUseScene : SceneBase
    {
        public const string SceneName = "FolderInUse";

        public PopupNotifi? popupNotifi;
        /// <summary>The folder the running game holds.</summary>
        public string dataFolder = "";
        /// <summary>What the notice says instead of the folder being in use, when set.</summary>
        public string? message;

        protected override void Start()
        {
            if (popupNotifi == null) { Runtime.Current.Quit(); return; }
            popupNotifi._okCallback = () => Runtime.Current.Quit();
            ShowNotifiPopup(Helper.GetText("notifi"), message ?? NoticeTexts.FolderInUse(dataFolder), true, true, null);
        }

        protected override void Update()
        {
            if (CardHall.Engine.Input.InputState.BackKeyDown) ExitEvent();
        }

        public override void ExitEvent() => popupNotifi?.Close();

        public override void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback)
            => popupNotifi?.Present(titler, content, isOne, isCloseParent);
    }
}
