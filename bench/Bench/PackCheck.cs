using System.Diagnostics;
using CardHall.Engine;
using CardHall.Engine.RaylibBackend;
using Raylib_cs;

namespace CardHall.Bench;

/// <summary>
/// Every picture of the game painted, packed as a picture painted ahead is packed at rest, and unpacked as
/// it is when first drawn: the pixels must come back byte for byte. Prints each picture's size packed and
/// the time to pack and to unpack it (unpacking is what a popup's opening waits for), and ends with 1 when
/// a picture came back different. Needs no window. <c>pack-check</c>.
/// </summary>
internal static unsafe class PackCheck
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var runtime = new Runtime(seed: 1);
        CardHall.Game.GameSetup.Register(runtime);
        using var fonts = new FontCache(FontCache.DefaultFolder);
        int wrong = 0;
        long painted = 0, packed = 0;
        double packMs = 0, unpackMs = 0, paintMs = 0, longestUnpack = 0;
        foreach (var info in runtime.Pictures.All)
        {
            var t0 = Stopwatch.GetTimestamp();
            var image = PictureTextures.Paint(info, 1.5f, fonts);
            paintMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            var before = new ReadOnlySpan<byte>(image.Data, size).ToArray();
            using var picture = new PaintedPicture(image);
            t0 = Stopwatch.GetTimestamp();
            picture.Pack();
            double pack = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long packedSize = picture.PackedSize;
            t0 = Stopwatch.GetTimestamp();
            var back = picture.Take();
            double unpack = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bool same = back.Width == image.Width && back.Height == image.Height && back.Format == image.Format
                        && new ReadOnlySpan<byte>(back.Data, size).SequenceEqual(before);
            Raylib.UnloadImage(back);
            if (!same) wrong++;
            painted += size;
            packed += packedSize;
            packMs += pack;
            unpackMs += unpack;
            longestUnpack = Math.Max(longestUnpack, unpack);
            if (size >= 64 * 1024 || !same)
                Console.WriteLine($"{info.Name,-28} {image.Width,5}×{image.Height,-5} {size / 1024,6} KiB → {packedSize / 1024.0,7:F1} KiB  pack {pack,6:F2} ms  unpack {unpack,5:F2} ms{(same ? "" : "  WRONG: came back different")}");
        }
        Console.WriteLine($"{runtime.Pictures.Count} pictures: {painted / 1048576.0:F2} MiB painted (in {paintMs:F0} ms) → {packed / 1048576.0:F2} MiB packed; "
                          + $"pack {packMs:F0} ms, unpack {unpackMs:F0} ms (longest {longestUnpack:F2} ms); {wrong} came back different");
        return wrong == 0 ? 0 : 1;
    }
}
