namespace CardHall.Engine.RaylibBackend;

// What the first frame would compile, compiled ahead on a worker thread.
public sealed unsafe partial class RaylibHost
{
    /// <summary>
    /// The framework's collections over the engine's own value types that the first frame uses. The runtime
    /// has no code made ahead for them (a ReadyToRun build cannot hold it either: the collections' code is the
    /// framework's), so the first frame would compile them on the main thread (about 4 ms of its 8-12).
    /// </summary>
    private static readonly Type[] FirstFrameGenerics =
    {
        typeof(List<UI.DrawItem>), typeof(List<UI.DrawItem>.Enumerator), typeof(List<Input.PointerEvent>),
        typeof(List<Input.PointerEvent>.Enumerator), typeof(List<(int, bool)>), typeof(List<(float, float, float, float)>),
        typeof(List<double>), typeof(List<int>), typeof(Dictionary<int, LoadedFont.Glyph>), typeof(Dictionary<(int, int), AtlasRegion>),
        typeof(Dictionary<string, AtlasRegion>), typeof(Dictionary<(int, bool), LoadedFont>), typeof(HashSet<(int, bool)>),
    };

    /// <summary>Compiles <see cref="FirstFrameGenerics"/> on one worker thread (the game's own code is compiled
    /// ahead in a release build). Only where code is compiled at run time; what it finds by reflection is
    /// only asked to be compiled, never called.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only under the JIT, where nothing is trimmed.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Runs only under the JIT, where nothing is trimmed.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only under the JIT, where nothing is trimmed.")]
    private static void WarmUp()
    {
        foreach (var t in FirstFrameGenerics)
        {
            var instantiation = t.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            foreach (var m in t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
                         | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation); }
                catch (Exception) { /* a method the runtime cannot prepare ahead is compiled when first called */ }
            }
        }
    }
}
