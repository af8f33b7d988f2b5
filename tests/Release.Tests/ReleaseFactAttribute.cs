namespace CardHall.Release.Tests;

/// <summary>Where packaging/release put its files, and whether the checks of them can run here.</summary>
internal static class Release
{
    /// <summary>The folder with the tarball and the package (CARDHALL_RELEASE_DIR), or null.</summary>
    public static string? Dir => Environment.GetEnvironmentVariable("CARDHALL_RELEASE_DIR") is { Length: > 0 } d ? d : null;

    public static bool IsRoot => Environment.UserName == "root";

    public static string? SkipReason(bool needsRoot)
    {
        if (!OperatingSystem.IsLinux()) return "the release is built for Linux";
        if (Dir == null) return "no release to check: run packaging/release, then set CARDHALL_RELEASE_DIR to its folder (.ci/run does both)";
        if (needsRoot && !IsRoot) return "installs the package with dpkg: run as root (as CI does)";
        return null;
    }
}

/// <summary>A check of the release files: reported as skipped until there is a release to check.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute(bool needsRoot = false) { if (Release.SkipReason(needsRoot) is { } why) Skip = why; }
}

/// <summary>A table of checks of the release files: skipped until there is a release to check.</summary>
public sealed class ReleaseTheoryAttribute : TheoryAttribute
{
    public ReleaseTheoryAttribute() { if (Release.SkipReason(false) is { } why) Skip = why; }
}
