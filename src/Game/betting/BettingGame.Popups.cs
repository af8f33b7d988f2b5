using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Vesmar.Popups;

namespace Vesmar.Betting
{
    /// <summary>The betting tables' popups and where the menu button and the back key send the player.</summary>
    public abstract partial class BettingGame
    {
        public DialogHandler? popExitGame;
        public DialogHandler? popupMenu;
        public PopupNavigator? popupNavigator;
        public DialogHandler? popupThongKe;
        public DialogHandler? popupSetting;
        public PopupHelp? popupHelp;
        /// <summary>The notice the store's watcher uses (the table's own messages go on the messenger strip).</summary>
        public global::SourthCard.Popups.PopupNotifi? popupNotify;

        public void OnNavigatorClick()
        {
            var nav = popupNavigator;
            if (nav == null) return;
            if (DialogHandler.IsShown(nav))
            {
                nav._okCallback = null;
                nav.Close();
                return;
            }
            nav.Show(() => nav._okCallback = ShowPopupSetting);
        }

        public void OnOptionClick() => ExitEvent();

        /// <summary>Whether a popup or the loading overlay covers the table (the dealer's strip does not,
        /// nor the statistics board, which waits in the scene active and out of sight until it is opened).</summary>
        public bool PopupOpen => OpenPopups.AnyCovering(gameObject.World)
            || (popupLoadScene != null && popupLoadScene.activeInHierarchy);

        /// <summary>The back key: closes the leave question, else the menu, else folds or unfolds the navigator.
        /// It never leaves the table by itself.</summary>
        public override void ExitEvent()
        {
            if (CloseStatistics()) return;
            if (DialogHandler.CloseFirstShown(popupNotify, popupHelp)) return;
            if (DialogHandler.IsShown(popExitGame))
            {
                popExitGame!._okCallback = null;
                popExitGame.Close();
                return;
            }
            if (DialogHandler.CloseFirstShown(popupMenu)) return;
            OnNavigatorClick();
        }

        public void OpenPopupExit()
        {
            var exit = popExitGame;
            exit?.Show(() => exit._okCallback = LoadScene);
        }

        public void ShowPopupSetting() => popupSetting?.Show();
    }
}
