using System.Text.Json;
using System.Text.Json.Nodes;
using CardHall.Engine;
using Core.Util;

namespace Vesmar.Popups
{
    /// <summary>
    /// The rules texts of the help popup, by language ("vi", "en") and game ("sourthcard", "taixiu",
    /// "xocdia"), from the embedded resource "help_texts.json". Loaded once, on first use.
    /// An unknown game gives null; an unknown language falls back to English. A missing or broken
    /// resource logs one error and every text is null (the popup then shows an empty page).
    /// </summary>
    public static class HelpTexts
    {
        public const string ResourceName = "help_texts.json";

        /// <summary>The games that have a rules text, in the order the popup shows them.</summary>
        public static readonly string[] Games = { "sourthcard", "taixiu", "xocdia" };

        private static JsonObject? s_table;
        private static bool s_loaded;

        static HelpTexts() => ProcessState.Register(ResetForTests);

        public static string? Get(string lang, string game)
        {
            var table = Table();
            if (table == null || game == null) return null;
            var language = lang == "vi" ? "vi" : "en";
            if (table[language] is not JsonObject texts) return null;
            return texts[game] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        }

        /// <summary>Forgets the loaded table, so the next lookup loads it again (tests).</summary>
        internal static void ResetForTests()
        {
            s_table = null;
            s_loaded = false;
        }

        private static JsonObject? Table()
        {
            if (s_loaded) return s_table;
            s_loaded = true;
            try
            {
                using var stream = typeof(HelpTexts).Assembly.GetManifestResourceStream(ResourceName);
                if (stream == null)
                {
                    Runtime.CurrentOrNull?.Log.Error("rules texts \"" + ResourceName + "\" are missing");
                    return null;
                }
                using var reader = new StreamReader(stream);
                s_table = JsonNode.Parse(reader.ReadToEnd()) as JsonObject;
                if (s_table == null) Runtime.CurrentOrNull?.Log.Error("rules texts \"" + ResourceName + "\" are not a JSON object");
            }
            catch (Exception e) when (e is JsonException or IOException or ArgumentException or InvalidOperationException)
            {
                Runtime.CurrentOrNull?.Log.Error("rules texts \"" + ResourceName + "\" are not valid JSON (" + e.Message + ")");
                s_table = null;
            }
            return s_table;
        }
    }
}
