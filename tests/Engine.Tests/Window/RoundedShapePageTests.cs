using System.Buffers.Binary;
using System.IO.Compression;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// A scene whose pictures fill the first atlas page (the four-coin table in a 1920×1080 window) draws
/// its round buttons from corner pieces painted on the second page: they must still show, not vanish
/// (or come out square) because they were drawn from the first page.
/// </summary>
public sealed class RoundedShapePageTests
{
    private readonly ITestOutputHelper _out;
    public RoundedShapePageTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public async Task Round_buttons_show_when_their_corners_sit_on_a_second_atlas_page()
    {
        using var temp = new TempFolder("cardhall-pages-");
        var dir = temp.Path;
        var shot = Path.Combine(dir, "big.png");
        var args = new List<string> { "--scene", "DiscShock", "--size", "1920x1080", "--frames", "20",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--seed", "7" };
        using var p = await GameProcess.Run(args, seconds: 120);
        _out.WriteLine(p.Stdout);
        Assert.Equal(0, p.ExitCode);
        var (w, h, px) = Png.Read(File.ReadAllBytes(shot));
        Assert.Equal((1920, 1080), (w, h));

        // The menu button: a grey disc 84 pixels across centred near (156, 55); a point inside it,
        // left of its icon, is grey (red and green close), where the wine-red felt is far redder.
        var (r, g, b) = px(128, 55);
        Assert.True(Math.Abs(r - g) < 30 && Math.Abs(g - b) < 30, $"the menu button's disc is missing: ({r}, {g}, {b})");
    }

    /// <summary>Just enough of a PNG reader for the game's own screenshots (8-bit RGB or RGBA, not interlaced).</summary>
    private static class Png
    {
        public static (int w, int h, Func<int, int, (int r, int g, int b)> pixel) Read(byte[] file)
        {
            int w = 0, h = 0, channels = 0;
            using var idat = new MemoryStream();
            for (int at = 8; at < file.Length;)
            {
                int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
                string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
                var data = file.AsSpan(at + 8, len);
                if (type == "IHDR")
                {
                    w = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                    h = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4, 4));
                    Assert.Equal(8, data[8]);
                    channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException("colour type " + data[9]) };
                }
                else if (type == "IDAT") idat.Write(data);
                at += 12 + len;
            }
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int stride = w * channels;
            var raw = new byte[(stride + 1) * h];
            z.ReadExactly(raw);
            var img = new byte[stride * h];
            for (int y = 0; y < h; y++)
            {
                int filter = raw[y * (stride + 1)];
                for (int x = 0; x < stride; x++)
                {
                    int a = x >= channels ? img[y * stride + x - channels] : 0;
                    int up = y > 0 ? img[(y - 1) * stride + x] : 0;
                    int c = x >= channels && y > 0 ? img[(y - 1) * stride + x - channels] : 0;
                    int v = raw[y * (stride + 1) + 1 + x];
                    v += filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => up,
                        3 => (a + up) / 2,
                        4 => Paeth(a, up, c),
                        _ => throw new NotSupportedException("filter " + filter),
                    };
                    img[y * stride + x] = (byte)v;
                }
            }
            (int, int, int) Pixel(int x, int y)
            {
                int i = y * stride + x * channels;
                return (img[i], img[i + 1], img[i + 2]);
            }
            return (w, h, Pixel);
        }

        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
