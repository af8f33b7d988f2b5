using System.Globalization;

namespace CardHall.Engine.Platform;

/// <summary>The device language as two lower-case letters, or "Error" when it cannot be asked.</summary>
public static class DeviceLanguage
{
    public const string Failed = "Error";

    /// <summary>Reads the language from the user's locale (LANG/LC_ALL on Linux, the UI culture elsewhere).</summary>
    public static string FromSystem()
    {
        try
        {
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var v = Environment.GetEnvironmentVariable(name);
                if (!string.IsNullOrWhiteSpace(v))
                {
                    var code = FromLocaleName(v);
                    if (code != Failed) return code;
                }
            }
            // The invariant culture is the one without a name. Asked by name: comparing cultures compares
            // their sorting rules too, and opening those rules keeps the sorting tables resident (about
            // 0.75 MiB in the lobby).
            var culture = CultureInfo.CurrentUICulture;
            if (culture.Name.Length == 0) return Failed;
            return FromLocaleName(culture.Name);
        }
        catch (Exception)
        {
            return Failed;
        }
    }

    /// <summary>"vi_VN.UTF-8" → "vi", "en-GB" → "en"; "C", "POSIX" and anything without two letters → "Error".</summary>
    public static string FromLocaleName(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Failed;
        var head = locale.Trim();
        int cut = head.IndexOfAny(new[] { '_', '-', '.', '@' });
        if (cut >= 0) head = head[..cut];
        if (head.Length != 2 || !char.IsAsciiLetter(head[0]) || !char.IsAsciiLetter(head[1])) return Failed;
        return head.ToLowerInvariant();
    }
}
