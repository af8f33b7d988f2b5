using System.Reflection;

namespace CardHall.Engine.Platform;

/// <summary>The game's version, as the build stamped it on the assemblies ("1.0.0").</summary>
public static class GameVersion
{
    /// <summary>The version number, such as "1.0.0".</summary>
    public static string Number { get; } = Read();

    /// <summary>"Card Hall 1.0.0": what --version prints and the crash log names.</summary>
    public static string Title => "Card Hall " + Number;

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) text = assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrWhiteSpace(text)) return "?";
        // A build that adds its source revision writes "1.0.0+abc123": the number is what comes before.
        int plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }
}
