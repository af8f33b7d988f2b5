using System.Buffers.Binary;
using System.IO.Compression;

namespace CardHall.Engine.Tests.Window;

/// <summary>Just enough of a PNG reader for the game's own screenshots (8-bit RGB or RGBA, not interlaced).</summary>
internal static class Png
{
    public static (int w, int h, Func<int, int, (int r, int g, int b)> pixel) Read(byte[] file)
    {
        var (w, h, rgba) = ReadWithAlpha(file);
        (int, int, int) Pixel(int x, int y)
        {
            var (r, g, b, _) = rgba(x, y);
            return (r, g, b);
        }
        return (w, h, Pixel);
    }

    /// <summary>The same, with each pixel's alpha (255 where the file has none).</summary>
    public static (int w, int h, Func<int, int, (int r, int g, int b, int a)> pixel) ReadWithAlpha(byte[] file)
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
        (int, int, int, int) Pixel(int x, int y)
        {
            int i = y * stride + x * channels;
            return (img[i], img[i + 1], img[i + 2], channels == 4 ? img[i + 3] : 255);
        }
        return (w, h, Pixel);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
