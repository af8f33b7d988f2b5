namespace CardHall.Engine.RaylibBackend;

// Memory let go: what a scene no longer uses when the next one replaces it, and the native heap trimmed.
public sealed unsafe partial class RaylibHost
{
    /// <summary>
    /// A scene replaced the one before: what the new one does not use is let go (fonts of sizes its shown
    /// texts do not use, picture pages when its pictures need fewer, the old scene's objects), and the
    /// memory handed back, so a scene reached through others costs what it costs when started directly.
    /// </summary>
    private void HandOver()
    {
        int fonts = Fonts.Retain(RaylibRenderer.FontSizesOf(_host.World, Renderer.Scale, Fonts));
        var shown = RaylibRenderer.PicturesOf(_host.World);
        int pictures = Pictures.Retain(shown, Math.Max(1f, Renderer.Scale));
        // Kept: what the scene holds, and its own art it may show later (a table's cards); shared art it
        // does not hold is painted if it is ever drawn, as in a scene started directly.
        shown.UnionWith(Runtime.Pictures.PicturesFor(_host.World.ActiveSceneName, ownOnly: true));
        pictures += Pictures.ForgetAhead(shown);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
        if (Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null) Console.Error.WriteLine($"hand-over: {fonts} fonts, {pictures} pictures let go");
    }
}
