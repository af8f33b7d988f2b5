using System.Numerics;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;

namespace CardHall.Engine.UI;

/// <summary>
/// Frame step 5: pointer events go to the topmost graphic that takes the pointer, and from it to the
/// nearest button or input field above it (a backdrop without one simply swallows the press). A click
/// is a press and a release over the same element. Typed characters and editing keys go to the
/// focused input field.
/// </summary>
public sealed class EventSystem
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, EventSystem> s_byWorld = new();
    private readonly World _world;
    private readonly DrawList _hits = new();
    private long _hitsVersion = -1;
    private Selectable? _pressed;
    private Selectable? _hovered;
    private InputField? _focused;

    private EventSystem(World world) => _world = world;

    public static EventSystem Of(World world) => s_byWorld.GetValue(world, w => new EventSystem(w));

    public InputField? Focused => _focused is { IsDestroyed: false, isFocused: true } ? _focused : null;
    public Selectable? Hovered => _hovered;

    internal void SetFocus(InputField field)
    {
        if (_focused != null && _focused != field && _focused.isFocused) _focused.EndEdit();
        _focused = field;
    }

    private DrawList Hits()
    {
        if (_hitsVersion != _world.Version)
        {
            _hits.Build(_world);
            _hitsVersion = _world.Version;
        }
        return _hits;
    }

    /// <summary>The button or field that a press at this point would reach, or null.</summary>
    public Selectable? TargetAt(Vector2 canvasPoint)
    {
        var g = Hits().HitTest(canvasPoint);
        if (g == null) return null;
        for (var o = g.gameObject; o != null; o = o.parent)
        {
            var s = o.GetComponent<Selectable>();
            if (s != null && s.enabled) return s;
        }
        return null;
    }

    /// <summary>The topmost graphic at a point, or null.</summary>
    public Graphic? GraphicAt(Vector2 canvasPoint) => Hits().HitTest(canvasPoint);

    internal void Process(InputSnapshot input)
    {
        foreach (var e in input.PointerEvents)
        {
            switch (e.Kind)
            {
                case PointerEventKind.Move:
                    SetHover(TargetAt(e.Position));
                    break;
                case PointerEventKind.Press:
                {
                    var target = TargetAt(e.Position);
                    SetHover(target);
                    var focused = Focused;
                    if (focused != null && target != focused) _world.Guard(() => focused.EndEdit(), focused);
                    _pressed = target;
                    if (target != null) { target.Pressed = true; target.Refresh(); }
                    break;
                }
                case PointerEventKind.Release:
                {
                    var target = TargetAt(e.Position);
                    var pressed = _pressed;
                    _pressed = null;
                    if (pressed != null) { pressed.Pressed = false; pressed.Refresh(); }
                    SetHover(target);
                    if (pressed != null && pressed == target && pressed.interactable && pressed.isActiveAndEnabled)
                        _world.Guard(pressed.Click, pressed);
                    break;
                }
            }
        }
        if (input.PointerEvents.Count == 0 && _hovered != null && (_hovered.IsDestroyed || !_hovered.isActiveAndEnabled))
            SetHover(null);

        if (input.BackPressed && AnyBackKeyBlocker()) input.BackConsumed = true;

        var field = Focused;
        if (field != null) EditFocused(field, input);
    }

    // Apart from Process: the closure it makes would otherwise be made on entering Process, every frame.
    private void EditFocused(InputField field, InputSnapshot input)
    {
        // What a field does with keys and letters runs the game's end-of-edit handlers: an error there is
        // handled as an error in an update is, and the frame goes on.
        _world.Guard(() => Edit(field, input), field);
    }

    private static void Edit(InputField field, InputSnapshot input)
    {
        foreach (var k in input.KeysPressed)
        {
            switch (k)
            {
                case Key.Backspace: field.Backspace(); break;
                case Key.Enter: field.EndEdit(submitted: true); return;
                case Key.Escape: input.BackConsumed = true; field.CancelEdit(); return;
            }
        }
        if (input.Typed.Length > 0) field.Type(input.Typed.ToString());
    }

    private bool AnyBackKeyBlocker()
    {
        foreach (var b in _world.FindAll<BackKeyBlocker>(includeInactive: false))
            if (b.isActiveAndEnabled) return true;
        return false;
    }

    private void SetHover(Selectable? s)
    {
        if (s == _hovered) return;
        if (_hovered != null) { _hovered.Hovered = false; _hovered.Refresh(); }
        _hovered = s;
        if (s != null) { s.Hovered = true; s.Refresh(); }
    }
}
