using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;

namespace CardHall.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal;
    public string Tag = "";
    public int Updates;

    private void Log(string what) => Journal?.Add($"{Tag}.{what}");
    protected override void Awake() { Log("Awake"); }
    protected override void OnEnable() => Log("OnEnable");
    protected override void Start() => Log("Start");
    protected override void Update() { Updates++; if (Updates == 1) Log("Update"); }
    protected override void OnDisable() => Log("OnDisable");
    protected override void OnDestroy() => Log("OnDestroy");
}

public class LifecycleTests
{
    private static (HeadlessHost host, List<string> journal) SceneWith(Action<GameObject, List<string>> build)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Scenes.Register("T", root => build(root, journal));
        host.LoadScene("T");
        return (host, journal);
    }

    private static Probe AddProbe(GameObject o, string tag, List<string> journal)
    {
        var p = new Probe { Tag = tag, Journal = journal };
        o.AddComponent(p);
        return p;
    }

    [Fact]
    public void A_loaded_scene_wakes_parents_first_then_starts_before_the_first_update()
    {
        var (_, journal) = SceneWith((root, j) =>
        {
            var parent = new GameObject("Parent", root);
            AddProbe(parent, "P", j);
            var child = new GameObject("Child", parent);
            AddProbe(child, "C", j);
            AddProbe(new GameObject("Sibling", root), "S", j);
        });

        Assert.Equal(new[]
        {
            "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "S.Awake", "S.OnEnable",
            "P.Start", "C.Start", "S.Start", "P.Update", "C.Update", "S.Update",
        }, journal);
    }

    [Fact]
    public void An_inactive_branch_neither_wakes_nor_updates_until_shown_and_stops_again_when_hidden()
    {
        Probe? probe = null;
        GameObject? branch = null;
        var (host, journal) = SceneWith((root, j) =>
        {
            branch = new GameObject("Branch", root);
            branch.SetActive(false);
            probe = AddProbe(new GameObject("Inner", branch), "I", j);
        });
        host.Frame(3);
        Assert.Empty(journal);
        Assert.Equal(0, probe!.Updates);

        branch!.SetActive(true);
        host.Frame(2);
        Assert.Equal(new[] { "I.Awake", "I.OnEnable", "I.Start", "I.Update" }, journal);
        int updates = probe.Updates;

        branch.SetActive(false);
        host.Frame(3);
        Assert.Equal("I.OnDisable", journal[^1]);
        Assert.Equal(updates, probe.Updates);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_calls_disable_then_destroy_children_first()
    {
        GameObject? parent = null;
        var (host, journal) = SceneWith((root, j) =>
        {
            parent = new GameObject("Parent", root);
            AddProbe(parent, "P", j);
            AddProbe(new GameObject("Child", parent), "C", j);
        });
        journal.Clear();
        GameObject.Destroy(parent);
        Assert.False(parent!.IsDestroyed && parent.parent == null, "still in the tree until the frame ends");
        host.Frame();
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "C.OnDestroy", "P.OnDestroy" }, journal);
        Assert.Null(host.TryFind("Parent"));
    }

    [Fact]
    public void Replacing_a_scene_destroys_the_old_components_before_the_new_ones_wake()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Scenes.Register("A", root => AddProbe(new GameObject("a", root), "A", journal));
        host.Runtime.Scenes.Register("B", root => AddProbe(new GameObject("b", root), "B", journal));
        host.LoadScene("A");
        journal.Clear();

        var op = host.Runtime.Scenes.LoadSceneAsync("B");
        Assert.False(op.isDone);
        var progress = new List<float>();
        while (!op.isDone) { host.Frame(); progress.Add(op.progress); }

        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy", "B.Awake", "B.OnEnable" }, journal.Take(4));
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second), "progress never goes back");
        Assert.Equal("B", host.World.ActiveSceneName);
    }

    [Fact]
    public void Loading_an_unknown_scene_reports_an_error_and_keeps_the_current_one()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", root => new GameObject("a", root));
        host.LoadScene("A");
        var op = host.Runtime.Scenes.LoadSceneAsync("Nowhere");
        host.Frame(3);
        Assert.True(op.isDone);
        Assert.NotNull(op.Error);
        Assert.Equal("A", host.World.ActiveSceneName);
        Assert.Contains(host.Log.Lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void An_object_kept_across_scenes_survives_and_a_second_copy_can_remove_itself()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", root => new GameObject("Music", root).AddComponent<KeepOnce>());
        host.LoadScene("A");
        host.Runtime.Scenes.LoadNow("A");
        host.Frame();
        Assert.Single(host.World.FindAll<KeepOnce>());
        Assert.Same(host.World.KeptRoot, host.World.FindAll<KeepOnce>()[0].gameObject.parent);
    }

    private sealed class KeepOnce : Component
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, KeepOnce> s_first = new();
        protected override void Awake()
        {
            var world = gameObject.World!;
            if (s_first.TryGetValue(world, out var first) && !first.IsDestroyed) { GameObject.Destroy(gameObject); return; }
            s_first.AddOrUpdate(world, this);
            GameObject.DontDestroyOnLoad(gameObject);
        }
    }

    [Fact]
    public void Finding_by_name_and_by_path_and_moving_last_draws_above_siblings()
    {
        var (host, _) = SceneWith((root, _) =>
        {
            var a = new GameObject("A", root);
            new GameObject("Deep", new GameObject("B", a));
            new GameObject("C", root);
        });
        Assert.Equal("Deep", host.Find("A/B/Deep").name);
        Assert.Equal("A/B/Deep", host.Find("Deep").Path[(host.World.SceneRoot.name.Length + 1)..]);
        Assert.Null(host.World.Find("A/Deep"));

        var aObj = host.Find("A");
        aObj.SetAsLastSibling();
        Assert.Equal(new[] { "C", "A" }, host.World.SceneRoot.children.Select(c => c.name));
    }

    [Fact]
    public void Copies_of_a_template_share_nothing_and_wake_only_once_placed_in_the_scene()
    {
        var (host, journal) = SceneWith((_, _) => { });
        int built = 0;
        var chip = new Template("Chip", () =>
        {
            built++;
            var o = new GameObject("");
            new GameObject("Label", o);
            AddProbe(o, "chip" + built, journal);
            return o;
        });

        var a = GameObject.Instantiate(chip, host.World.SceneRoot);
        var b = GameObject.Instantiate(chip, host.World.SceneRoot);
        a.rect.x = 50;
        a.FindChild("Label")!.name = "Changed";

        Assert.Equal("Chip", b.name);
        Assert.Equal(0f, b.rect.x);
        Assert.NotNull(b.FindChild("Label"));
        Assert.Equal(new[] { "chip1.Awake", "chip1.OnEnable", "chip2.Awake", "chip2.OnEnable" }, journal);
    }
}

/// <summary>A component with no per-frame work of its own.</summary>
internal sealed class Quiet : Component
{
    public int Starts;
    protected override void Start() => Starts++;
}

/// <summary>Inherits its Update without overriding it again.</summary>
internal sealed class InheritedProbe : Probe2 { }

internal class Probe2 : Component
{
    public int Updates;
    protected override void Update() => Updates++;
}

public class UpdateListTests
{
    [Fact]
    public void Components_without_their_own_update_leave_the_update_list_and_those_with_one_update_every_frame()
    {
        var host = new HeadlessHost();
        var quiet = new List<Quiet>();
        Probe2? own = null;
        InheritedProbe? inherited = null;
        GameObject? holder = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            for (int i = 0; i < 3; i++) quiet.Add(new GameObject("Q" + i, root).AddComponent<Quiet>());
            holder = new GameObject("Holder", root);
            own = holder.AddComponent<Probe2>();
            inherited = new GameObject("Inherited", root).AddComponent<InheritedProbe>();
        });
        host.LoadScene("T");
        int before = own!.Updates;
        host.Frame(5);

        Assert.All(quiet, q => Assert.Equal(1, q.Starts));
        Assert.Equal(before + 5, own.Updates);
        Assert.Equal(before + 5, inherited!.Updates);
        Assert.Equal(2, host.World.Lifecycle.UpdatableCount);

        // A later component of a type known to have no Update never joins; one switched off and on
        // again neither rejoins nor (with an Update) runs twice a frame.
        var late = new GameObject("Late", host.World.SceneRoot).AddComponent<Quiet>();
        quiet[0].enabled = false;
        quiet[0].enabled = true;
        own.enabled = false;
        host.Frame(1);
        own.enabled = true;
        Assert.Equal(2, host.World.Lifecycle.UpdatableCount);
        host.Frame(3);
        Assert.Equal(before + 5 + 3, own.Updates);
        Assert.Equal(1, late.Starts);
        Assert.Equal(2, host.World.Lifecycle.UpdatableCount);
    }
}
