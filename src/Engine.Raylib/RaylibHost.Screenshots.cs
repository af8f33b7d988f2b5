using System.Text;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>What a screenshot held; <see cref="Error"/> says why it could not be written (null when it was).</summary>
public readonly record struct ScreenshotInfo(string Path, int Width, int Height, int Colours, string? Error = null)
{
    public bool Written => Error == null;
}

// Screenshots: the frame drawn, read back and written to a PNG file.
public sealed unsafe partial class RaylibHost
{
    private string? _capturePath;
    private ScreenshotInfo? _captured;

    public ScreenshotInfo? LastScreenshot => _captured;

    /// <summary>On the last frame, the screenshot asked for on the command line is taken.</summary>
    private void AskScreenshotOnLastFrame(bool lastFrame)
    {
        if (lastFrame && _options.ScreenshotPath != null && _capturePath == null) _capturePath = _options.ScreenshotPath;
    }

    /// <summary>The frame just drawn is written out when a screenshot is waiting for it.</summary>
    private void CaptureIfAsked()
    {
        if (_capturePath == null) return;
        Rlgl.DrawRenderBatchActive();
        _captured = Capture(_capturePath);
        _capturePath = null;
    }

    /// <summary>Draws the current frame now and writes it to a PNG file.</summary>
    public ScreenshotInfo SaveScreenshot(string path)
    {
        Open();
        Raylib.BeginDrawing();
        Renderer.Draw(_host.World, Black, _renderW, _renderH);
        Rlgl.DrawRenderBatchActive();
        var info = Capture(path);
        Renderer.EndFrame();
        _host.MarkDrawn();
        return info;
    }

    private ScreenshotInfo Capture(string path)
    {
        int w = _renderW, h = _renderH;
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        var img = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var colours = new HashSet<int>();
        uint* p = (uint*)pixels;
        for (int i = 0, n = w * h; i < n; i++) colours.Add((int)(p[i] & 0xFFFFFF));
        var (full, error) = PngFile.Write(img, path);
        Raylib.UnloadImage(img);
        _captured = new ScreenshotInfo(full, w, h, colours.Count, error);
        return _captured.Value;
    }
}
