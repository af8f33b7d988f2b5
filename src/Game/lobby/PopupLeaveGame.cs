using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
using Core.View;
using Core.View.Dialogs;

/// <summary>
/// "Leave the game?" with yes and no. The opener presets <see cref="DialogHandler._okCallback"/>
/// (returning to the lobby, say); "yes" closes the dialog and the action runs once it has slid out,
/// "no" forgets the action first, so closing runs nothing.
/// </summary>
public sealed class PopupLeaveGame : DialogHandler
{
    public const float OpenY = 0f;
    public const float ClosedY = 2000f;
    public const float Duration = 0.3f;

    public Text? txtTitler, txtContent;
    public Button? btnYes, btnNo;

    private bool _inited;
    private bool _closing;

    /// <summary>Builds the dialog on its backdrop under <paramref name="parent"/>, parked closed.</summary>
    public static PopupLeaveGame Create(GameObject parent)
    {
        var popup = PopupParts.Shell(parent, nameof(PopupLeaveGame));
        var d = popup.AddComponent<PopupLeaveGame>();
        (d.txtTitler, d.txtContent, d.btnYes, d.btnNo) =
            PopupParts.YesNo(popup, nameof(txtTitler), nameof(txtContent), nameof(btnYes), nameof(btnNo));
        PopupParts.ParkSlid(popup, ClosedY);
        return d;
    }

    protected override void Start()
    {
        Init();
    }

    /// <summary>Texts and buttons, once, at the dialog's first showing.</summary>
    public void Init()
    {
        if (_inited) return;
        _inited = true;
        PopupParts.FillLeaveQuestion(txtTitler, txtContent, btnYes, btnNo);
        if (btnYes != null) EventListener.AddEvent(btnYes.onClick, OnYesClick);
        if (btnNo != null) EventListener.AddEvent(btnNo.onClick, OnNoClick);
    }

    public override void Open()
    {
        // Reopened while still leaving: the old slide must not hide it (and run its action) at its end.
        _closing = false;
        SlideTo(OpenY, Duration, null);
    }

    public void OnYesClick()
    {
        if (_closing) return; // a second press while sliding out must not run the action twice
        SoundManager.PlaySound(btnYes?.clickSound);
        Close();
    }

    /// <summary>"No" forgets the action, even while a "yes" is still sliding the dialog out.</summary>
    public void OnNoClick()
    {
        SoundManager.PlaySound(btnNo?.clickSound);
        _okCallback = null;
        Close();
    }

    public override void Close()
    {
        if (_closing) return;
        _closing = true;
        SlideTo(ClosedY, Duration, Finish);
    }

    /// <summary>End of the closing slide: hide the dialog and its backdrop, then run the opener's action.</summary>
    public void Finish()
    {
        _closing = false;
        HideWithParent();
        _okCallback?.Invoke();
    }
}
