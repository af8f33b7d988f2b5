using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.View;
using Vesmar.Popups;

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


    /// <summary>Builds the strip under <paramref name="parent"/>, parked closed and hidden. It has no
    /// dimming backdrop, so the betting doors stay in reach while the dealer speaks.</summary>
    public static PopupMessanger Create(GameObject parent)
    {
        var o = Ui.Node(parent, nameof(PopupMessanger), 0, ClosedY, 720, 84);
        var bg = o.AddComponent<Image>();
        bg.color = Palette.Wine;
        bg.bottomColor = Palette.WineDark;
        bg.cornerRadius = 22;
        bg.outlineColor = Palette.Gold;
        bg.outlineWidth = 3;
        bg.raycastTarget = false;
        var strip = o.AddComponent<PopupMessanger>();
        var label = Ui.Label(o, "txtNotify", "", 24, 0, 0, 680, 72, Palette.Gold, bold: true);
        label.wrap = false;
        label.bestFit = true;
        strip.txtNotify = label;
        o.SetActive(false);
        return strip;
    }

    protected override void OnEnable()
    {
        txtNotify = gameObject.GetComponent<Text>() ?? gameObject.GetComponentInChildren<Text>() ?? txtNotify;
    }

    /// <summary>Sets the line and slides the strip in; with <see cref="isAutoFinish"/> it leaves 2 seconds
    /// from now (the wait runs alongside the slide-in).</summary>
    public void ShowNotify(string? msg)
    {
        SetNotify(msg);
        SlideTo(OpenY, SlideTime, null);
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
        SlideTo(ClosedY, SlideTime, Finish);
    }

    public override void Close()
    {
        StopAllCoroutines();
        SlideTo(ClosedY, SlideTime, Finish);
    }

    /// <summary>Hides the strip and its backdrop, if it has one, then runs the follow-up action once.
    /// The action is taken off the strip before it runs, so one that hands the strip a new follow-up
    /// (the next round's) keeps it.</summary>
    public void Finish()
    {
        gameObject.SetActive(false);
        ParentObject?.SetActive(false);
        var next = _okCallback;
        _okCallback = null;
        next?.Invoke();
    }
}
