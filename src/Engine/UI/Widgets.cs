using System.Globalization;
using System.Text;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;

namespace CardHall.Engine.UI;

/// <summary>Listeners run in the order they were added; a new one is added on top of those already there.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke() { foreach (var a in _listeners.ToArray()) a(); }
}

public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke(T value) { foreach (var a in _listeners.ToArray()) a(value); }
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Something the pointer can press: it takes hover and pressed looks by tinting its graphic.</summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private SelectionState _state;

    public Graphic? targetGraphic { get; set; }
    public bool interactable { get => _interactable; set { _interactable = value; Refresh(); } }
    public Color normalColor { get; set; } = Color.White;
    public Color highlightedColor { get; set; } = new(255, 255, 255);
    public Color pressedColor { get; set; } = new(200, 200, 200);
    public Color disabledColor { get; set; } = new(140, 140, 140, 200);
    /// <summary>Brightness of the hover look (applied on top of <see cref="highlightedColor"/>).</summary>
    public float hoverBrighten { get; set; } = 1.12f;

    internal bool Hovered;
    internal bool Pressed;

    public SelectionState state => _state;

    protected override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
        Refresh();
    }

    protected override void OnDisable()
    {
        Hovered = Pressed = false;
        Refresh();
    }

    internal void Refresh()
    {
        _state = !_interactable ? SelectionState.Disabled
            : Pressed && Hovered ? SelectionState.Pressed
            : Hovered ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (targetGraphic == null) return;
        targetGraphic.tint = _state switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor.Scale(hoverBrighten) with { A = highlightedColor.A },
            _ => normalColor,
        };
    }

    internal abstract void Click();
}

/// <summary>A button: runs its click listeners when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    /// <summary>The source whose clip sounds on a click, through <see cref="ClickSoundGate"/>.</summary>
    public AudioSource? clickSound { get; set; }

    /// <summary>How a click's sound is played; the game puts its sound switch here. Plays directly when unset.</summary>
    public static Action<AudioSource>? ClickSoundGate { get; set; }

    internal override void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        if (clickSound != null)
        {
            if (ClickSoundGate != null) ClickSoundGate(clickSound);
            else clickSound.Play();
        }
        onClick.Invoke();
    }

    /// <summary>Presses the button as a click would (tests, keyboard shortcuts).</summary>
    public void SimulateClick() => Click();
}

/// <summary>
/// A one-line text entry: pressing it focuses it; typed characters (Vietnamese letters included) are
/// added in composed form; Backspace removes the last letter with its accents; Enter or a press
/// elsewhere ends the edit and raises <see cref="onEndEdit"/> with the text; Escape cancels: the text
/// goes back to what it was when the field took the focus, and the edit ends with that text.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    public Text? textComponent { get; set; }
    public Graphic? placeholder { get; set; }
    /// <summary>Most letters accepted; 0 for no limit.</summary>
    public int characterLimit { get; set; }
    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public UIEvent<string> onSubmit { get; } = new();
    public bool isFocused { get; private set; }

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string text
    {
        get => _text;
        set
        {
            var v = Limit(Text.Normalize(Text.Typeable(value)));
            if (v == _text) { Show(); return; }
            _text = v;
            Show();
            onValueChanged.Invoke(_text);
        }
    }

    protected override void Start() => Show();

    private string Limit(string s)
    {
        if (characterLimit <= 0) return s;
        var info = new StringInfo(s);
        return info.LengthInTextElements <= characterLimit ? s : info.SubstringByTextElements(0, characterLimit);
    }

    private void Show()
    {
        if (textComponent != null)
        {
            // One line that never runs out of the field: while typing, its end (with the caret) stays in view.
            textComponent.wrap = false;
            textComponent.ellipsis = true;
            textComponent.ellipsisKeepsEnd = isFocused;
            textComponent.text = isFocused ? _text + "|" : _text;
        }
        placeholder?.gameObject.SetActive(_text.Length == 0 && !isFocused);
    }

    internal override void Click() => Focus();

    private string _textAtFocus = "";

    public void Focus()
    {
        if (!interactable) return;
        var es = gameObject.World == null ? null : EventSystem.Of(gameObject.World);
        es?.SetFocus(this);
        if (!isFocused) _textAtFocus = _text;
        isFocused = true;
        Show();
    }

    /// <summary>Escape: puts back the text the edit started with and ends the edit with it.</summary>
    public void CancelEdit()
    {
        if (!isFocused) return;
        text = _textAtFocus;
        EndEdit();
    }

    /// <summary>Ends the edit (focus lost, Enter, Escape) and reports the text.</summary>
    public void EndEdit(bool submitted = false)
    {
        if (!isFocused) return;
        isFocused = false;
        Show();
        onEndEdit.Invoke(_text);
        if (submitted) onSubmit.Invoke(_text);
    }

    /// <summary>Adds typed characters; those that cannot be seen or are not characters at all (controls,
    /// zero-width marks, half a surrogate pair) are left out.</summary>
    internal void Type(string chars)
    {
        var typed = Text.Typeable(chars);
        if (typed.Length == 0) return;
        text = _text + typed;
    }

    internal void Backspace()
    {
        if (_text.Length == 0) return;
        var info = new StringInfo(_text);
        int n = info.LengthInTextElements;
        text = n <= 1 ? "" : info.SubstringByTextElements(0, n - 1);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) EndEdit();
    }
}
