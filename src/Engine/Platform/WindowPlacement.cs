using System.Globalization;

namespace CardHall.Engine.Platform;

/// <summary>
/// The window's size, place and full-screen state, kept in the data folder between runs as one line of
/// text (<c>x y width height fullscreen</c>). Written to a temporary file first and moved over the old one,
/// so a kill while writing leaves the previous placement (and a temporary file, removed at the next start); a file that cannot be read is ignored with a
/// line in the log and the window opens at its default place.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.txt";
    private const int MinWidth = 640, MinHeight = 400;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {(FullScreen ? 1 : 0)}");

    /// <summary>The kept placement, or null when there is none or it cannot be read (then logged).
    /// Temporary files of a save that a kill interrupted are deleted first.</summary>
    public static WindowPlacement? Load(string path, ILog log)
    {
        Storage.AtomicFile.DeleteLeftovers(path, log);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;   // the first run: nothing kept yet
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"the window's kept place in {path} cannot be read ({e.Message}); the window opens at its default place");
            return null;
        }
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var n = new int[5];
        bool ok = parts.Length == 5;
        for (int i = 0; ok && i < 5; i++) ok = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]);
        ok = ok && n[2] >= MinWidth && n[3] >= MinHeight && n[2] <= 32768 && n[3] <= 32768 && n[4] is 0 or 1;
        if (!ok)
        {
            log.Info($"the window's kept place in {path} is not readable; the window opens at its default place");
            return null;
        }
        return new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
    }

    /// <summary>Writes the placement atomically (temporary file, then moved over the old one).</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Storage.AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(ToString() + "\n"));
    }

    /// <summary>The placement brought within a screen of that size: no larger than it, with its
    /// top-left corner on it (a window left on a screen that is gone comes back into view).</summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        int w = Math.Clamp(Width, Math.Min(MinWidth, screenWidth), screenWidth);
        int h = Math.Clamp(Height, Math.Min(MinHeight, screenHeight), screenHeight);
        int x = Math.Clamp(X, 0, Math.Max(0, screenWidth - w));
        int y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
