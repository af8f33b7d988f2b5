using CardHall.Engine;
using Core.Util;

namespace Core.View
{
    /// <summary>
    /// The only scene of a second copy of the game started on a data folder that a running game holds:
    /// a notice says so, and closing it (or the back key) ends this copy. Nothing is loaded or saved.
    /// </summary>
    public sealed class FolderInUseScene : SceneBase
    {
        public const string SceneName = "FolderInUse";

        public PopupNotifi? popupNotifi;
        /// <summary>The folder the running game holds.</summary>
        public string dataFolder = "";

        protected override void Start()
        {
            if (popupNotifi == null) { Runtime.Current.Quit(); return; }
            popupNotifi._okCallback = () => Runtime.Current.Quit();
            ShowNotifiPopup(Helper.GetText("notifi"), NoticeTexts.FolderInUse(dataFolder), true, true, null);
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
