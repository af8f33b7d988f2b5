using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;

namespace CardHall.Game.Art
{
    /// <summary>The game's icon: a gold-edged teal tile with a spade and a red heart, readable at 16 pixels.
    /// The window, the desktop's menu and the package all show this one picture.</summary>
    public static class IconArt
    {
        /// <summary>The picture the window takes as its icon.</summary>
        public const string Name = "app_icon";

        /// <summary>The square sizes the desktop's icon theme is given, in pixels.</summary>
        public static readonly int[] ThemeSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

        /// <summary>The size the icon is drawn for; other sizes scale it.</summary>
        private const float Design = 64;

        public static void Register(Runtime runtime) => runtime.Pictures.Register(Name, 64, 64, Paint);

        /// <summary>The icon as a picture <paramref name="size"/> pixels square, painted in its own pixels
        /// (sharp at every size, not a scaled copy of another size).</summary>
        public static PictureInfo At(int size)
        {
            if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "an icon needs at least 8 pixels");
            return new PictureInfo(Name, size, size, Paint);
        }

        private static void Paint(IPainter p)
        {
            float size = Math.Min(p.Width, p.Height), s = size / Design;
            // The tile's margin and gold edge fall on whole pixels, at least one each, so the small sizes stay sharp.
            float inset = Math.Max(1, MathF.Round(2 * s)), edge = Math.Max(1, MathF.Round(3 * s)), side = size - 2 * inset;
            p.GradientRoundRect(inset, inset, side, side, 14 * s, new Color(24, 96, 106), new Color(8, 40, 46));
            p.StrokeRoundRect(inset, inset, side, side, 14 * s, edge, Palette.Gold);
            p.Text("♠", 24 * s, 8 * s, 38 * s, new Color(250, 246, 236), bold: true);
            p.Text("♥", 42 * s, 22 * s, 30 * s, new Color(226, 58, 64), bold: true);
        }
    }
}
