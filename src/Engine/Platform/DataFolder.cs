namespace CardHall.Engine.Platform;

/// <summary>
/// The user's data folder of the game, which holds the store and the crash logs:
/// <c>$XDG_DATA_HOME/cardhall</c> (or <c>~/.local/share/cardhall</c>) on Linux and macOS,
/// <c>%APPDATA%\cardhall</c> on Windows, or the folder given with <c>--data-dir</c>.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "cardhall";
    public const string StoreFileName = "store.json";

    /// <summary>The folder to use, created if missing: <paramref name="overrideDir"/> when given, else the default.</summary>
    public static string Resolve(string? overrideDir)
    {
        var dir = PathOf(overrideDir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The folder <see cref="Resolve"/> would use, without creating it.</summary>
    public static string PathOf(string? overrideDir)
        => string.IsNullOrWhiteSpace(overrideDir)
            ? DefaultFor(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable)
            : Path.GetFullPath(overrideDir);

    /// <summary>The store file in a data folder.</summary>
    public static string StorePath(string dataDir) => Path.Combine(dataDir, StoreFileName);

    /// <summary>The default folder for a system and its environment (nothing is created).</summary>
    public static string DefaultFor(bool windows, Func<string, string?> getEnv)
    {
        if (windows)
        {
            var appData = getEnv("APPDATA");
            if (string.IsNullOrWhiteSpace(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrWhiteSpace(appData))
                throw new InvalidOperationException("the user's application data folder is unknown; start the game with --data-dir");
            return Path.Combine(appData, FolderName);
        }

        // A relative XDG_DATA_HOME is invalid and ignored, as the base-directory rules say.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, FolderName);

        var home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new InvalidOperationException("the home folder is unknown; start the game with --data-dir");
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
