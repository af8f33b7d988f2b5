using CardHall.Engine.Platform;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

// The window's place between runs, its fit to the monitor, full screen and its icon.
public sealed unsafe partial class RaylibHost
{
    private WindowPlacement? _windowed;
    private bool _fullScreen;

    private WindowPlacement? _keptPlacement;
    private bool _placementRead;

    /// <summary>Reads where the player left the window last time (the file only; any thread, before the
    /// window is placed).</summary>
    private void ReadPlacement()
    {
        _keptPlacement = _options.PlacementFile == null ? null : WindowPlacement.Load(_options.PlacementFile, Runtime.Log);
        _placementRead = true;
    }

    /// <summary>Puts the window where the player left it last time (a size given on the command line wins).</summary>
    private void RestorePlacement((int width, int height) monitor)
    {
        if (_options.PlacementFile == null) return;
        if (!_placementRead) ReadPlacement();
        var p = _keptPlacement;
        if (p == null) return;
        var fitted = p.FitTo(monitor.width, monitor.height);
        if (!_options.SizeGiven && (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        _windowed = fitted with { FullScreen = false };
        if (fitted.FullScreen) ToggleFullScreen();
        UpdateViewport();
    }

    private void ToggleFullScreen()
    {
        if (!_fullScreen) _windowed = CurrentPlacement(false);
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    private static WindowPlacement CurrentPlacement(bool fullScreen)
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullScreen);
    }

    /// <summary>Keeps the window's place for the next run: its windowed size and place, and whether it was full screen.</summary>
    private void SavePlacement()
    {
        if (_options.PlacementFile == null) return;
        var p = _fullScreen ? (_windowed ?? CurrentPlacement(false)) with { FullScreen = true } : CurrentPlacement(false);
        try { p.Save(_options.PlacementFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"the window's place could not be kept in {_options.PlacementFile}: {e.Message}");
        }
    }

    /// <summary>A window asked larger than its monitor is brought within it (where the screen could not be
    /// measured before opening).</summary>
    private void FitToMonitor((int width, int height) monitor)
    {
        var (w, h, note) = DisplayProbe.Fit(_options.Width, _options.Height, monitor.width, monitor.height);
        if (note == null) return;
        Console.Error.WriteLine(note);
        Raylib.SetWindowSize(w, h);
    }

    /// <summary>The size of the monitor the window is on, for fitting and placing it as it opens (the window
    /// stays on its monitor meanwhile: a resize keeps its corner). With a single monitor that is the one,
    /// known without asking the X server where the window is; each read of a monitor's size is a round
    /// trip too, while the server is still busy with the new window.</summary>
    private static (int width, int height) MonitorSize()
    {
        int monitor = Raylib.GetMonitorCount() <= 1 ? 0 : Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    private Raylib_cs.Image? _icon;

    /// <summary>The icon is a picture of the game, painted on the worker like the others.</summary>
    private void SetIcon()
    {
        if (_icon is not { } img) return;
        _icon = null;
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }
}
