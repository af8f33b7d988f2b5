using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;

namespace CardHall.Engine.Tests.Core;

internal sealed class Host : Component { }

public class TimedTaskTests
{
    /// <summary>A loaded scene with two objects, each with a component to own timed tasks.</summary>
    internal static (HeadlessHost host, Host a, Host b) TwoOwners()
    {
        var host = new HeadlessHost();
        Host? a = null, b = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            a = new GameObject("A", root).AddComponent<Host>();
            b = new GameObject("B", root).AddComponent<Host>();
        });
        host.LoadScene("T");
        return (host, a!, b!);
    }

    private static IEnumerator<object?> Steps(List<(string, double)> log, string tag, params float[] waits)
    {
        foreach (var w in waits)
        {
            yield return new WaitForSeconds(w);
            log.Add((tag, Time.timeAsDouble));
        }
    }

    [Fact]
    public void A_task_waits_game_seconds_between_steps_and_stopping_one_owner_leaves_the_other_running()
    {
        var (host, a, b) = TwoOwners();
        var log = new List<(string tag, double at)>();
        double t0 = host.World.Time;
        a.StartCoroutine(Steps(log, "a", 1f, 1f, 1f));
        b.StartCoroutine(Steps(log, "b", 0.5f, 2f));

        host.Advance(1.2f);
        a.StopAllCoroutines();
        host.Advance(5f);

        Assert.Equal(new[] { "b", "a", "b" }, log.Select(l => l.tag));
        Assert.InRange(log[0].at - t0, 0.5, 0.5 + HeadlessHost.Step + 1e-6);
        Assert.InRange(log[1].at - t0, 1.0, 1.0 + HeadlessHost.Step + 1e-6);
        Assert.InRange(log[2].at - t0, 2.5, 2.5 + HeadlessHost.Step + 1e-6);
        Assert.Equal(0, host.World.Tasks.PendingFor(a));
    }

    [Fact]
    public void A_nested_sequence_runs_to_its_end_inside_its_task_two_deep_and_stopping_the_task_stops_them_all()
    {
        var (host, a, b) = TwoOwners();
        var log = new List<(string tag, double at)>();
        IEnumerator<object?> Outer(string tag, bool deeper)
        {
            log.Add((tag + " begins", Time.timeAsDouble));
            yield return Steps(log, tag + " inner", 0.5f, 0.5f);
            if (deeper) yield return Middle(tag);
            log.Add((tag + " ends", Time.timeAsDouble));
        }
        IEnumerator<object?> Middle(string tag)
        {
            yield return Steps(log, tag + " innermost", 0.25f);
            log.Add((tag + " middle ends", Time.timeAsDouble));
        }
        double t0 = host.World.Time;
        a.StartCoroutine(Outer("a", deeper: true));
        b.StartCoroutine(Outer("b", deeper: true));
        host.Advance(0.75f);
        b.StopAllCoroutines();
        host.Advance(3f);

        Assert.Equal(new[] { "a begins", "b begins", "a inner", "b inner", "a inner", "a innermost", "a middle ends", "a ends" },
            log.Select(l => l.tag));
        Assert.InRange(log[^1].at - t0, 1.25, 1.25 + 2 * HeadlessHost.Step + 1e-6);
        Assert.Equal(0, host.World.Tasks.PendingCount);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_and_the_first_step_runs_at_once()
    {
        var (host, a, _) = TwoOwners();
        var frames = new List<long>();
        IEnumerator<object?> R()
        {
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
        }
        long start = host.World.FrameCount;
        a.StartCoroutine(R());
        Assert.Single(frames);
        host.Frame(3);
        Assert.Equal(new[] { start, start + 1, start + 2 }, frames);
    }

    [Fact]
    public void Hiding_an_object_stops_its_tasks()
    {
        var (host, a, _) = TwoOwners();
        var log = new List<(string, double)>();
        a.StartCoroutine(Steps(log, "a", 1f));
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        host.Advance(2f);
        Assert.Empty(log);
    }

    [Fact]
    public void A_repeated_call_fires_after_its_first_delay_then_every_interval_until_cancelled_by_name()
    {
        var (host, a, b) = TwoOwners();
        var fires = new List<double>();
        int other = 0;
        double t0 = host.World.Time;
        a.InvokeRepeating("Prompt", () => fires.Add(Time.timeAsDouble - t0), 0.5f, 0.1f);
        a.InvokeRepeating("Other", () => other++, 0f, 1f);
        b.InvokeRepeating("Prompt", () => { }, 0f, 0.1f);

        host.Advance(1.0f);
        Assert.Equal(6, fires.Count); // 0.5, 0.6, ..., 1.0
        for (int i = 0; i < fires.Count; i++)
            Assert.InRange(fires[i], 0.5 + 0.1 * i - 1e-6, 0.5 + 0.1 * i + HeadlessHost.Step + 1e-6);

        a.CancelInvoke("Prompt");
        Assert.False(a.IsInvoking("Prompt"));
        Assert.True(a.IsInvoking("Other"));
        Assert.True(b.IsInvoking("Prompt"));
        host.Advance(1f);
        Assert.Equal(6, fires.Count);
        Assert.Equal(3, other); // at 0, 1 and 2 seconds
    }
}

public class TweenTests
{
    private static (HeadlessHost host, GameObject o) OneObject()
    {
        var host = new HeadlessHost();
        GameObject? o = null;
        host.Runtime.Scenes.Register("T", root => o = new GameObject("Box", root));
        host.LoadScene("T");
        return (host, o!);
    }

    [Fact]
    public void A_tween_lands_exactly_on_its_end_value_and_completes_once_even_across_a_long_frame()
    {
        var (host, o) = OneObject();
        o.rect.anchoredPosition = new Vector2(0, 2000);
        int completions = 0;
        o.rect.TweenMoveY(0, 0.3f).OnComplete(() => completions++);
        host.Tick(5f, new CardHall.Engine.Input.InputSnapshot());
        host.Frame(3);
        Assert.Equal(0f, o.rect.y);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(0.3f, -100f, Ease.OutQuad)]
    [InlineData(2000f, 0.1f, Ease.OutQuad)]
    [InlineData(-37.7f, 512.3f, Ease.Linear)]
    [InlineData(1e-3f, 1e6f, Ease.OutBack)]
    [InlineData(720.45f, -0.35f, Ease.InOutCubic)]
    public void The_last_frame_writes_exactly_the_end_value_of_a_move_a_scale_and_a_fade(float from, float to, Ease ease)
    {
        var (host, o) = OneObject();
        var img = o.AddComponent<CardHall.Engine.UI.Image>();
        o.rect.y = from;
        o.rect.localScale = new Vector2(from, from);
        o.rect.anchoredPosition = new Vector2(from, o.rect.y);
        o.rect.TweenMoveY(to, 0.3f).SetEase(ease);
        o.rect.TweenMoveX(to, 0.25f).SetEase(ease);
        o.rect.TweenScale(new Vector2(to, -to), 0.3f).SetEase(ease);
        img.color = img.color.WithAlpha(0.37f);
        img.TweenFade(0.9f, 0.3f).SetEase(ease);
        host.Advance(0.31f);
        Assert.Equal(to, o.rect.y);
        Assert.Equal(to, o.rect.x);
        Assert.Equal(new Vector2(to, -to), o.rect.localScale);
        Assert.Equal(img.color.WithAlpha(0.9f).Alpha, img.color.Alpha);
    }

    [Fact]
    public void A_tween_of_a_hidden_object_runs_on_and_completes_and_the_object_is_found_at_its_end_when_shown()
    {
        var (host, o) = OneObject();
        o.rect.y = 2000;
        int completions = 0;
        o.rect.TweenMoveY(0, 0.3f).OnComplete(() => completions++);
        host.Advance(0.1f);
        o.SetActive(false);
        host.Advance(0.3f);
        Assert.Equal(1, completions);
        Assert.Equal(0f, o.rect.y);
        o.SetActive(true);
        host.Frame();
        Assert.Equal(0f, o.rect.y);
    }

    [Fact]
    public void Two_tweens_of_one_property_both_run_the_later_write_wins_and_the_earlier_takes_over_when_the_later_ends()
    {
        var (host, o) = OneObject();
        int first = 0, second = 0;
        o.rect.TweenMoveX(1000, 1f).SetEase(Ease.Linear).OnComplete(() => first++);
        host.Advance(0.2f);
        o.rect.TweenMoveX(-100, 0.3f).SetEase(Ease.Linear).OnComplete(() => second++);
        host.Advance(0.1f);
        Assert.InRange(o.rect.x, 10f, 150f);          // the later one's value, heading to -100
        host.Advance(0.25f);
        Assert.Equal(1, second);
        Assert.Equal(0, first);
        host.Advance(0.1f);
        Assert.InRange(o.rect.x, 500f, 800f);         // the earlier one writes again: 0.65 of its way
        host.Advance(0.5f);
        Assert.Equal(1000f, o.rect.x);
        Assert.Equal(1, first);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 1000f)]
    [InlineData(Ease.OutQuad, 0.5f, 500f)]   // the default: 2000 − 2000·0.75
    [InlineData(Ease.InQuad, 0.5f, 1500f)]
    public void Halfway_values_follow_the_easing(Ease ease, float at, float expected)
    {
        var (host, o) = OneObject();
        o.rect.y = 2000;
        var t = o.rect.TweenMoveY(0, 1f).SetEase(ease);
        host.Advance(at);
        Assert.InRange(o.rect.y, expected - 40, expected + 40);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Default_easing_is_out_quad()
    {
        var (_, o) = OneObject();
        Assert.Equal(Ease.OutQuad, o.rect.TweenScale(1f, 1f).Ease);
    }

    [Fact]
    public void Completions_run_in_start_order_and_a_sequence_runs_its_steps_one_after_another()
    {
        var (host, o) = OneObject();
        var order = new List<string>();
        o.rect.TweenScaleX(2, 0.5f).OnComplete(() => order.Add("scale"));
        o.rect.TweenMoveX(100, 0.5f).OnComplete(() => order.Add("move"));
        var seq = o.NewSequence();
        seq.Append(o.rect.TweenRotate(90, 0.2f).OnComplete(() => order.Add("turn")))
           .AppendInterval(0.1f)
           .AppendCallback(() => order.Add("call"))
           .Append(o.rect.TweenMoveY(50, 0.2f));
        seq.SetId("seq").OnComplete(() => order.Add("seq"));

        host.Advance(1f);
        Assert.Equal(new[] { "turn", "call", "scale", "move", "seq" }, order);
        Assert.Equal(90f, o.rect.rotationZ, 3);
        Assert.Equal(50f, o.rect.y, 3);
        Assert.Equal(2f, o.rect.localScale.X, 3);
    }

    [Fact]
    public void Kill_by_id_stops_without_completing_and_an_endless_loop_keeps_restarting()
    {
        var (host, o) = OneObject();
        bool completed = false;
        o.rect.TweenMoveX(1000, 1f).SetEase(Ease.Linear).SetId("slide").OnComplete(() => completed = true);
        var spin = o.rect.TweenRotate(360, 1f).SetEase(Ease.Linear).SetLoops(-1).SetId("spin");
        host.Advance(0.5f);
        Assert.Equal(1, host.World.Tweens.Kill("slide"));
        float x = o.rect.x;
        host.Advance(2.25f);
        Assert.False(completed);
        Assert.Equal(x, o.rect.x);
        Assert.True(spin.IsActive);
        Assert.InRange(o.rect.rotationZ, 250, 290); // 2.75 s into a 1 s loop: three quarters of a turn
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var (host, o) = OneObject();
        bool completed = false;
        var t = o.rect.TweenFade0(() => completed = true);
        GameObject.Destroy(o);
        host.Advance(2f);
        Assert.False(completed);
        Assert.False(t.IsActive);
    }
}

internal static class TweenTestExtensions
{
    public static Tween TweenFade0(this RectTransform r, Action done) => r.TweenScale(0f, 1f).OnComplete(done);
}
