using System.Numerics;

namespace CardHall.Engine.Input;

public enum PointerEventKind { Move, Press, Release }

/// <summary>A pointer change in canvas units (origin at the canvas centre, y up).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>Keys the game reacts to, independent of the window library.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Left, Right, Home, End, Tab, F11, Space,
    /// <summary>The help key.</summary>
    F1,
    Up, Down,
    /// <summary>Tab with Shift held: the previous item.</summary>
    BackTab,
    /// <summary>The digit keys of the main row and the keypad.</summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>
/// Everything the player did during one frame: pointer events in order (so a press and a release
/// inside one frame still make a click), keys pressed, letter keys pressed, and the characters typed.
/// </summary>
public sealed class InputSnapshot
{
    public Vector2 PointerPosition { get; set; } = new(float.NaN, float.NaN);
    public List<PointerEvent> PointerEvents { get; } = new();
    public List<Key> KeysPressed { get; } = new();
    /// <summary>The letter keys that went down, as the capital letters 'A' to 'Z' printed on them,
    /// whatever Shift or Caps Lock do to what they type.</summary>
    public List<char> LettersPressed { get; } = new();
    public System.Text.StringBuilder Typed { get; } = new();
    public float Wheel { get; set; }

    /// <summary>Escape is the back key.</summary>
    public bool BackPressed => KeysPressed.Contains(Key.Escape);

    /// <summary>Set by a focused input field that took the back key for itself.</summary>
    public bool BackConsumed { get; set; }

    public bool IsEmpty => PointerEvents.Count == 0 && KeysPressed.Count == 0 && LettersPressed.Count == 0 && Typed.Length == 0 && Wheel == 0;

    public void Clear()
    {
        PointerEvents.Clear();
        KeysPressed.Clear();
        LettersPressed.Clear();
        Typed.Clear();
        Wheel = 0;
        BackConsumed = false;
    }
}
