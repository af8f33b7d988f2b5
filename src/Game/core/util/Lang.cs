using CardHall.Engine;

/// <summary>Asks the device which language it speaks.</summary>
public static class Lang
{
    /// <summary>The text returned when the device could not be asked.</summary>
    public const string Failed = "Error";

    /// <summary>
    /// The device's language code as the host reports it (two lower-case letters such as "vi" or
    /// "en"), or "Error" when there is no host, it reports nothing, or asking it fails.
    /// </summary>
    public static string GetLanguage()
    {
        try
        {
            var code = Runtime.CurrentOrNull?.Language;
            return string.IsNullOrEmpty(code) ? Failed : code;
        }
        catch (Exception)
        {
            return Failed;
        }
    }
}
