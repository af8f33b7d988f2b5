using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Core;

/// <summary>
/// Waits, tasks and tweens that are started again and again (a computer bettor's wait before each chip, a
/// chip's flight, the dealer's notice fading in and out) are started in objects kept from their last run.
/// A kept object must behave exactly as a new one would, must never be taken while the old run still
/// needs it, and the whole cycle then makes nothing on the heap.
/// </summary>
public class ReuseTests
{
    private static readonly InputSnapshot NoInput = new();

    private static void Frames(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Tick(HeadlessHost.Step, NoInput);
    }

    [Fact]
    public void Waits_in_tasks_no_one_holds_run_in_start_order_with_held_tasks_and_once_warm_a_cycle_makes_nothing()
    {
        var (host, a, b) = TimedTaskTests.TwoOwners();
        var log = new List<string>(64);
        var waitA = new WaitThenCall();
        var waitB = new WaitThenCall();
        Action callA = () => log.Add("a"), callB = () => log.Add("b");
        IEnumerator<object?> Held()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("held");
        }

        // Three tasks ending in the same frame run in the order they were started, held or not.
        a.StartCoroutineUnheld(waitA.For(0.5f, callA));
        b.StartCoroutine(Held());
        b.StartCoroutineUnheld(waitB.For(0.5f, callB));
        Frames(host, 40);
        Assert.Equal(new[] { "a", "held", "b" }, log);
        Assert.Equal(0, host.World.Tasks.PendingCount);

        // Stopped before its end, a wait never calls; the same wait started again calls once, on time.
        log.Clear();
        a.StartCoroutineUnheld(waitA.For(1f, callA));
        Frames(host, 30);
        a.StopAllCoroutines();
        double restarted = host.World.Time;
        a.StartCoroutineUnheld(waitA.For(1f, callA));
        double calledAt = -1;
        for (int i = 0; i < 120 && log.Count == 0; i++) { host.Tick(HeadlessHost.Step, NoInput); calledAt = host.World.Time; }
        Frames(host, 60);
        Assert.Equal(new[] { "a" }, log);
        Assert.InRange(calledAt - restarted, 1.0, 1.0 + HeadlessHost.Step + 1e-6);

        // A wait started for an owner that cannot run it does not run, and leaves nothing behind.
        a.gameObject.SetActive(false);
        a.StartCoroutineUnheld(waitA.For(0.1f, callA));
        a.gameObject.SetActive(true);
        Frames(host, 20);
        Assert.Equal(new[] { "a" }, log);

        // Warm: a seat's cycle (stop its wait, start it again, let it run out) makes nothing.
        log.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int cycle = 0; cycle < 20; cycle++)
        {
            a.StopAllCoroutines();
            a.StartCoroutineUnheld(waitA.For(1f, callA));
            b.StartCoroutineUnheld(waitB.For(2f, callB));
            Frames(host, 130);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, log.Count);
    }

    private static (HeadlessHost host, GameObject o, GameObject twin) TwoBoxes()
    {
        var host = new HeadlessHost();
        GameObject? o = null, twin = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            o = new GameObject("Box", root);
            o.AddComponent<Image>();
            twin = new GameObject("Twin", root);
            twin.AddComponent<Image>();
        });
        host.LoadScene("T");
        return (host, o!, twin!);
    }

    /// <summary>A kept move and a kept fade, started again, take the same values frame by frame as new ones.</summary>
    [Theory]
    [InlineData("move", Ease.OutQuad)]
    [InlineData("move", Ease.InOutCubic)]
    [InlineData("fade", Ease.OutQuad)]
    [InlineData("fade", Ease.Linear)]
    public void A_tween_started_again_in_its_kept_object_goes_as_a_new_one_would_and_once_warm_makes_nothing(string kind, Ease ease)
    {
        var (host, o, twin) = TwoBoxes();
        var img = o.GetComponent<Image>()!;
        var twinImg = twin.GetComponent<Image>()!;
        int completions = 0, twinCompletions = 0;
        Action done = () => completions++, twinDone = () => twinCompletions++;
        Tween? kept = kind == "move" ? o.rect.StandbyMove() : null;
        float Value(GameObject g) => kind == "move" ? g.rect.anchoredPosition.X + g.rect.anchoredPosition.Y * 1000 : g.GetComponent<Image>()!.color.Alpha;

        var targets = new[] { new Vector2(300, -120), new Vector2(-40.5f, 77), new Vector2(2000, 0.1f) };
        var alphas = new[] { 0.9f, 0.05f, 0.6f };
        for (int leg = 0; leg < targets.Length; leg++)
        {
            Tween fresh;
            if (kind == "move")
            {
                kept = o.rect.TweenMove(targets[leg], 0.4f, kept);
                fresh = twin.rect.TweenMove(targets[leg], 0.4f);
            }
            else
            {
                kept = img.TweenFade(alphas[leg], 0.4f, kept);
                fresh = twinImg.TweenFade(alphas[leg], 0.4f);
            }
            kept.SetEase(ease).OnComplete(done);
            fresh.SetEase(ease).OnComplete(twinDone);
            for (int f = 0; f < 30; f++)
            {
                host.Tick(HeadlessHost.Step, NoInput);
                Assert.Equal(Value(twin), Value(o));
            }
            Assert.Equal(leg + 1, completions);
            Assert.Equal(completions, twinCompletions);
        }
        if (kind == "move") Assert.Equal(targets[^1], o.rect.anchoredPosition);
        else Assert.Equal(twinImg.color, img.color);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int leg = 0; leg < 10; leg++)
        {
            kept = kind == "move" ? o.rect.TweenMove(targets[leg % 3], 0.4f, kept) : img.TweenFade(alphas[leg % 3], 0.4f, kept);
            kept.OnComplete(done);
            Frames(host, 30);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(13, completions);
    }

    [Fact]
    public void A_tween_is_not_taken_again_while_its_manager_still_needs_it_so_no_completion_or_value_is_lost()
    {
        var (host, o, twin) = TwoBoxes();
        var log = new List<string>();

        // Both land in the same frame; the first one's completion sends the second off again, with the
        // second's own tween offered. The second's completion has not run yet: it must still run, once.
        var first = o.rect.TweenMove(new Vector2(100, 0), 0.3f);
        Tween second = twin.rect.TweenMove(new Vector2(0, 100), 0.3f).OnComplete(() => log.Add("second landed"));
        Tween? again = null;
        first.OnComplete(() =>
        {
            log.Add("first landed");
            again = twin.rect.TweenMove(new Vector2(-50, -50), 0.3f, second).OnComplete(() => log.Add("second landed again"));
        });
        host.Advance(1f);
        Assert.Equal(new[] { "first landed", "second landed", "second landed again" }, log);
        Assert.NotSame(second, again);
        Assert.Equal(new Vector2(-50, -50), twin.rect.anchoredPosition);

        // Killed in this frame, a tween is still on its manager's list until the next tween step: a move
        // started then is a new one, and the killed one stays where it was stopped.
        var running = o.rect.TweenMove(new Vector2(500, 500), 1f);
        host.Advance(0.2f);
        running.Kill();
        var next = o.rect.TweenMove(new Vector2(0, 0), 0.3f, running);
        Assert.NotSame(running, next);
        Assert.False(running.IsActive);
        host.Advance(0.5f);
        Assert.Equal(Vector2.Zero, o.rect.anchoredPosition);

        // A tween of another rectangle is never taken for this one.
        var other = twin.rect.TweenMove(new Vector2(1, 1), 0.1f);
        host.Advance(0.3f);
        Assert.NotSame(other, o.rect.TweenMove(new Vector2(2, 2), 0.1f, other));
    }

    [Fact]
    public void Showing_and_hiding_a_branch_calls_its_components_as_before_and_once_warm_makes_nothing()
    {
        var host = new HeadlessHost();
        GameObject? chip = null;
        Counter? own = null, child = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            chip = new GameObject("Chip", root);
            chip.AddComponent<Image>();
            own = chip.AddComponent<Counter>();
            child = new GameObject("Shine", chip).AddComponent<Counter>();
            new GameObject("Label", chip).AddComponent<Text>();
        });
        host.LoadScene("T");
        Frames(host, 2);

        for (int i = 0; i < 3; i++)
        {
            chip!.SetActive(false);
            chip.SetActive(true);
        }
        Assert.Equal((4, 3), (own!.Enabled, own.Disabled));
        Assert.Equal((4, 3), (child!.Enabled, child.Disabled));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            chip!.SetActive(false);
            chip.SetActive(true);
            host.Tick(HeadlessHost.Step, NoInput);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((54, 53), (child.Enabled, child.Disabled));
    }

    private sealed class Counter : Component
    {
        public int Enabled, Disabled;
        protected override void OnEnable() => Enabled++;
        protected override void OnDisable() => Disabled++;
    }
}
