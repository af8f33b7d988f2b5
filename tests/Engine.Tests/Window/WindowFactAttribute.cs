namespace CardHall.Engine.Tests.Window;

/// <summary>Whether the tests that open the real window can run here.</summary>
internal static class Display
{
    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why a window test is skipped, or null when it runs. On CI it always runs (and fails
    /// without a display), so a missing Xvfb cannot pass as a green run.</summary>
    public static string? SkipReason => Present || OnCi ? null : "no display: run the window tests under xvfb-run (see .ci/run)";
}

/// <summary>A test that opens the real window: reported as skipped where there is no display (outside CI).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { if (Display.SkipReason is { } why) Skip = why; }
}

/// <summary>A table of cases that open the real window: skipped where there is no display (outside CI).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { if (Display.SkipReason is { } why) Skip = why; }
}
