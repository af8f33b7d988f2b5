using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;

namespace Core.View
{
    /// <summary>
    /// F1 opens the scene's help, and closes it again: a scene builder that places a help popup puts this
    /// beside it. F1 does not open the help while another popup is in the way (its backdrop blocks), and
    /// does nothing while a text field is being typed into.
    /// </summary>
    public sealed class HelpKey : Component
    {
        /// <summary>The scene's help popup.</summary>
        public DialogHandler? popupHelp;

        /// <summary>Popups that, while shown, keep F1 from opening the help over them.</summary>
        public DialogHandler?[] blockers = System.Array.Empty<DialogHandler?>();

        /// <summary>Anything else that keeps F1 from opening the help (a loading panel, the scene's own
        /// popups), asked when F1 goes down.</summary>
        public System.Func<bool>? blocked;

        /// <summary>Whose rules to show, asked when F1 opens the help (a scene that shows several games,
        /// such as the lobby); null keeps the game the help was given.</summary>
        public System.Func<string>? gameOf;

        protected override void Update()
        {
            if (popupHelp == null || !InputState.GetKeyDown(Key.F1)) return;
            if (gameObject.World != null && EventSystem.Of(gameObject.World).Focused != null) return;
            if (DialogHandler.IsShown(popupHelp) && !popupHelp.IsClosing)
            {
                popupHelp.Close();
                return;
            }
            foreach (var b in blockers) if (DialogHandler.IsShown(b)) return;
            if (blocked != null && blocked()) return;
            if (gameOf != null && popupHelp is Vesmar.Popups.PopupHelp rules) rules.SetGame(gameOf());
            popupHelp.Show();
        }

        /// <summary>Places the key beside <paramref name="help"/>, showing <paramref name="game"/>'s rules.</summary>
        public static HelpKey For(GameObject root, Vesmar.Popups.PopupHelp help, string game, System.Func<bool>? blocked)
        {
            help.SetGame(game);
            var key = root.AddComponent<HelpKey>();
            key.popupHelp = help;
            key.blocked = blocked;
            return key;
        }

        /// <summary>Places the key beside <paramref name="help"/>, showing the rules of the game
        /// <paramref name="gameOf"/> names when F1 goes down.</summary>
        public static HelpKey For(GameObject root, Vesmar.Popups.PopupHelp help, System.Func<string> gameOf, System.Func<bool>? blocked)
        {
            var key = For(root, help, gameOf(), blocked);
            key.gameOf = gameOf;
            return key;
        }
    }
}
