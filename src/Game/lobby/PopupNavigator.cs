using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;
using Core.View.Dialogs;

/// <summary>
/// The tables' drop-down menu: back to the lobby, settings, statistics. It unfolds downwards from
/// under the table's menu button and folds back up; the action chosen (or preset by the table) runs
/// once it has folded. It has no backdrop, so the table's menu button stays in reach to fold it.
/// </summary>
public sealed class PopupNavigator : DialogHandler
{
    public const float Duration = 0.3f;
    private const float Width = 320f, Pad = 20f, EntryW = 270f, EntryH = 60f, Gap = 14f;

    public Button? btnLogout, btnSetting, btnThongKe;
    public Text? txtLogout, txtSetting, txtThongke;

    /// <summary>The statistics board of the dice table. The dice scene sets it; while it is empty (the card
    /// table, the four-coin table) the statistics entry is hidden.</summary>
    public DialogHandler? popupThongKe;

    private bool _inited;
    private bool _closing;

    /// <summary>Builds the menu under <paramref name="parent"/>, hanging from the top-left corner (where a
    /// table keeps its menu button), folded and hidden. A scene may move it with its <c>rect</c>.</summary>
    public static PopupNavigator Create(GameObject parent)
    {
        var o = new GameObject(nameof(PopupNavigator), parent);
        o.rect.Anchor(0f, 1f);
        o.rect.pivot = new Vector2(0.5f, 1f);
        o.rect.Place(Pad + Width / 2, -92, Width, Height(3));
        var bg = o.AddComponent<Image>();
        bg.color = Palette.PanelTop;
        bg.bottomColor = Palette.Panel;
        bg.cornerRadius = 18;
        bg.outlineColor = Palette.Gold;
        bg.outlineWidth = 3;

        var d = o.AddComponent<PopupNavigator>();
        d.btnLogout = Entry(o, nameof(btnLogout), 0, ButtonStyle.Red, out d.txtLogout);
        d.btnSetting = Entry(o, nameof(btnSetting), 1, ButtonStyle.Blue, out d.txtSetting);
        d.btnThongKe = Entry(o, nameof(btnThongKe), 2, ButtonStyle.Blue, out d.txtThongke);
        d.txtLogout.gameObject.name = nameof(txtLogout);
        d.txtSetting.gameObject.name = nameof(txtSetting);
        d.txtThongke.gameObject.name = nameof(txtThongke);
        PopupParts.ParkScaled(o);
        return d;
    }

    private static float Height(int entries) => 2 * Pad + entries * EntryH + (entries - 1) * Gap;

    private static Button Entry(GameObject menu, string name, int index, ButtonStyle style, out Text label)
    {
        var b = Ui.PillButton(menu, name, "", 0, -(Pad + EntryH / 2 + index * (EntryH + Gap)), EntryW, EntryH, style, 24);
        b.gameObject.rect.Anchor(0.5f, 1f);
        label = PopupParts.CaptionOf(b);
        return b;
    }

    protected override void Start()
    {
        Init();
    }

    /// <summary>Entry labels and handlers, once, at the menu's first showing.</summary>
    public void Init()
    {
        if (_inited) return;
        _inited = true;
        Helper.Init();
        if (txtLogout != null) txtLogout.text = Helper.GetText("exit_lobby") ?? "";
        if (txtSetting != null) txtSetting.text = Helper.GetText("setting") ?? "";
        if (txtThongke != null) txtThongke.text = Helper.GetText("thong_ke") ?? "";
        if (btnLogout != null) EventListener.AddEvent(btnLogout.onClick, OnLogoutClick);
        if (btnSetting != null) EventListener.AddEvent(btnSetting.onClick, OnSettingClick);
        if (btnThongKe != null) EventListener.AddEvent(btnThongKe.onClick, OnThongKeClick);
        ShowThongKeEntry();
    }

    /// <summary>Unfolds the menu. The table activates it and presets <see cref="DialogHandler._okCallback"/> first.</summary>
    public override void Open()
    {
        // Reopened while still folding: the old fold must not hide it (and run its action) at its end.
        _closing = false;
        ShowThongKeEntry();
        StretchTo(1f, Duration, null);
    }

    /// <summary>Back to the lobby: the game is no longer running, and the table's own way out runs after the fold.</summary>
    public void OnLogoutClick()
    {
        if (_closing) return;
        GameStatic.isStartGame = false;
        var scene = SceneBase.Instance;
        _okCallback = scene != null ? scene.LoadScene : null;
        Close();
    }

    /// <summary>Settings: folds the menu; the table's preset action (its settings popup) runs after the fold.</summary>
    public void OnSettingClick()
    {
        if (_closing) return;
        Close();
    }

    /// <summary>Statistics: folds the menu, then opens the statistics board (nothing else when the table has none).</summary>
    public void OnThongKeClick()
    {
        if (_closing) return;
        var board = popupThongKe;
        _okCallback = board != null ? board.Open : null;
        Close();
    }

    /// <summary>Folds the menu up; at the end it hides and runs the action. The action is kept: the
    /// next opener sets it again.</summary>
    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        StretchTo(0f, Duration, Finish);
    }

    /// <summary>End of the fold: hide the menu (not its parent), then run the action.</summary>
    public void Finish()
    {
        _closing = false;
        gameObject.SetActive(false);
        _okCallback?.Invoke();
    }

    // The statistics entry is offered only where a board is wired; the panel shrinks to the entries shown.
    private void ShowThongKeEntry()
    {
        bool show = popupThongKe != null;
        btnThongKe?.gameObject.SetActive(show);
        var size = gameObject.rect.sizeDelta;
        gameObject.rect.sizeDelta = new Vector2(size.X, Height(show ? 3 : 2));
    }
}
