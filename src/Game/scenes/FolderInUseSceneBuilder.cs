using CardHall.Engine.Scene;
using Core.View;

namespace CardHall.Game.Scenes
{
    /// <summary>Lays out the scene of a second copy: the hall's ground and the notice.</summary>
    public static class FolderInUseSceneBuilder
    {
        public static void Build(GameObject root, string dataFolder, string? message = null)
        {
            Ui.Ground(root, Palette.Teal, Palette.TealDark);
            var scene = root.AddComponent<FolderInUseScene>();
            scene.dataFolder = dataFolder;
            scene.message = message;
            scene.popupNotifi = PopupTemplates.Notifi.Place(root);
        }
    }
}
