using CardHall.Engine.Input;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Hosting;

/// <summary>
/// The presses, typing and keys a command line asks for, each after a given frame, run in the order of
/// their frames. A press whose button is not there yet (the scene still loading, its popup not yet
/// shown, the button not yet interactable) or typing with no field focused waits for it, up to
/// <see cref="WaitFrames"/> frames; the whole script waits with it, so the frames between two steps stay
/// as they were asked, and the run's last frame moves on by the frames waited. A step that never
/// becomes possible is reported on the log and skipped.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>How long a step waits for its button or field: 15 s at 60 frames a second.</summary>
    public const int WaitFrames = 900;

    private enum Kind { Type, Click, Key, Letter }
    private readonly record struct Step(int Frame, Kind What, string Text, Key Key, char Letter = '\0');

    private readonly List<Step> _steps;
    private int _next, _waited;

    /// <summary>Frames the script has waited so far: the run's own last frame moves on by as many.</summary>
    public long FramesWaited { get; private set; }

    public bool Done => _next >= _steps.Count;

    public ScriptedInput(IEnumerable<(int frame, string target)> clicks, IEnumerable<(int frame, string text)> typing,
        IEnumerable<(int frame, Key key)> keys, IEnumerable<(int frame, char letter)>? letters = null)
    {
        // Within one frame: typing first, then presses, then keys, then letter keys (as they were always run).
        _steps = typing.Select(t => new Step(t.frame, Kind.Type, t.text, Key.None))
            .Concat(clicks.Select(c => new Step(c.frame, Kind.Click, c.target, Key.None)))
            .Concat(keys.Select(k => new Step(k.frame, Kind.Key, "", k.key)))
            .Concat((letters ?? Array.Empty<(int, char)>()).Select(l => new Step(l.frame, Kind.Letter, "", Key.None, char.ToUpperInvariant(l.letter))))
            .OrderBy(s => s.Frame).ThenBy(s => s.What)
            .ToList();
    }

    /// <summary>After frame <paramref name="frame"/>: runs the steps that are due; returns true when the
    /// script waits (the caller's last frame should then move on by one). Letter keys (the card table's
    /// P, S, U, H) go to <paramref name="pressLetter"/>.</summary>
    public bool AfterFrame(World world, long frame, ILog log, Action<Key> pressKey, Action<char>? pressLetter = null)
    {
        long at = frame - FramesWaited;
        while (_next < _steps.Count && _steps[_next].Frame <= at)
        {
            var step = _steps[_next];
            if (!TryRun(step, world, pressKey, pressLetter))
            {
                if (_waited < WaitFrames)
                {
                    _waited++;
                    FramesWaited++;
                    return true;
                }
                log.Error(step.What == Kind.Type
                    ? $"--type: no input field had the focus by frame {frame} (waited {_waited} frames)"
                    : $"--click: no shown button named '{step.Text}' by frame {frame} (waited {_waited} frames)");
            }
            _next++;
            _waited = 0;
        }
        return false;
    }

    private static bool TryRun(Step step, World world, Action<Key> pressKey, Action<char>? pressLetter)
    {
        switch (step.What)
        {
            case Kind.Key:
                pressKey(step.Key);
                return true;
            case Kind.Letter:
                pressLetter?.Invoke(step.Letter);
                return true;
            case Kind.Type:
            {
                var field = EventSystem.Of(world).Focused;
                if (field == null) return false;
                field.text = step.Text;
                field.EndEdit(submitted: true);
                return true;
            }
            default:
            {
                var target = step.Text;
                var obj = (target.Contains('/') ? world.Find(target) : null) ?? world.FindDeep(target);
                var button = obj?.GetComponent<Button>();
                if (button == null || !button.interactable || !button.isActiveAndEnabled) return false;
                button.SimulateClick();
                return true;
            }
        }
    }
}
