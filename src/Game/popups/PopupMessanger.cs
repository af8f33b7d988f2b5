using CardHall.Engine.Tasks;
using CardHall.Engine.UI;
using Core.Dialog;

/// <summary>
/// The dealer's message strip of the betting tables: one line that slides in and either stays until
/// closed or, with <see cref="isAutoFinish"/>, leaves by itself 2 seconds after it was shown. When it
/// has left it runs its follow-up action once (the next betting round starts this way).
/// </summary>
public sealed class PopupMessanger : DialogHandler
{
    public const float OpenY = 0f;
    public const float ClosedY = 2000f;
    public const float SlideTime = 0.4f;
    public const float AutoCloseAfter = 2f;

    public Text? txtNotify;

    /// <summary>Whether the strip leaves by itself after <see cref="AutoCloseAfter"/> seconds.</summary>
    public bool isAutoFinish;

    protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

    /// <summary>A banner passing over the scene: the scene's keys stay its own.</summary>
    public override bool CoversScene => false;

    protected override void OnEnable()
    {
        txtNotify = gameObject.GetComponent<Text>() ?? gameObject.GetComponentInChildren<Text>() ?? txtNotify;
    }

    /// <summary>Sets the line and slides the strip in; with <see cref="isAutoFinish"/> it leaves 2 seconds
    /// from now (the wait runs alongside the slide-in).</summary>
    public void ShowNotify(string? msg)
    {
        SetNotify(msg);
        Open();
        if (isAutoFinish)
        {
            StopAllCoroutines();
            StartCoroutine(WailtForClose());
        }
    }

    /// <summary>New text on a shown strip: no slide and no new timer.</summary>
    public void UpdateNotify(string? msg) => SetNotify(msg);

    public void SetNotify(string? msg)
    {
        if (txtNotify != null) txtNotify.text = msg ?? "";
    }

    public IEnumerator<object?> WailtForClose()
    {
        yield return new WaitForSeconds(AutoCloseAfter);
        Close();
    }

    protected override void OnClosing() => StopAllCoroutines();

    /// <summary>The follow-up runs once: it is taken off the strip before it runs, so one that hands the
    /// strip a new follow-up (the next round's) keeps it.</summary>
    protected override void FollowUp()
    {
        var next = _okCallback;
        _okCallback = null;
        next?.Invoke();
    }
}
