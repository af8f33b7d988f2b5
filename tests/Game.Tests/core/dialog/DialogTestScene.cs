using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using Core.Dialog;
using Core.View;

namespace CardHall.Game.Tests.Dialogs;

/// <summary>A scene with one controller and whatever dialogs a test places on it.</summary>
internal static class DialogTestScene
{
    public const string Name = "DialogTest";

    public static HeadlessHost Load(Action<GameObject> build, string language = "en")
    {
        GameTestHost.ResetGameState();
        var host = new HeadlessHost(language: language);
        host.Runtime.Scenes.Register(Name, root =>
        {
            new GameObject("Table", root).AddComponent<TestTable>();
            build(root);
        });
        host.LoadScene(Name);
        return host;
    }

    /// <summary>Shows a popup as the openers do: backdrop, popup, then Open.</summary>
    public static void Show(DialogHandler popup, System.Action? okCallback = null)
    {
        popup.Show(() => popup._okCallback = okCallback);
    }
}

/// <summary>The scene's controller; counts the table's ways out.</summary>
internal sealed class TestTable : SceneBase
{
    public int loadSceneCalls;

    public override void LoadScene()
    {
        loadSceneCalls++;
        base.LoadScene();
    }
}

/// <summary>Stands in for the dice table's statistics board.</summary>
internal sealed class StubBoard : DialogHandler
{
    public int opened;
    public override void Open() => opened++;
}
