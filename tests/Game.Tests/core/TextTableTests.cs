using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CardHall.Engine;
using CardHall.Engine.Platform;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Core
{
    [Collection("GameState")]
    public class TextTableTests
    {
        /// <summary>The 83 text keys the game's screens and rules look up.</summary>
        public static readonly string[] GameKeys =
        {
            "3_doi_thong", "4_doi_thong", "5_doi_thong", "6_doi_coc_cach", "an_trang", "binh_dan", "bo_day",
            "cancel", "card_doi", "card_invalids", "chan", "coin", "count_player", "dai_gia", "dia_chu",
            "dialog_pause", "dice", "enought_money_bet", "enought_not_enter_table", "enought_not_play",
            "enought_spin", "event_online_noti", "exit_game", "exit_lobby", "game_start_after", "get_gift",
            "gift", "giftonline_titler", "gold", "gold_enter_table", "good_luck", "help_titler",
            "homedesk_cancua", "homedesk_startbet", "input_name_hint", "kick_advertisement", "le", "left_turn",
            "level", "lose", "lost_turn", "lucky_wheel", "menu_titler", "mission_titler", "music",
            "must_choosen_card", "must_choosen_cards_have_3_spades", "must_play_big_card", "next_good_luck",
            "no", "not_bet_game_pause", "not_time_bet", "notifi", "ok", "play_card", "profile_titler", "ready",
            "sam_co", "sanh_rong", "second", "setting", "sort_card", "sound", "ta_dien", "tai", "the_bet",
            "thieu_gia", "thong_ke", "thong_ke_titler", "time_online", "total", "tu_quy", "unselect_card",
            "user_lenght", "video_not_ready", "wait_for_game_start", "wait_for_your_turn", "wait_full_player",
            "watch_video", "watch_video_complete", "win", "xiu", "yes",
        };

        private static readonly string[] Languages = { "vi", "en" };

        private static MemoryLog Start(string deviceLanguage, Func<string?>? resource = null)
        {
            var runtime = new Runtime { Language = deviceLanguage };
            var log = new MemoryLog();
            runtime.Log = log;
            runtime.Install();
            Helper.ResetForTests(resource);
            return log;
        }

        private static JsonObject ShippedTable()
        {
            using var stream = typeof(Helper).Assembly.GetManifestResourceStream(Helper.ResourceName);
            Assert.NotNull(stream);
            using var reader = new StreamReader(stream!);
            return (JsonObject)JsonNode.Parse(reader.ReadToEnd())!;
        }

        // ---- language choice ----

        [Theory]
        [InlineData("vi", "vi", "Đồng ý")]
        [InlineData("en", "en", "OK")]
        [InlineData("fr", "en", "OK")]
        [InlineData("VI", "en", "OK")]
        [InlineData("Error", "en", "OK")]
        [InlineData("", "en", "OK")]
        public void The_device_language_picks_the_table(string device, string lang, string ok)
        {
            Start(device);
            Helper.Init();
            Assert.True(Helper.isCreated);
            Assert.Equal(lang, Helper.lang);
            Assert.Equal(ok, Helper.GetText("ok"));
        }

        [Theory]
        [InlineData("vi", "vi")]
        [InlineData("fr", "fr")]
        [InlineData("Error", "Error")]
        [InlineData("", "Error")]       // a host that could not say
        public void Lang_reports_the_device_language_or_Error(string device, string expected)
        {
            Start(device);
            Assert.Equal(expected, Lang.GetLanguage());
        }

        [Fact]
        public void A_second_Init_neither_reloads_nor_changes_the_language()
        {
            int loads = 0;
            var text = "{\"vi\":{\"ok\":\"Đồng ý\"},\"en\":{\"ok\":\"OK\"}}";
            Start("vi", () => { loads++; return text; });
            Helper.Init();
            var node = Helper.Node;

            Runtime.Current.Language = "en";
            Helper.Init();

            Assert.Equal(1, loads);
            Assert.Same(node, Helper.Node);
            Assert.Equal("vi", Helper.lang);
            Assert.Equal("Đồng ý", Helper.GetText("ok"));
        }

        [Fact]
        public void A_lookup_before_Init_loads_the_table_first()
        {
            Start("vi");
            Assert.False(Helper.isCreated);
            Assert.Equal("Hủy", Helper.GetText("cancel"));
            Assert.True(Helper.isCreated);
        }

        // ---- lookups ----

        [Fact]
        public void A_missing_key_or_language_gives_no_text()
        {
            Start("en");
            Helper.Init();
            Assert.Null(Helper.GetText("no_such_key"));
            Assert.Null(Helper.GetText("de", "ok"));
            Assert.Equal("__", "__" + Helper.GetText("no_such_key"));
            Assert.Equal("Có", Helper.GetText("vi", "yes"));   // an explicit language is honoured
        }

        [Theory]
        [InlineData(null)]                        // the resource is missing
        [InlineData("{ \"vi\": { \"ok\": ")]      // cut short
        [InlineData("[1, 2, 3]")]                 // not an object
        [InlineData("{\"en\":{\"ok\":\"A\",\"ok\":\"B\"}}")]   // a repeated key
        public void A_missing_or_broken_table_logs_once_and_every_lookup_gives_no_text(string? resource)
        {
            var log = Start("vi", () => resource);
            Helper.Init();
            Helper.Init();
            Assert.True(Helper.isCreated);
            Assert.Null(Helper.GetText("ok"));
            Assert.Null(Helper.GetText("en", "ok"));
            Assert.Single(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        }

        // ---- the shipped table ----

        [Fact]
        public void Both_languages_hold_exactly_the_game_keys_each_with_a_text()
        {
            var table = ShippedTable();
            Assert.Equal(new[] { "vi", "en" }, table.Select(p => p.Key).OrderByDescending(k => k));
            Assert.Equal(83, GameKeys.Distinct().Count());
            foreach (var language in Languages)
            {
                var texts = (JsonObject)table[language]!;
                Assert.Equal(GameKeys.OrderBy(k => k, StringComparer.Ordinal),
                    texts.Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal));
                foreach (var (key, value) in texts)
                {
                    var text = value!.GetValue<string>();
                    Assert.False(string.IsNullOrWhiteSpace(text), $"{language}/{key} is empty");
                    Assert.Equal(text.Trim(), text);
                }
            }
        }

        [Fact]
        public void Every_text_is_in_composed_form_and_Vietnamese_carries_its_accents()
        {
            var table = ShippedTable();
            foreach (var language in Languages)
                foreach (var (key, value) in (JsonObject)table[language]!)
                    Assert.True(value!.GetValue<string>().IsNormalized(NormalizationForm.FormC), $"{language}/{key} is not NFC");

            var vi = (JsonObject)table["vi"]!;
            Assert.Equal("Thông báo", vi["notifi"]!.GetValue<string>());
            Assert.Equal("Xỉu", vi["xiu"]!.GetValue<string>());
            Assert.Equal("Chẵn", vi["chan"]!.GetValue<string>());
        }

        private static int Count(string text, string part)
        {
            int n = 0;
            for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
            return n;
        }

        [Theory]
        [InlineData("vi")]
        [InlineData("en")]
        public void The_advert_reward_replaces_its_10_by_2000(string language)
        {
            var text = (string)ShippedTable()[language]!["kick_advertisement"]!;
            Assert.Equal(1, Count(text, "10"));
            int at = text.IndexOf("10", StringComparison.Ordinal);
            var shown = text.Replace("10", "2000");
            Assert.Equal(text[..at] + "2000" + text[(at + 2)..], shown);
            Assert.Equal(1, Count(shown, "2000"));
        }

        [Theory]
        [InlineData("vi")]
        [InlineData("en")]
        public void The_wheel_prize_replaces_its_20000(string language)
        {
            var text = (string)ShippedTable()[language]!["watch_video_complete"]!;
            Assert.Equal(1, Count(text, "20000"));
            Assert.DoesNotMatch("[0-9]", text.Replace("20000", ""));
            foreach (var prize in new[] { 500f, 20000f, 1.5f, 150000f })
            {
                var p = prize.ToString(CultureInfo.InvariantCulture);
                var shown = text.Replace("20000", p);
                Assert.Equal(text.Replace("20000", "\u0001").Replace("\u0001", p), shown);
                Assert.Contains(" " + p + " ", shown);
            }
        }

        [Theory]
        [InlineData("vi")]
        [InlineData("en")]
        public void The_online_gift_replaces_8_by_the_hours_then_1000_by_the_gold(string language)
        {
            var text = (string)ShippedTable()[language]!["event_online_noti"]!;
            Assert.Equal(1, Count(text, "8"));
            Assert.Equal(1, Count(text, "1000"));
            Assert.True(text.IndexOf("8", StringComparison.Ordinal) < text.IndexOf("1000", StringComparison.Ordinal));
            // No other digit may sit next to either sample, or a value could run into it.
            Assert.DoesNotMatch("[0-9]", text.Replace("1000", " ").Replace("8", " "));

            int h = text.IndexOf("8", StringComparison.Ordinal);
            int g = text.IndexOf("1000", StringComparison.Ordinal);
            string before = text[..h], middle = text[(h + 1)..g], after = text[(g + 4)..];

            // Every clock the gift popup can show below a thousand hours, as the popup builds the message.
            foreach (var gold in new[] { 10, 1000, 8888, 100000 })
                for (int hour = 0; hour < 1000; hour++)
                    for (int minute = 0; minute < 60; minute += (gold == 1000 ? 1 : 7))
                    {
                        var hours = ((float)hour + (float)minute / 60f).ToString("G7", CultureInfo.InvariantCulture);
                        var g1 = gold.ToString(CultureInfo.InvariantCulture);
                        var shown = text.Replace("8", hours).Replace("1000", g1);
                        if (shown != before + hours + middle + g1 + after)
                            Assert.Fail($"{hour}h{minute} with {gold} gold reads \"{shown}\"");
                    }
        }

        // ---- keys used by the code ----

        private static string GameSourceFolder()
        {
            var dir = new DirectoryInfo(Path.GetDirectoryName(typeof(TextTableTests).Assembly.Location)!);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CardHall.sln"))) dir = dir.Parent;
            Assert.NotNull(dir);
            return Path.Combine(dir!.FullName, "src", "Game");
        }

        internal static IEnumerable<(string file, string literal)> GameSources(Regex pattern)
        {
            var root = GameSourceFolder();
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, file);
                if (rel.StartsWith("obj" + Path.DirectorySeparatorChar) || rel.StartsWith("bin" + Path.DirectorySeparatorChar)) continue;
                foreach (Match m in pattern.Matches(File.ReadAllText(file)))
                    yield return (rel, m.Groups["key"].Value);
            }
        }

        // GetText("key"), GetText(lang, "key"), and lambdas such as getText("key") handed to rules code.
        private static readonly Regex LookupCall = new(
            @"\b[Gg]etText\s*\(\s*(?:[^,()""]+,\s*)?""(?<key>[^""\\]*)""\s*\)", RegexOptions.Compiled);

        // A literal shaped like a text key: lower-case words joined by underscores (some begin with a digit).
        private static readonly Regex KeyShapedLiteral = new(
            @"(?<![@$\w])""(?<key>[a-z0-9]+(?:_[a-z0-9]+)+)""", RegexOptions.Compiled);

        private static int Distance(string a, string b)
        {
            var row = Enumerable.Range(0, b.Length + 1).ToArray();
            for (int i = 1; i <= a.Length; i++)
            {
                int diagonal = row[0];
                row[0] = i;
                for (int j = 1; j <= b.Length; j++)
                {
                    int above = row[j];
                    row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                    diagonal = above;
                }
            }
            return row[b.Length];
        }

        [Fact]
        public void Every_text_key_in_the_code_exists_in_both_languages()
        {
            var table = ShippedTable();
            var missing = new List<string>();
            foreach (var (file, key) in GameSources(LookupCall))
                foreach (var language in Languages)
                    if (table[language]![key] == null) missing.Add($"{file}: \"{key}\" has no {language} text");
            Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
        }

        [Fact]
        public void No_key_shaped_literal_in_the_code_is_a_misspelt_text_key()
        {
            // Rules code hands text keys around as plain strings ("card_invalids"); a slip such as
            // "enough_money_bet" or "user_length" would show an empty notice. Picture names and store
            // keys are far from every text key and pass.
            var en = (JsonObject)ShippedTable()["en"]!;
            var slips = GameSources(KeyShapedLiteral)
                .Where(f => en[f.literal] == null)
                .SelectMany(f => GameKeys.Where(k => Distance(k, f.literal) <= 2).Select(k => $"{f.file}: \"{f.literal}\" (meant \"{k}\"?)"))
                .Distinct().ToList();
            Assert.True(slips.Count == 0, string.Join("\n", slips));
        }

        [Fact]
        public void The_misspelling_check_knows_a_slip_from_a_picture_name()
        {
            Assert.Contains(GameKeys, k => Distance(k, "enough_money_bet") <= 2);
            Assert.Contains(GameKeys, k => Distance(k, "user_length") <= 2);
            Assert.DoesNotContain(GameKeys, k => Distance(k, "coin_icon") <= 2);
            Assert.DoesNotContain(GameKeys, k => Distance(k, "start_time") <= 2);
        }

        [Fact]
        public void The_key_scan_finds_lookups_in_both_call_forms()
        {
            var sample = "Helper.GetText(\"notifi\") + Helper.GetText( Helper.lang , \"ok\") + getText(\"tu_quy\") + GetText(key)";
            Assert.Equal(new[] { "notifi", "ok", "tu_quy" }, LookupCall.Matches(sample).Select(m => m.Groups["key"].Value));
        }

        // ---- rules texts of the help popup ----

        [Theory]
        [InlineData("vi", "sourthcard", "3♠")]
        [InlineData("vi", "taixiu", "1 ăn 24")]
        [InlineData("vi", "xocdia", "1 ăn 10")]
        [InlineData("en", "sourthcard", "65 times the stake")]
        [InlineData("en", "taixiu", "pays 24 to 1")]
        [InlineData("en", "xocdia", "pays 10 to 1")]
        [InlineData("fr", "taixiu", "Big: total 11 to 17")]
        public void Help_texts_exist_per_language_and_game(string lang, string game, string part)
        {
            var text = HelpTexts.Get(lang, game);
            Assert.NotNull(text);
            Assert.Contains(part, text);
            Assert.True(text!.IsNormalized(NormalizationForm.FormC));
            Assert.Null(HelpTexts.Get(lang, "poker"));
        }
    }
}
