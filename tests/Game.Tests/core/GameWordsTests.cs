using System.Text;
using System.Text.RegularExpressions;
using CardHall.Engine;
using CardHall.Engine.Platform;
using CardHall.Engine.Scene;
using Core.Util;

namespace CardHall.Game.Tests.Core
{
    /// <summary>The game's own words beyond the text table: the file, its lookups and where they are shown.</summary>
    [Collection("GameState")]
    public class GameWordsTests
    {
        private static void Speak(string deviceLanguage)
        {
            GameTestHost.ResetGameState();
            new Runtime { Language = deviceLanguage }.Install();
        }

        [Fact]
        public void Every_key_has_a_Vietnamese_and_an_English_text()
        {
            Speak("en");
            var all = GameWords.All;
            Assert.NotEmpty(all);
            var problems = new List<string>();
            foreach (var (key, (vi, en)) in all)
                foreach (var (language, text) in new[] { ("vi", vi), ("en", en) })
                {
                    if (string.IsNullOrWhiteSpace(text)) problems.Add($"{key} has no {language} text");
                    else if (!text.IsNormalized(NormalizationForm.FormC)) problems.Add($"{key}/{language} is not NFC");
                }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }

        // GameWords.Get("key"), GameWords.Format("key", …) and the hall's LobbyTexts, which reads the same file.
        private static readonly Regex WordsCall = new(
            @"\b(?:GameWords|LobbyTexts)\.(?:Get|Format)\s*\(\s*""(?<key>[^""\\]*)""", RegexOptions.Compiled);

        [Fact]
        public void Every_key_the_code_asks_for_is_in_the_file()
        {
            Speak("en");
            var missing = TextTableTests.GameSources(WordsCall)
                .Where(f => !GameWords.All.ContainsKey(f.literal))
                .Select(f => $"{f.file}: \"{f.literal}\"")
                .Distinct().ToList();
            Assert.True(missing.Count == 0, "keys the words file lacks:\n" + string.Join("\n", missing));
        }

        [Theory]
        [InlineData("vi", "join", "Vào")]
        [InlineData("en", "join", "Join")]
        [InlineData("fr", "join", "Join")]
        [InlineData("vi", "card_no_hint", "Không có bài nào đánh được")]
        [InlineData("en", "card_no_hint", "No play to suggest")]
        [InlineData("en", "no_such_words", "no_such_words")]
        public void A_key_reads_in_the_text_tables_language_and_an_unknown_one_as_itself(string device, string key, string expected)
        {
            Speak(device);
            Assert.Equal(expected, GameWords.Get(key));
        }

        [Theory]
        [InlineData("en", "tier_entry", new[] { "1K" }, "Entry 1K")]
        [InlineData("vi", "tier_entry", new[] { "{0}" }, "Vào bàn {0}")]                 // a value is not read again
        [InlineData("en", "notice_write_failed", new[] { "Broken.", "Broken" }, "Broken")]
        [InlineData("vi", "notice_write_failed", new[] { "Broken.", "Broken" }, "lỗi khi ghi tệp (Broken.)")]
        [InlineData("en", "notice_not_saved", new string[0],
            "Your progress is not being saved: {0}. The game goes on and keeps trying to save.")] // no value: the mark stays
        public void Format_puts_each_value_in_its_place_once(string device, string key, string[] values, string expected)
        {
            Speak(device);
            Assert.Equal(expected, GameWords.Format(key, values));
        }

        [Theory]
        [InlineData("vi", "← → chọn lá · ↑ ↓ / Space nhấc lá · Enter Đánh · P Bỏ lượt · S Xếp bài · U Bỏ chọn · H gợi ý · F1 luật chơi")]
        [InlineData("en", "← → move · ↑ ↓ / Space select · Enter Play · P Pass · S Sort · U Deselect · H hint · F1 rules")]
        public void The_card_tables_key_legend_names_the_buttons_in_the_players_language(string device, string expected)
        {
            Speak(device);
            Assert.Equal(expected, global::SourthCard.Game.SourthCardControls.KeyLegend());
        }

        /// <summary>A callback object for the advert that does nothing.</summary>
        private sealed class SilentProxy : JavaProxy
        {
            public SilentProxy() : base(DesktopActivity.RewardVideoInterface) { }
            public override object? Invoke(string methodName, object?[] args) => null;
        }

        [Theory]
        [InlineData("en", "Advert", "Advert — 4 s", "Advert — 3 s", "Advert — 1 s")]
        [InlineData("vi", "Quảng cáo", "Quảng cáo — còn 4 giây", "Quảng cáo — còn 3 giây", "Quảng cáo — còn 1 giây")]
        public void The_advert_counts_down_its_seconds(string language, string title, string first, string afterOne, string last)
        {
            var host = GameTestHost.New(language: language);
            host.Runtime.Scenes.Register("Table", root => new GameObject("Felt", root));
            host.LoadScene("Table");
            var activity = Assert.IsType<DesktopActivity>(host.Runtime.Activity);
            activity.Call("setRewardVideoInterface", new SilentProxy());
            activity.Call("showRewardVideo");
            host.Frame();
            Assert.Equal(title, host.TextOf("AdvertOverlay/Title"));
            Assert.Equal(first, host.TextOf("AdvertOverlay/Countdown"));
            host.Advance(1f);
            Assert.Equal(afterOne, host.TextOf("AdvertOverlay/Countdown"));
            host.Advance(2f);
            Assert.Equal(last, host.TextOf("AdvertOverlay/Countdown"));
            host.Advance(activity.AdvertSeconds);
            Assert.True(activity.WaitForCallbacks(TimeSpan.FromSeconds(10)));
        }
    }
}
