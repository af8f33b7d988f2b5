using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Hosting;

/// <summary>Scripted presses wait for their buttons (a scene still loading, a popup not yet shown), keep
/// the frames asked between steps, and give up with a log line on a button that never comes.</summary>
public class ScriptedInputTests
{
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly List<(string what, long frame)> Done = new();
        public Button Late = null!, Locked = null!, Other = null!;
        public long Frame;

        public Scene()
        {
            Host.Runtime.Scenes.Register("S", root =>
            {
                Button Make(string name)
                {
                    var o = new GameObject(name, root);
                    o.rect.Place(0, 0, 100, 40);
                    o.AddComponent(new Image());
                    var b = o.AddComponent<Button>();
                    b.onClick.AddListener(() => Done.Add((name, Frame)));
                    return b;
                }
                Late = Make("btnLate");
                Late.gameObject.SetActive(false);
                Locked = Make("btnLocked");
                Locked.interactable = false;
                Other = Make("btnOther");
            });
            Host.LoadScene("S");
        }

        /// <summary>Runs frames up to <paramref name="last"/> (moved on by the frames the script waits), with
        /// <paramref name="atFrame"/> changing the scene as frames pass; returns the last frame run.</summary>
        public long Run(ScriptedInput script, long last, Action<long> atFrame)
        {
            for (Frame = 1; Frame <= last; Frame++)
            {
                atFrame(Frame);
                Host.Frame();
                if (script.AfterFrame(Host.World, Frame, Host.Log, k => Done.Add(("key " + k, Frame)),
                        c => Done.Add(("letter " + c, Frame)))) last++;
            }
            return last;
        }
    }

    [Fact]
    public void Letter_keys_run_in_frame_order_after_the_keys_of_their_frame_and_wait_with_the_script()
    {
        var s = new Scene();
        var script = new ScriptedInput(
            clicks: new[] { (10, "btnLate") },
            typing: Array.Empty<(int, string)>(),
            keys: new[] { (12, Key.Enter) },
            letters: new[] { (12, 'p'), (5, 'H') });
        s.Run(script, 20, n => { if (n == 15) s.Late.gameObject.SetActive(true); });

        // H before the late press; P upper-cased, after Enter of its frame, both moved on by the 5 frames waited.
        Assert.Equal(new (string, long)[] { ("letter H", 5), ("btnLate", 15), ("key Enter", 17), ("letter P", 17) }, s.Done);
    }

    [Fact]
    public void A_press_waits_for_its_button_and_the_steps_after_it_keep_their_distance()
    {
        var s = new Scene();
        var script = new ScriptedInput(
            clicks: new[] { (10, "btnLate"), (15, "btnLocked"), (20, "btnOther") },
            typing: Array.Empty<(int, string)>(),
            keys: new[] { (22, Key.F1) });
        long last = s.Run(script, 30, n =>
        {
            if (n == 40) s.Late.gameObject.SetActive(true);    // 30 frames late
            if (n == 60) s.Locked.interactable = true;         // 15 frames after it was due, counted from the late press
        });

        Assert.Equal(new (string, long)[] { ("btnLate", 40), ("btnLocked", 60), ("btnOther", 65), ("key F1", 67) }, s.Done);
        Assert.Equal(45, script.FramesWaited);
        Assert.Equal(75, last);                          // the run's end moved on by the frames waited
        Assert.True(script.Done);
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.Contains("--click"));
    }

    [Fact]
    public void Steps_on_time_run_on_their_frames_and_a_button_that_never_comes_is_reported_and_skipped()
    {
        var s = new Scene();
        var onTime = new ScriptedInput(new[] { (5, "btnOther"), (8, "btnOther") }, Array.Empty<(int, string)>(), Array.Empty<(int, Key)>());
        Assert.Equal(12, s.Run(onTime, 12, _ => { }));
        Assert.Equal(new (string, long)[] { ("btnOther", 5), ("btnOther", 8) }, s.Done);
        Assert.Equal(0, onTime.FramesWaited);

        var t = new Scene();
        var never = new ScriptedInput(new[] { (5, "btnMissing"), (6, "btnOther") }, new[] { (7, "typed") }, Array.Empty<(int, Key)>());
        t.Run(never, 10, _ => { });
        var line = Assert.Single(t.Host.Log.Lines, l => l.Contains("--click"));
        Assert.Contains("no shown button named 'btnMissing'", line);
        Assert.Contains($"waited {ScriptedInput.WaitFrames} frames", line);
        // The press after it still runs, one frame after the give-up; typing with no field focused is reported too.
        Assert.Equal(new (string, long)[] { ("btnOther", 5 + ScriptedInput.WaitFrames + 1) }, t.Done);
        Assert.Single(t.Host.Log.Lines, l => l.Contains("--type: no input field"));
    }
}
