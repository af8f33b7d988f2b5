using CardHall.Engine.Input;
using CardHall.Engine.Physics2D;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Hosting;

/// <summary>
/// The frame loop shared by the window and the headless host. One <see cref="Tick"/> is one frame:
/// <list type="number">
/// <item>the input snapshot is taken (by the host, before the call);</item>
/// <item>the main-thread queue is drained in arrival order;</item>
/// <item>a scene load in progress advances;</item>
/// <item>Start runs for components not started yet;</item>
/// <item>pointer events and typed characters reach the interface;</item>
/// <item>Update runs on active components;</item>
/// <item>timed tasks and repeated calls whose time has come run;</item>
/// <item>tweens advance and their completions run; trigger colliders report new contacts;</item>
/// <item>what was destroyed during the frame is destroyed;</item>
/// <item>the host draws, but only when something visible changed (<see cref="NeedsRedraw"/>).</item>
/// </list>
/// </summary>
public class GameHost
{
    private long _drawnVersion = -1;
    private readonly TriggerSystem _triggers = new();
    // Made once: a new delegate every frame was most of what a frame at rest allocated.
    private Action<Exception>? _queueError;

    public GameHost(Runtime runtime)
    {
        Runtime = runtime;
        runtime.Install();
    }

    public Runtime Runtime { get; }
    public World World => Runtime.World;
    public EventSystem Events => EventSystem.Of(World);

    /// <summary>True when the tree changed since the last drawn frame.</summary>
    public bool NeedsRedraw => World.Version != _drawnVersion;

    public void MarkDrawn() => _drawnVersion = World.Version;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds with this frame's input.</summary>
    public void Tick(float deltaTime, InputSnapshot input)
    {
        Runtime.Install();
        var w = World;
        w.DeltaTime = deltaTime;
        w.Time += deltaTime;
        w.FrameCount++;
        Runtime.Input = input;

        Runtime.MainQueue.Drain(w.ErrorHandler == null ? null : _queueError ??= e => World.ErrorHandler?.Invoke(null, e));
        Runtime.Scenes.Advance();
        w.Lifecycle.RunStarts();
        Events.Process(input);
        w.Lifecycle.RunUpdates();
        w.Tasks.Run();
        w.Tweens.Run();
        _triggers.Step(w);
        w.Lifecycle.RunDestroys();
        Runtime.Audio.Update();
    }
}
