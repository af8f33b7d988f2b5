using System.Globalization;
using CardHall.Engine.Platform;

namespace CardHall.App;

/// <summary>Command line of the game.</summary>
public sealed class AppOptions
{
    public int? Seed;
    public string? DataDir;
    public string? Lang;
    public string? Scene;
    public int Frames;
    public string? Screenshot;
    public int Width = 1280;
    public int Height = 800;
    /// <summary>The size came from --size (a size kept from the last run does not replace it).</summary>
    public bool SizeGiven;
    public string? Timing;
    /// <summary>Buttons to press, by frame: (frame, object name or path).</summary>
    public readonly List<(int frame, string target)> Clicks = new();
    /// <summary>Text to enter, by frame, into the focused input field (ended as with Enter).</summary>
    public readonly List<(int frame, string text)> Typing = new();
    /// <summary>Keys to press, by frame (given to the frame after it).</summary>
    public readonly List<(int frame, CardHall.Engine.Input.Key key)> Keys = new();
    /// <summary>Every frame drawn whole (to compare with the redraw of only what changed).</summary>
    public bool WholeFrames;
    /// <summary>Every this many drawn frames, the frame is compared with the same frame drawn whole (0: never).</summary>
    public int RedrawCheck;

    /// <summary>Write the game's icon at every theme size into this folder and exit (no window).</summary>
    public string? WriteIcons;
    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion;
    /// <summary>Print the options and exit.</summary>
    public bool ShowHelp;

    /// <summary>Every option with its meaning, one line each, in the order --help lists them.</summary>
    public static readonly (string Option, string Meaning)[] Options =
    {
        ("--seed N", "seed the game's random source (same deals and dice every run)"),
        ("--data-dir DIR", "keep the profile and crash logs in DIR instead of $XDG_DATA_HOME/cardhall"),
        ("--lang vi|en", "language of the texts instead of the system's"),
        ("--scene NAME", "start in a scene (PlatformDemo shows the platform's widgets)"),
        ("--size WxH", "window size, 1280x800 by default"),
        ("--frames N", "run N frames and exit (plus the frames a scripted press waited for its button)"),
        ("--screenshot FILE", "with --frames: write a PNG of the window after the last frame"),
        ("--timing FILE", "write start-up, per-frame and memory figures as JSON"),
        ("--click FRAME:NAME", "press the button with that object name (or path) after that frame; may be repeated"),
        ("--type FRAME:TEXT", "after that frame, enter TEXT into the focused input field and end the edit; may be repeated"),
        ("--key FRAME:KEY", "press a key (Tab, Enter, Escape, Digit1 ...) with the frame after that one; may be repeated"),
        ("--whole-frames", "draw every frame whole instead of only the rectangle that changed"),
        ("--redraw-check N", "every N drawn frames, compare the frame with the same frame drawn whole"),
        ("--write-icons DIR", "write the game's icon at every size as DIR/SIZExSIZE/apps/cardhall.png and exit"),
        ("--version", "print the game's version and exit"),
        ("-h, --help", "print this list and exit"),
    };

    /// <summary>What --help prints: the version, the usage line and every option on a line of its own.</summary>
    public static string Help
    {
        get
        {
            int width = Options.Max(o => o.Option.Length) + 2;
            var sb = new System.Text.StringBuilder();
            sb.Append(GameVersion.Title).Append(": Vietnamese card, dice and coin table games against computer players\n\n");
            sb.Append("usage: cardhall [options]\n\n");
            foreach (var (option, meaning) in Options) sb.Append("  ").Append(option.PadRight(width)).Append(meaning).Append('\n');
            return sb.ToString();
        }
    }

    /// <summary>The short reminder after a bad command line.</summary>
    public const string Usage = "usage: cardhall [options]; cardhall --help lists them";

    /// <summary>The key of exactly that name (any case), or null: a number, several names or None name no key.</summary>
    private static CardHall.Engine.Input.Key? KeyNamed(string name)
    {
        foreach (var n in Enum.GetNames<CardHall.Engine.Input.Key>())
            if (n != nameof(CardHall.Engine.Input.Key.None) && string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<CardHall.Engine.Input.Key>(n);
        return null;
    }

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int NextInt()
            {
                var name = args[i];
                var v = Next();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                    ? n : throw new ArgumentException($"{name} needs a whole number, not '{v}'");
            }
            switch (args[i])
            {
                case "--seed": o.Seed = NextInt(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--lang":
                {
                    var v = Next();
                    o.Lang = v.Trim().ToLowerInvariant();
                    if (o.Lang is not ("vi" or "en")) throw new ArgumentException($"--lang needs vi or en, not '{v}'");
                    break;
                }
                case "--scene": o.Scene = Next(); break;
                case "--frames": o.Frames = NextInt(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--timing": o.Timing = Next(); break;
                case "--click":
                {
                    var v = Next();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1
                        || !int.TryParse(v[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                        throw new ArgumentException($"--click needs FRAME:NAME, such as 240:btnSetting, not '{v}'");
                    o.Clicks.Add((frame, v[(colon + 1)..]));
                    break;
                }
                case "--key":
                {
                    var v = Next();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || !int.TryParse(v[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1
                        || KeyNamed(v[(colon + 1)..]) is not { } key)
                        throw new ArgumentException($"--key needs FRAME:KEY, such as 300:Tab (keys: {string.Join(", ", Enum.GetNames<CardHall.Engine.Input.Key>().Skip(1))}), not '{v}'");
                    o.Keys.Add((frame, key));
                    break;
                }
                case "--type":
                {
                    var v = Next();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || !int.TryParse(v[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                        throw new ArgumentException($"--type needs FRAME:TEXT, such as 300:Lan, not '{v}'");
                    o.Typing.Add((frame, v[(colon + 1)..]));
                    break;
                }
                case "--size":
                {
                    var v = Next();
                    var parts = v.ToLowerInvariant().Split('x', '×');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height)
                        || o.Width < 64 || o.Height < 64)
                        throw new ArgumentException($"--size needs WxH, such as 1280x800, not '{v}'");
                    o.SizeGiven = true;
                    break;
                }
                case "--whole-frames": o.WholeFrames = true; break;
                case "--redraw-check": o.RedrawCheck = Math.Max(1, NextInt()); break;
                case "--write-icons": o.WriteIcons = Next(); break;
                case "--version": o.ShowVersion = true; break;
                case "-h": case "--help": o.ShowHelp = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (o.Screenshot != null && o.Frames == 0) o.Frames = 60;
        return o;
    }
}
