using System.Numerics;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;

/// <summary>
/// The tables' drop-down menu: back to the lobby, settings, statistics. It unfolds downwards from
/// under the table's menu button and folds back up; the action chosen (or preset by the table) runs
/// once it has folded, and is kept: the next opener sets it again. It has no backdrop, so the table's
/// menu button stays in reach to fold it.
/// </summary>
public sealed class PopupNavigator : DialogHandler
{
    public const float Duration = 0.3f;
    internal const float Width = 320f, Pad = 20f, EntryW = 270f, EntryH = 60f, Gap = 14f;

    public Button? btnLogout, btnSetting, btnThongKe;
    public Text? txtLogout, txtSetting, txtThongke;

    /// <summary>The statistics board of the dice table. The dice scene sets it; while it is empty (the card
    /// table, the four-coin table) the statistics entry is hidden.</summary>
    public DialogHandler? popupThongKe;

    /// <summary>The panel's height holding <paramref name="entries"/> entries.</summary>
    internal static float Height(int entries) => 2 * Pad + entries * EntryH + (entries - 1) * Gap;

    protected override PopupMotion Motion => PopupMotion.Stretch(Duration);

    /// <summary>Entry labels and handlers.</summary>
    protected override void OnFirstShow()
    {
        Helper.Init();
        if (txtLogout != null) txtLogout.text = Helper.GetText("exit_lobby") ?? "";
        if (txtSetting != null) txtSetting.text = Helper.GetText("setting") ?? "";
        if (txtThongke != null) txtThongke.text = Helper.GetText("thong_ke") ?? "";
        if (btnLogout != null) EventListener.AddEvent(btnLogout.onClick, OnLogoutClick);
        if (btnSetting != null) EventListener.AddEvent(btnSetting.onClick, OnSettingClick);
        if (btnThongKe != null) EventListener.AddEvent(btnThongKe.onClick, OnThongKeClick);
    }

    /// <summary>The statistics entry is offered only where a board is wired; the panel shrinks to the entries shown.</summary>
    protected override void OnOpen()
    {
        bool show = popupThongKe != null;
        btnThongKe?.gameObject.SetActive(show);
        var size = gameObject.rect.sizeDelta;
        gameObject.rect.sizeDelta = new Vector2(size.X, Height(show ? 3 : 2));
    }

    /// <summary>Back to the lobby: the game is no longer running, and the table's own way out runs after the fold.</summary>
    public void OnLogoutClick()
    {
        if (IsClosing) return;
        GameStatic.isStartGame = false;
        var scene = SceneBase.Instance;
        _okCallback = scene != null ? scene.LoadScene : null;
        Close();
    }

    /// <summary>Settings: folds the menu; the table's preset action (its settings popup) runs after the fold.</summary>
    public void OnSettingClick()
    {
        if (IsClosing) return;
        Close();
    }

    /// <summary>Statistics: folds the menu, then opens the statistics board (nothing else when the table has none).</summary>
    public void OnThongKeClick()
    {
        if (IsClosing) return;
        var board = popupThongKe;
        _okCallback = board != null ? board.Open : null;
        Close();
    }
}
