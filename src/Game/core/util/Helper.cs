using System.Text.Json;
using System.Text.Json.Nodes;
using CardHall.Engine;
using Core.Util;

/// <summary>
/// The game's text table: every word the player reads is looked up here by a text key, in
/// Vietnamese on a Vietnamese device and in English everywhere else.
/// <para>
/// The table is the embedded resource "cod_strings.json", loaded and parsed once by the first
/// <see cref="Init"/>; the language is chosen at that moment and kept for the life of the process.
/// </para>
/// <para>
/// A key or language the table lacks gives <c>null</c>, never an error. A label set to that shows
/// nothing (the engine's <c>Text.text</c> treats null as ""), and text joined to it is joined to an
/// empty piece ("__" + null is "__").
/// </para>
/// <para>
/// Should the resource be missing or not valid JSON (it always ships with the game, so this means a
/// broken build), <see cref="Init"/> logs one error, the game keeps running, and every lookup
/// gives <c>null</c>: labels stay empty rather than the game failing at start.
/// A lookup made before any <see cref="Init"/> runs <see cref="Init"/> first.
/// </para>
/// </summary>
public static class Helper
{
    /// <summary>Logical name of the embedded text table.</summary>
    public const string ResourceName = "cod_strings.json";

    /// <summary>The whole parsed table: { "vi": { key: text }, "en": { key: text } }; null until loaded or when unusable.</summary>
    public static JsonNode? Node;

    /// <summary>The language code of every lookup without an explicit language: "vi" or "en".</summary>
    public static string lang = "en";

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public static bool isCreated;

    // Tests swap the resource for a text of their own (null stands for a missing resource).
    private static Func<string?>? s_loadOverride;

    static Helper() => ProcessState.Register(() => ResetForTests());

    /// <summary>Loads the table and picks the language, once; later calls do nothing.</summary>
    public static void Init()
    {
        if (isCreated) return;
        var text = LoadResourceText();
        SetLang();
        Node = Parse(text);
        isCreated = true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or null when the table lacks it.</summary>
    public static string? GetText(string key)
    {
        if (!isCreated) Init();   // the language is chosen by Init, so before it is read
        return GetText(lang, key);
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="lang"/>, or null when the table lacks either.</summary>
    public static string? GetText(string lang, string key)
    {
        if (!isCreated) Init();
        if (lang is null || key is null) return null;
        if (Node is not JsonObject root) return null;
        if (!root.TryGetPropertyValue(lang, out var table) || table is not JsonObject texts) return null;
        if (!texts.TryGetPropertyValue(key, out var value) || value is not JsonValue v) return null;
        return v.TryGetValue<string>(out var s) ? s : null;
    }

    /// <summary>Vietnamese when the device language is exactly "vi"; English for any other code or a failed query.</summary>
    public static void SetLang()
    {
        lang = Lang.GetLanguage();
        if (lang != "vi") lang = "en";
    }

    private static string? LoadResourceText()
    {
        if (s_loadOverride != null) return s_loadOverride();
        try
        {
            using var stream = typeof(Helper).Assembly.GetManifestResourceStream(ResourceName);
            if (stream == null) return null;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static JsonNode? Parse(string? text)
    {
        if (text == null)
        {
            LogError("text table \"" + ResourceName + "\" is missing; texts will be empty");
            return null;
        }
        try
        {
            var node = JsonNode.Parse(text);
            if (node is not JsonObject root)
            {
                LogError("text table \"" + ResourceName + "\" is not a JSON object; texts will be empty");
                return null;
            }
            // Walk the two levels now so that a malformed member (a repeated key, say) is found
            // here, once, rather than at some lookup in the middle of a game.
            foreach (var language in root)
                if (language.Value is JsonObject texts)
                    foreach (var _ in texts) { }
            return root;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            LogError("text table \"" + ResourceName + "\" is not valid JSON (" + e.Message + "); texts will be empty");
            return null;
        }
    }

    private static void LogError(string line) => Runtime.CurrentOrNull?.Log.Error(line);

    /// <summary>Back to the state before the first <see cref="Init"/>; optionally with a stand-in resource
    /// (the loader returning null stands for a missing resource).</summary>
    internal static void ResetForTests(Func<string?>? loadResource = null)
    {
        Node = null;
        lang = "en";
        isCreated = false;
        s_loadOverride = loadResource;
    }
}
