using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.View;
using SourthCard.Lobby;

/// <summary>
/// The general scene loader: a panel that slides in with a bar, then loads a scene by name and shows
/// the load's progress on the bar until the new scene replaces this one. The lobby opens the betting
/// games through it. A scene that cannot be built closes the panel again and says so.
/// </summary>
public sealed class PopupLoading : DialogHandler
{
    public const float OpenY = 0f;
    public const float ClosedY = 2000f;
    public const float Duration = 0.3f;

    /// <summary>The bar; its horizontal scale (0 to 1) is the load's progress.</summary>
    public RectTransform? progress;
    public Text? txtTitler, txtContent;

    /// <summary>The scene being loaded, or null.</summary>
    public string? Loading { get; private set; }

    protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, Duration);

    /// <summary>Loads the scene named <paramref name="sceneName"/> behind the panel. A second call
    /// while one load runs is ignored.</summary>
    public void LoadScene(string sceneName)
    {
        if (Loading != null) return;
        Loading = sceneName;
        Runtime.Current.Scenes.Expect(sceneName);
        Show(() =>
        {
            if (txtTitler != null) txtTitler.text = LobbyTexts.Get("loading");
            if (txtContent != null) txtContent.text = NameOf(sceneName);
            if (progress != null) progress.localScale = new Vector2(0, 1);
        });
        StartCoroutine(LoadGame(sceneName));
    }

    /// <summary>The timed task of a load: once the panel is in, loads the scene and follows its progress.</summary>
    public IEnumerator<object?> LoadGame(string sceneName)
    {
        while (State != PopupState.Shown) yield return null;
        yield return SceneLoading.LoadWithProgress(null, progress, sceneName, OnFailed);
    }

    /// <summary>The scene could not be built: the lobby stays, with a word on why nothing opened.</summary>
    private void OnFailed()
    {
        Loading = null;
        Close();
        SceneBase.Instance?.ShowNotifiPopup(Helper.GetText("notifi"), LobbyTexts.Get("load_failed"), true, true, null);
    }

    /// <summary>What the panel says it is opening: the game's own name.</summary>
    private static string NameOf(string sceneName)
    {
        if (sceneName == GameConfig.GameTaiXiu) return LobbyTexts.Get("taixiu_name");
        if (sceneName == GameConfig.GameXocDia) return LobbyTexts.Get("xocdia_name");
        if (sceneName == GameConfig.GameSourthCard) return LobbyTexts.Get("card_game");
        return sceneName;
    }
}
