using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using Core.Dialog;

namespace Core.View
{
    /// <summary>
    /// F1 opens the scene's help: a scene builder that places a help popup puts this beside it. Nothing
    /// happens while the help is already on screen or another popup is in the way (its backdrop blocks).
    /// </summary>
    public sealed class HelpKey : Component
    {
        /// <summary>The scene's help popup.</summary>
        public DialogHandler? popupHelp;

        /// <summary>Popups that, while shown, keep F1 from opening the help over them.</summary>
        public DialogHandler?[] blockers = System.Array.Empty<DialogHandler?>();

        protected override void Update()
        {
            if (popupHelp == null || !InputState.GetKeyDown(Key.F1)) return;
            if (SceneBase.PopupShown(popupHelp) && !popupHelp.IsClosing) return;
            foreach (var b in blockers) if (SceneBase.PopupShown(b)) return;
            popupHelp.Show();
        }
    }
}
