using System.Numerics;
using CardHall.Engine.Input;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

// Input: the mouse, the keys and typed text read from the window for the frame loop, and the window's pause.
public sealed unsafe partial class RaylibHost
{
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _paused, _hadFocus;

    /// <summary>Tells the game when the window is minimised or loses the focus it had, and when it is back;
    /// true when that changed.</summary>
    private bool ReportPause()
    {
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        bool paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (paused == _paused) return false;
        _paused = paused;
        Runtime.SetPaused(paused);
        return true;
    }

    // One snapshot, filled again each frame: the game reads only the frame's own input, and a new one
    // every frame (its lists and text buffer) was most of what the loop allocated at rest.
    private readonly InputSnapshot _input = new();

    private InputSnapshot ReadInput()
    {
        var s = _input;
        s.Clear();
        var mouse = Renderer.PixelToCanvas(Raylib.GetMousePosition());
        s.PointerPosition = mouse;
        if (mouse != _lastPointer)
        {
            s.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, mouse));
            _lastPointer = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) s.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) s.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, mouse));
        s.Wheel = Raylib.GetMouseWheelMove();
        // A scripted key arrives as the real key does: a digit key types its digit too.
        foreach (var k in PendingKeys)
        {
            s.KeysPressed.Add(k);
            if (k >= Key.Digit0 && k <= Key.Digit9) s.Typed.Append((char)('0' + (k - Key.Digit0)));
        }
        PendingKeys.Clear();
        s.LettersPressed.AddRange(PendingLetters);
        PendingLetters.Clear();

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k >= (int)KeyboardKey.A && k <= (int)KeyboardKey.Z) { s.LettersPressed.Add((char)('A' + (k - (int)KeyboardKey.A))); continue; }
            var key = Map((KeyboardKey)k);
            if (key == Key.None) continue;
            if (key == Key.F11) ToggleFullScreen();
            if (key == Key.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))) key = Key.BackTab;
            s.KeysPressed.Add(key);
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) s.KeysPressed.Add(Key.Backspace);
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
            if (Raylib.IsKeyDown(k)) s.LettersHeld.Add((char)('A' + (k - KeyboardKey.A)));
        foreach (var letter in s.LettersPressed) s.LettersHeld.Add(letter);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) s.Typed.Append(char.ConvertFromUtf32(c));
        if (s.Typed.Length > 0)
        {
            var composed = UI.Text.Normalize(s.Typed.ToString());
            s.Typed.Clear().Append(composed);
        }
        return s;
    }

    internal static Key Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.F2 => Key.F2,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (k - KeyboardKey.Kp0),
        _ => Key.None,
    };
}
