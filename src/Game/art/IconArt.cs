using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;

namespace CardHall.Game.Art
{
    /// <summary>The window's icon: a gold-edged teal tile with a spade and a red heart, readable at 16 pixels.</summary>
    public static class IconArt
    {
        /// <summary>The picture the window takes as its icon.</summary>
        public const string Name = "app_icon";

        public static void Register(Runtime runtime) => runtime.Pictures.Register(Name, 64, 64, Paint);

        private static void Paint(IPainter p)
        {
            p.GradientRoundRect(2, 2, 60, 60, 14, new Color(24, 96, 106), new Color(8, 40, 46));
            p.StrokeRoundRect(2, 2, 60, 60, 14, 3, Palette.Gold);
            p.Text("♠", 24, 8, 38, new Color(250, 246, 236), bold: true);
            p.Text("♥", 42, 22, 30, new Color(226, 58, 64), bold: true);
        }
    }
}
