using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CardHall.Engine;
using CardHall.Engine.Platform;

namespace Core.Util
{
    /// <summary>
    /// The game's own words beyond the text table (the hall's tiles and keys, the card table's key legend
    /// and hint, the notices about the player's data, the advert's title and countdown, the splash), from
    /// the embedded resource "game_words.json": { key: { "vi": text, "en": text } }, Vietnamese and
    /// English side by side. The language is the text table's. Loaded once, on first use.
    /// A key the file lacks gives the key itself; a missing or broken resource logs one error and every
    /// lookup gives its key.
    /// </summary>
    public static class GameWords
    {
        public const string ResourceName = "game_words.json";

        private static Dictionary<string, (string? vi, string? en)>? s_words;
        private static bool s_loaded;

        static GameWords() => ProcessState.Register(ResetForTests);

        /// <summary>The words of <paramref name="key"/> in the player's language; the key itself when unknown.</summary>
        public static string Get(string key)
        {
            if (!Helper.isCreated) Helper.Init();
            if (!Words().TryGetValue(key, out var w)) return key;
            return (Helper.lang == "vi" ? w.vi : w.en) ?? key;
        }

        /// <summary>The words of <paramref name="key"/> with "{0}", "{1}"… replaced by <paramref name="values"/>,
        /// in one pass: a value that itself holds "{1}" is shown as it is.</summary>
        public static string Format(string key, params string[] values)
        {
            var text = Get(key);
            var sb = new StringBuilder(text.Length + 32);
            for (int i = 0; i < text.Length; i++)
            {
                int close = text[i] == '{' ? text.IndexOf('}', i + 1) : -1;
                if (close > i + 1
                    && int.TryParse(text.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                    && n < values.Length)
                {
                    sb.Append(values[n]);
                    i = close;
                }
                else sb.Append(text[i]);
            }
            return sb.ToString();
        }

        /// <summary>The advert's words for the host activity, asked as each advert starts.</summary>
        public static AdvertWords Advert() => new(Get("advert_title"), Get("advert_countdown"));

        /// <summary>Every key with its two texts (null where the file lacks one).</summary>
        internal static IReadOnlyDictionary<string, (string? vi, string? en)> All => Words();

        /// <summary>Forgets the loaded words, so the next lookup loads them again (tests).</summary>
        internal static void ResetForTests()
        {
            s_words = null;
            s_loaded = false;
        }

        private static Dictionary<string, (string? vi, string? en)> Words()
        {
            if (s_loaded) return s_words ?? new();
            s_loaded = true;
            try
            {
                using var stream = typeof(GameWords).Assembly.GetManifestResourceStream(ResourceName);
                if (stream == null)
                {
                    Runtime.CurrentOrNull?.Log.Error("game words \"" + ResourceName + "\" are missing");
                    return new();
                }
                using var reader = new StreamReader(stream);
                if (JsonNode.Parse(reader.ReadToEnd()) is not JsonObject root)
                {
                    Runtime.CurrentOrNull?.Log.Error("game words \"" + ResourceName + "\" are not a JSON object");
                    return new();
                }
                var words = new Dictionary<string, (string? vi, string? en)>(StringComparer.Ordinal);
                foreach (var (key, node) in root)
                    words[key] = (Text(node, "vi"), Text(node, "en"));
                s_words = words;
            }
            catch (Exception e) when (e is JsonException or IOException or ArgumentException or InvalidOperationException)
            {
                Runtime.CurrentOrNull?.Log.Error("game words \"" + ResourceName + "\" are not valid JSON (" + e.Message + ")");
                s_words = null;
            }
            return s_words ?? new();
        }

        private static string? Text(JsonNode? node, string lang)
            => node is JsonObject o && o[lang] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
    }
}
