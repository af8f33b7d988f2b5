using System.Text;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>Writes an image as a PNG file, making its folder, and says what went wrong when it could not.</summary>
public static unsafe class PngFile
{
    /// <summary>Writes <paramref name="img"/> to <paramref name="path"/>; returns the full path and null,
    /// or the path and why it was not written. A file already there is replaced, never passed off as new.</summary>
    public static (string FullPath, string? Error) Write(Image img, string path)
    {
        string full;
        string? error = null;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (path, e.Message);
        }
        if (Directory.Exists(full)) return (full, "it is a folder");
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // raylib says only whether it wrote the file; a file left from before must not pass for a new one.
            if (File.Exists(full)) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (full, e.Message);
        }
        var bytes = Encoding.UTF8.GetBytes(full + "\0");
        bool ok;
        fixed (byte* f = bytes) ok = Raylib.ExportImage(img, (sbyte*)f);
        if (!ok || !File.Exists(full))
            error = Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase)
                ? "the file could not be written"
                : "the file could not be written (the name must end in .png)";
        return (full, error);
    }
}
