using System.Runtime.CompilerServices;
using CardHall.Engine.Scene;

namespace Core.Dialog
{
    /// <summary>
    /// The popups of one scene that are open: each popup records itself here when it opens and when its
    /// closing ends, so a scene asks one place whether anything stands in front of it (its keys, F1, the
    /// hall's browsing) instead of keeping its own list. Each scene still closes its popups in its own
    /// back-key order.
    /// </summary>
    public sealed class OpenPopups
    {
        private static readonly ConditionalWeakTable<World, OpenPopups> s_byWorld = new();

        private readonly List<DialogHandler> _open = new();

        /// <summary>The open popups of <paramref name="world"/>.</summary>
        public static OpenPopups Of(World world) => s_byWorld.GetValue(world, _ => new OpenPopups());

        /// <summary>Whether a popup of <paramref name="world"/> that covers the scene is on screen.</summary>
        public static bool AnyCovering(World? world) => world != null && Of(world).AnyCovering();

        /// <summary>Whether a popup that covers the scene is on screen (opened, not yet closed, and active:
        /// a popup hidden with its scene part without closing does not count).</summary>
        public bool AnyCovering()
        {
            foreach (var popup in _open)
                if (popup.CoversScene && popup.IsUp && !popup.gameObject.IsDestroyed) return true;
            return false;
        }

        internal void Opened(DialogHandler popup)
        {
            if (!_open.Contains(popup)) _open.Add(popup);
        }

        internal void Closed(DialogHandler popup) => _open.Remove(popup);
    }
}
