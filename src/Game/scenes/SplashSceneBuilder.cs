using CardHall.Engine;
using CardHall.Engine.Scene;
using Core.Util;
using Core.View;

namespace CardHall.Game.Scenes
{
    /// <summary>Lays out the splash: the hall's sign and the loading bar.</summary>
    public static class SplashSceneBuilder
    {
        public static void Build(GameObject root)
        {
            Ui.Ground(root, Palette.Teal, Palette.TealDark);
            // On an object of its own: it is kept for the whole run, and the splash's root is not.
            new GameObject("ApplicationManager", root).AddComponent<ApplicationManager>();

            var sign = Ui.Node(root, "Sign", 0, 70, 700, 300);
            Ui.Picture(sign, "Emblem", "logo_suits", 0, 70, 360, 110);
            var title = Ui.Label(sign, "Title", GameWords.Get("splash_title"), 96, 0, -40, 700, 120, Palette.Gold, bold: true);
            title.shadow = true;
            var sub = Ui.Label(sign, "Subtitle", GameWords.Get("splash_games"), 28, 0, -120, 700, 40, Palette.TextDim);
            sub.wrap = false;

            var bar = Ui.ProgressBar(root, "Progress", 0, -230, 620, 26, trackAlpha: 120);

            var controller = root.AddComponent<SplashScene>();
            controller.progress = bar;
        }
    }
}
