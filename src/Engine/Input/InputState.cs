namespace CardHall.Engine.Input;

/// <summary>This frame's input, as components read it in their per-frame update.</summary>
public static class InputState
{
    private static InputSnapshot Snapshot => Runtime.Current.Input;

    public static bool GetKeyDown(Key key) => Snapshot.KeysPressed.Contains(key);

    /// <summary>Whether the letter key printed with <paramref name="letter"/> ('A' to 'Z') is held down this frame.</summary>
    public static bool IsLetterHeld(char letter) => Snapshot.LettersHeld.Contains(char.ToUpperInvariant(letter));

    /// <summary>The back key (Escape) was pressed this frame and no input field took it.</summary>
    public static bool BackKeyDown => Snapshot.BackPressed && !Snapshot.BackConsumed;

    public static System.Numerics.Vector2 PointerPosition => Snapshot.PointerPosition;
}
