namespace CardHall.Engine.RaylibBackend;

// What the first frame would compile, compiled ahead on a worker thread.
public sealed unsafe partial class RaylibHost
{
    /// <summary>
    /// Calls, on throwaway values, the framework's generic code over the engine's types that opening the window
    /// and the first frame call (the draw list, the redrawn boxes, the input events, the letter pages, the
    /// pictures' hand-over, the sorting of the redraw edges). The runtime has no code made ahead for them (a
    /// ReadyToRun build cannot hold it: the collections' code is the framework's), so the first frame would
    /// compile them on the main thread; called here, on a worker while the window opens, they are compiled
    /// here. Only calls reach all of them: preparing the methods by reflection leaves some to the first frame.
    /// Only where code is compiled at run time (a native build has nothing left to compile).
    /// </summary>
    private static void WarmUpDrawing()
    {
        var items = new List<UI.DrawItem>();
        items.Add(default);
        _ = items[0];
        _ = items.Count;
        foreach (var _ in (IEnumerable<UI.DrawItem>)items) { }
        items.Clear();

        var boxes = new List<UI.PixelBox>();
        for (int i = 0; i < 5; i++) boxes.Add(new UI.PixelBox(i, i, i + 1, i + 1));
        boxes.Capacity = 8;
        foreach (var _ in boxes) { }
        _ = boxes[boxes.Count - 1];
        boxes.RemoveAt(0);
        boxes.Clear();
        _ = Array.Empty<UI.PixelBox>();

        var events = new List<Input.PointerEvent> { default };
        foreach (var _ in events) { }
        _ = events.Count;
        events.Clear();

        var ints = new List<int> { 1 };
        foreach (var _ in ints) { }
        _ = ints.Contains(1);
        ints.Clear();
        var keys = new List<Input.Key> { default };
        foreach (var _ in keys) { }
        _ = keys.Contains(default);
        keys.Clear();
        new List<long> { 1 }.Clear();
        new List<double>().Add(1);
        new List<(float, float, float, float)> { default }.Clear();
        _ = new List<(int, string)>().Count + new List<(int, int)>().Count + new List<(int, char)>().Count;

    }

    /// <summary>The letters' and pictures' part of the warm-up (see <see cref="WarmUpDrawing"/>).</summary>
    private static unsafe void WarmUpLetters()
    {
        var sizes = new List<(int, bool)> { (12, false), (12, false), (14, true) };
        _ = sizes.Select(k => (Math.Clamp(k.Item1, 6, 400), k.Item2)).Distinct().Where(k => k.Item1 > 0).ToArray();
        _ = EqualityComparer<(int, bool)>.Default.Equals(sizes[0], sizes[1]);
        _ = sizes.Count;
        sizes.Clear();
        var fonts = new Dictionary<(int, bool), string> { [(12, false)] = "" };
        _ = fonts.Remove((12, false), out _);
        System.Threading.Tasks.Parallel.For(0, 2, _ => { });

        var glyphs = new Dictionary<int, LoadedFont.Glyph>();
        for (int i = 0; i < 5; i++) glyphs[i] = default;
        _ = glyphs.TryGetValue(1, out _);
        var named = new Dictionary<string, AtlasRegion> { ["a"] = default };
        _ = named.TryGetValue("a", out _);
        named.Clear();
        var keyed = new Dictionary<(int, int), AtlasRegion> { [(1, 1)] = default };
        _ = keyed.TryGetValue((1, 1), out _);
        keyed.Clear();
        AtlasRegion? region = default(AtlasRegion);
        _ = region.Value;

        var painted = new TaskCompletionSource<Raylib_cs.Image>(TaskCreationOptions.RunContinuationsAsynchronously);
        painted.TrySetResult(default);
        _ = painted.Task.GetAwaiter().GetResult();

        var edges = new float[20];
        for (int i = 0; i < edges.Length; i++) edges[i] = (i * 7) % 20;
        edges.AsSpan().Sort();
        _ = Array.Empty<float>();
        _ = float.MultiplyAddEstimate(1f, 2f, 3f);
        var points = new System.Numerics.Vector2[2];
        ReadOnlySpan<System.Numerics.Vector2> fromArray = points;
        System.Numerics.Vector2* stack = stackalloc System.Numerics.Vector2[2];
        ReadOnlySpan<System.Numerics.Vector2> fromStack = new Span<System.Numerics.Vector2>(stack, 2);
        _ = fromArray.Length + fromStack.Length;
        ReadOnlySpan<uint> pixels = stackalloc uint[] { 0, 1 };
        _ = pixels.IndexOfAnyExcept(0u);

        var tints = (default(Color?), default(Color?), default(Color?), default(Color?));
        var sides = (1f, 2f, 3f);
        _ = tints.Item1.HasValue && sides.Item1 > 0;
        Color? tint = null;
        _ = Nullable.Equals(tint, new Color(1, 2, 3));
        _ = EqualityComparer<Color>.Default.Equals(default, default);
    }
}
