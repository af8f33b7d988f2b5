using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;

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

    protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, Duration);

    protected override void OnFirstShow()
    {
        PopupKit.FillLeaveQuestion(txtTitler, txtContent, btnYes, btnNo);
        if (btnYes != null) EventListener.AddEvent(btnYes.onClick, OnYesClick);
        if (btnNo != null) EventListener.AddEvent(btnNo.onClick, OnNoClick);
    }

    public void OnYesClick()
    {
        if (IsClosing) return;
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
}
