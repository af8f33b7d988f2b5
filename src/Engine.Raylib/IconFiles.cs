using CardHall.Engine.Painting;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// Paints the game's icon at each size and writes it as the desktop's icon themes lay icons out:
/// FOLDER/SIZExSIZE/apps/NAME.png. No window is needed: pictures are painted on the CPU.
/// </summary>
public static class IconFiles
{
    /// <summary>Writes one PNG per picture (each square, its size naming its folder); returns the files
    /// written. Throws <see cref="IOException"/> naming the file that could not be written.</summary>
    public static IReadOnlyList<string> Write(string folder, string name, IEnumerable<PictureInfo> pictures, FontCache fonts)
    {
        var written = new List<string>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        foreach (var picture in pictures)
        {
            if (picture.Width != picture.Height) throw new ArgumentException($"an icon is square, not {picture.Width}×{picture.Height}");
            string size = $"{picture.Width}x{picture.Height}";
            var img = PictureTextures.Paint(picture, 1f, fonts);
            try
            {
                var (full, error) = PngFile.Write(img, Path.Combine(folder, size, "apps", name + ".png"));
                if (error != null) throw new IOException($"cannot write {full}: {error}");
                written.Add(full);
            }
            finally { Raylib.UnloadImage(img); }
        }
        return written;
    }
}
