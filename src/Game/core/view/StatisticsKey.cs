using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace Core.View
{
    /// <summary>
    /// F2 opens the player's statistics, and closes them again. It does not open them while something
    /// else stands in front of the scene (a popup, a loading panel), nor while a text field is being
    /// typed into; the profile popup's button opens them over the profile.
    /// </summary>
    public sealed class StatisticsKey : Component
    {
        public const Key OpenKey = Key.F2;

        public Vesmar.Popups.PopupStatistics? popupStatistics;

        /// <summary>What keeps F2 from opening the statistics, asked when it goes down.</summary>
        public System.Func<bool>? blocked;

        protected override void Update()
        {
            var popup = popupStatistics;
            if (popup == null || !InputState.GetKeyDown(OpenKey)) return;
            if (gameObject.World != null && EventSystem.Of(gameObject.World).Focused != null) return;
            if (Core.Dialog.DialogHandler.IsShown(popup))
            {
                if (!popup.IsClosing) popup.Close();
                return;
            }
            if (blocked != null && blocked()) return;
            popup.Show();
        }
    }
}
