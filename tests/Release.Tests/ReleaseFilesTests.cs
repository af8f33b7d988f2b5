using System.Buffers.Binary;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using CardHall.Engine.Platform;

namespace CardHall.Release.Tests;

/// <summary>
/// The tarball and the Debian package packaging/release made: named for the game's version, holding
/// exactly the files a player's system expects where it expects them, and passing the checkers the
/// desktop and Debian use.
/// </summary>
public sealed class ReleaseFilesTests
{
    internal const string AppId = "org.cardhall.CardHall";
    internal static readonly int[] IconSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };
    internal static string Version => GameVersion.Number;
    internal static string Package => Path.Combine(Release.Dir!, $"cardhall_{Version}_amd64.deb");
    private static string TarballName => $"cardhall-{Version}-linux-x64";
    private static string Tarball => Path.Combine(Release.Dir!, TarballName + ".tar.gz");

    /// <summary>What the package installs (files and links; folders left out).</summary>
    internal static IEnumerable<string> PackageFiles => new[]
    {
        "/usr/bin/cardhall", "/usr/games/cardhall",
        "/usr/lib/cardhall/CardHall", "/usr/lib/cardhall/libraylib.so",
        "/usr/lib/cardhall/Resources/DejaVuSans.ttf", "/usr/lib/cardhall/Resources/DejaVuSans-Bold.ttf",
        $"/usr/share/applications/{AppId}.desktop", $"/usr/share/metainfo/{AppId}.metainfo.xml",
        "/usr/share/man/man6/cardhall.6.gz", "/usr/share/doc/cardhall/copyright", "/usr/share/doc/cardhall/changelog.gz",
        "/usr/share/lintian/overrides/cardhall",
    }.Concat(IconSizes.Select(s => $"/usr/share/icons/hicolor/{s}x{s}/apps/cardhall.png"));

    private static IEnumerable<string> TarballFiles => new[]
    {
        "cardhall", "lib/cardhall/CardHall", "lib/cardhall/libraylib.so",
        "lib/cardhall/Resources/DejaVuSans.ttf", "lib/cardhall/Resources/DejaVuSans-Bold.ttf",
        $"share/applications/{AppId}.desktop", $"share/metainfo/{AppId}.metainfo.xml", "share/man/man6/cardhall.6",
        "screenshots/cardhall-lobby.png", "screenshots/cardhall-table.png",
        "INSTALL", "LICENSE", "DejaVu-LICENSE.txt", "COPYRIGHT",
    }.Concat(IconSizes.Select(s => $"share/icons/hicolor/{s}x{s}/apps/cardhall.png"));

    [ReleaseFact]
    public void The_package_says_what_it_is_and_needs_and_runs_no_scripts()
    {
        string Field(string name) => Tool.Ok("dpkg-deb", "-f", Package, name).Stdout.Trim();
        Assert.Equal("cardhall", Field("Package"));
        Assert.Equal(Version, Field("Version"));
        Assert.Equal("amd64", Field("Architecture"));
        Assert.Equal("games", Field("Section"));
        // Each dependency, as its alternatives' names: raylib's window, OpenGL and sound libraries must be there.
        var depends = Field("Depends").Split(',', StringSplitOptions.TrimEntries)
            .Select(group => group.Split('|', StringSplitOptions.TrimEntries).Select(alt => alt.Split(' ')[0]).ToArray()).ToList();
        foreach (var needed in new[] { "libc6", "libx11-6", "libgl1", "libasound2", "libxrandr2", "libxi6", "libxcursor1", "libxinerama1" })
            Assert.True(depends.Any(g => g.Contains(needed)), $"Depends lacks {needed}: {Field("Depends")}");
        Assert.Contains(depends, g => g.Contains("libasound2t64") && g.Contains("libasound2"));
        // No maintainer scripts: installing, upgrading and removing run nothing that could touch a player's files.
        var control = Tool.Ok("dpkg-deb", "-I", Package).Stdout;
        foreach (var script in new[] { "preinst", "postinst", "prerm", "postrm", "config" })
            Assert.DoesNotMatch($@"\s{script}\s", control);
    }

    [ReleaseFact]
    public void The_package_puts_each_file_where_Debian_keeps_it()
    {
        var listing = Tool.Ok("dpkg-deb", "-c", Package).Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var entries = listing.Select(l => Regex.Match(l, @"^(\S)\S+\s+(\S+)\s+\d+\s+\S+\s+\S+\s+\.(/\S*)( -> (\S+))?$"))
            .Where(m => m.Success).ToList();
        Assert.Equal(listing.Length, entries.Count);
        Assert.All(entries, m => Assert.Equal("root/root", m.Groups[2].Value));
        var files = entries.Where(m => m.Groups[1].Value != "d").Select(m => m.Groups[3].Value).Order(StringComparer.Ordinal);
        Assert.Equal(PackageFiles.Order(StringComparer.Ordinal), files);
        var links = entries.Where(m => m.Groups[1].Value == "l").ToDictionary(m => m.Groups[3].Value, m => m.Groups[5].Value);
        Assert.Equal("../lib/cardhall/CardHall", links["/usr/bin/cardhall"]);
        Assert.Equal("../lib/cardhall/CardHall", links["/usr/games/cardhall"]);
        // The fonts are the system's DejaVu files (the package depends on them).
        foreach (var font in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
            Assert.Equal($"/usr/share/fonts/truetype/dejavu/{font}",
                Path.GetFullPath(Path.Combine("/usr/lib/cardhall/Resources", links[$"/usr/lib/cardhall/Resources/{font}"])));

        using var root = new TempFolder("cardhall-deb-");
        Tool.Ok("dpkg-deb", "-x", Package, root.Path);
        foreach (int size in IconSizes)
            Assert.Equal((size, size), PngSize(Path.Combine(root.Path, $"usr/share/icons/hicolor/{size}x{size}/apps/cardhall.png")));
        var copyright = File.ReadAllText(Path.Combine(root.Path, "usr/share/doc/cardhall/copyright"));
        foreach (var part in new[] { "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/",
                     "Files: usr/lib/cardhall/libraylib.so", "Files: usr/lib/cardhall/Resources/*", "License: Expat", "License: Zlib", "Bitstream" })
            Assert.Contains(part, copyright);
    }

    [ReleaseFact]
    public void The_tarball_holds_the_game_folder_and_its_launcher_starts_the_game()
    {
        var listing = Tool.Ok("tar", "-tzf", Tarball).Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(listing, e => Assert.StartsWith(TarballName + "/", e));
        var files = listing.Where(e => !e.EndsWith('/')).Select(e => e[(TarballName.Length + 1)..]).Order(StringComparer.Ordinal);
        Assert.Equal(TarballFiles.Order(StringComparer.Ordinal), files);

        using var s = new TempFolder("cardhall-tar-");
        Tool.Ok("tar", "-xzf", Tarball, "-C", s.Path);
        var folder = Path.Combine(s.Path, TarballName);
        // Started where it was unpacked, and through a link from elsewhere (as INSTALL puts it on the PATH).
        var linked = s.File("bin-cardhall");
        File.CreateSymbolicLink(linked, Path.Combine(folder, "cardhall"));
        foreach (var launcher in new[] { Path.Combine(folder, "cardhall"), linked })
            Assert.Equal($"Card Hall {Version}", Tool.Ok(launcher, "--version").Stdout.Trim());
        foreach (var shot in new[] { "cardhall-lobby.png", "cardhall-table.png" })
            Assert.Equal((1280, 800), PngSize(Path.Combine(folder, "screenshots", shot)));
        Assert.Contains(Version, File.ReadAllText(Path.Combine(folder, "INSTALL")));
    }

    /// <summary>The menu entry and the software-centre entry in English and Vietnamese, in the card
    /// games' categories, with the two screenshots described.</summary>
    [ReleaseFact]
    public void The_desktop_entry_and_metainfo_speak_english_and_vietnamese()
    {
        using var root = new TempFolder("cardhall-entries-");
        Tool.Ok("dpkg-deb", "-x", Package, root.Path);
        var entry = File.ReadAllLines(Path.Combine(root.Path, $"usr/share/applications/{AppId}.desktop"));
        foreach (var line in new[] { "Name=Card Hall", "Exec=cardhall", "Icon=cardhall", "Categories=Game;CardGame;" })
            Assert.Contains(line, entry);
        Assert.Contains(entry, l => l.StartsWith("Comment=", StringComparison.Ordinal));
        Assert.Contains(entry, l => l.StartsWith("Comment[vi]=", StringComparison.Ordinal));
        Assert.Contains(entry, l => l.StartsWith("GenericName[vi]=", StringComparison.Ordinal));

        var meta = XDocument.Load(Path.Combine(root.Path, $"usr/share/metainfo/{AppId}.metainfo.xml")).Root!;
        XName lang = XNamespace.Xml + "lang";
        Assert.Equal(AppId, meta.Element("id")?.Value);
        Assert.Equal(Version, meta.Element("releases")?.Element("release")?.Attribute("version")?.Value);
        Assert.Contains(meta.Elements("summary"), e => e.Attribute(lang)?.Value == "vi");
        var shots = meta.Element("screenshots")!.Elements("screenshot").ToList();
        Assert.Equal(2, shots.Count);
        foreach (var shot in shots)
        {
            Assert.Contains(shot.Elements("caption"), c => c.Attribute(lang) == null && c.Value.Length > 10);
            Assert.Contains(shot.Elements("caption"), c => c.Attribute(lang)?.Value == "vi" && c.Value.Length > 10);
            Assert.StartsWith("https://", shot.Element("image")!.Value);
        }
    }

    public static TheoryData<string> Checkers => new() { "lintian", "desktop-file-validate", "appstreamcli" };

    [ReleaseTheory]
    [MemberData(nameof(Checkers))]
    public void Checkers_find_no_errors(string checker)
    {
        using var s = new TempFolder("cardhall-check-");
        Tool.Ok("dpkg-deb", "-x", Package, s.File("deb"));
        Tool.Ok("tar", "-xzf", Tarball, "-C", s.Path);
        string fromDeb = s.File("deb/usr/share"), fromTar = Path.Combine(s.Path, TarballName, "share");
        switch (checker)
        {
            case "lintian":
            {
                var t = Tool.Run("lintian", Package);
                Assert.True(t.ExitCode == 0, $"lintian ended with {t.ExitCode}:\n{t.Output}");
                Assert.DoesNotMatch(@"(?m)^E: ", t.Stdout);
                break;
            }
            case "desktop-file-validate":
                foreach (var share in new[] { fromDeb, fromTar })
                {
                    var t = Tool.Run("desktop-file-validate", Path.Combine(share, "applications", AppId + ".desktop"));
                    Assert.True(t.ExitCode == 0 && t.Output.Trim().Length == 0, $"desktop-file-validate ({share}):\n{t.Output}");
                }
                break;
            case "appstreamcli":
                foreach (var share in new[] { fromDeb, fromTar })
                {
                    var t = Tool.Run("appstreamcli", "validate", "--no-net", Path.Combine(share, "metainfo", AppId + ".metainfo.xml"));
                    Assert.True(t.ExitCode == 0, $"appstreamcli validate ({share}):\n{t.Output}");
                    Assert.DoesNotMatch(@"(?m)^[EW]: ", t.Stdout);
                }
                break;
            default:
                Assert.Fail("no such checker: " + checker);
                break;
        }
    }

    internal static (int w, int h) PngSize(string path)
    {
        var head = File.ReadAllBytes(path).AsSpan(0, 24);
        Assert.True(head[1] == 'P' && head[2] == 'N' && head[3] == 'G', $"{path} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..20]), BinaryPrimitives.ReadInt32BigEndian(head[20..24]));
    }
}
