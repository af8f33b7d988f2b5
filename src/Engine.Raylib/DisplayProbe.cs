using System.Runtime.InteropServices;

namespace CardHall.Engine.RaylibBackend;

/// <summary>What the window can count on before it opens.</summary>
public readonly record struct DisplayInfo(bool Available, int ScreenWidth, int ScreenHeight, string Problem);

/// <summary>
/// Looks for a display before the window opens. raylib on Linux draws through X11 and ends the process
/// with a segmentation fault inside its GL set-up when there is no X server to talk to, so on Linux the
/// probe connects to the server named by DISPLAY itself, reads the screen size and lets go. Elsewhere
/// the desktop is taken as there (the size is then known only once the window is open: 0 here).
/// </summary>
public static class DisplayProbe
{
    /// <summary>Connections tried before the display is taken as missing.</summary>
    public const int Attempts = 3;

    /// <summary>Looks for the display and lets go of it at once.</summary>
    public static DisplayInfo Probe()
    {
        var info = Probe(out var held);
        held?.Dispose();
        return info;
    }

    /// <summary>
    /// Looks for the display; a display found stays connected in <paramref name="held"/> until the caller lets
    /// go of it, once its window is open. An X server that loses its last client resets itself (Xvfb and
    /// xvfb-run do, a desktop with a window manager never has none): the window's own connection, made a
    /// moment later, would wait 25-35 ms for that reset.
    /// </summary>
    public static DisplayInfo Probe(out HeldDisplay? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return new DisplayInfo(true, 0, 0, "");
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
            return new DisplayInfo(false, 0, 0, "no display (DISPLAY is not set)");
        try
        {
            // A busy server can refuse one connection among many: try a few times before saying there is none.
            var display = XOpenDisplay(IntPtr.Zero);
            for (int attempt = 1; display == IntPtr.Zero && attempt < Attempts; attempt++)
            {
                Thread.Sleep(100 * attempt);
                display = XOpenDisplay(IntPtr.Zero);
            }
            if (display == IntPtr.Zero)
                return new DisplayInfo(false, 0, 0, $"no display (cannot reach the X server at DISPLAY={name})");
            var connection = new HeldDisplay(display);
            // Without GLX raylib cannot make its window, and it crashes instead of saying so.
            if (!XQueryExtension(display, "GLX", out _, out _, out _))
            {
                connection.Dispose();
                return new DisplayInfo(false, 0, 0, $"no OpenGL on the display (the X server at DISPLAY={name} has no GLX extension)");
            }
            int screen = XDefaultScreen(display);
            connection.Screen = screen;
            held = connection;
            return new DisplayInfo(true, XDisplayWidth(display, screen), XDisplayHeight(display, screen), "");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayInfo(false, 0, 0, "no display (the X11 library libX11.so.6 is not installed)");
        }
    }

    /// <summary>The size a window may take on a screen of this size (0: unknown) and what was changed, if anything.</summary>
    public static (int width, int height, string? note) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        int w = width, h = height;
        if (screenWidth > 0) w = Math.Min(w, screenWidth);
        if (screenHeight > 0) h = Math.Min(h, screenHeight);
        // Pictures are painted at the window's scale; past this the painter's images outgrow what it can hold.
        w = Math.Min(w, MaxSide);
        h = Math.Min(h, MaxSide);
        if (w == width && h == height) return (w, h, null);
        string limit = screenWidth > 0 && screenHeight > 0
            ? $"the screen ({screenWidth}x{screenHeight})"
            : $"the largest window ({MaxSide}x{MaxSide})";
        return (w, h, $"--size {width}x{height} is larger than {limit}; the window opens at {w}x{h}");
    }

    /// <summary>The longest side of a window, whatever the screen.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The probe's connection to the X server, held while the window opens and then closed once. Through it
    /// the display's GL driver can be loaded on a worker (<see cref="PrepareGl"/>) while the window's own
    /// connection is set up on the main thread.
    /// </summary>
    public sealed unsafe class HeldDisplay : IDisposable
    {
        private readonly Lock _gate = new();
        private IntPtr _display;
        private Task? _preparing;

        internal HeldDisplay(IntPtr display) => _display = display;

        internal int Screen { get; set; }

        /// <summary>
        /// Starts loading the display's GL driver on a worker, through this connection: its libraries (for a
        /// software renderer, a compiler library of some 50 MB among them: about 20 ms of loading) are then in
        /// place when the window's GL set-up asks for them. Meant to run while the windowing library reads
        /// the keyboard's input tables, which takes the main thread a while without loading anything.
        /// </summary>
        public void PrepareGl()
        {
            lock (_gate)
            {
                var display = _display;
                if (display == IntPtr.Zero || _preparing != null) return;
                int screen = Screen;
                _preparing = Task.Run(() =>
                {
                    // Any call that names a screen makes the GLX library pick the screen's driver and load it.
                    var query = (delegate* unmanaged<IntPtr, int, IntPtr>)GlxLibrary.Export("glXQueryExtensionsString");
                    if (query != null) query(display, screen);
                });
            }
        }

        /// <summary>Closes the connection, once the driver's loading (if started) is done; later calls do nothing.</summary>
        public void Dispose()
        {
            IntPtr d;
            Task? preparing;
            lock (_gate)
            {
                d = _display;
                _display = IntPtr.Zero;
                preparing = _preparing;
            }
            if (d == IntPtr.Zero) return;
            try { preparing?.Wait(); }
            catch (AggregateException) { }   // only a head start: the window loads the driver itself
            XCloseDisplay(d);
        }
    }

    private const string X11 = "libX11.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int majorOpcode, out int firstEvent, out int firstError);
}
