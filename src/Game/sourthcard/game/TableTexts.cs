namespace SourthCard.Game
{
    /// <summary>
    /// The card table's words that the game's text table does not hold (the chop's call, the reasons a
    /// play is refused, the hint's and the pass key's notices, the results panel, the two table settings),
    /// in Vietnamese and English side by side, following the text table's language.
    /// </summary>
    public static class TableTexts
    {
        private static readonly IReadOnlyDictionary<string, (string vi, string en)> Texts = new Dictionary<string, (string vi, string en)>
        {
            ["chop"] = ("Chặt!", "Chop!"),
            ["no_hint"] = ("Không có bài nào đánh được", "No play to suggest"),
            ["lead_cannot_pass"] = ("Bạn đang dẫn bài, không thể bỏ lượt: hãy đánh một lá hoặc một bộ.",
                                    "You are leading, and a lead cannot be passed: play a card or a combination."),
            ["why_no_combination"] = ("Các lá đã chọn không thành bộ: một lá, đôi, sám, tứ quý, sảnh hoặc đôi thông.",
                                      "These cards make no play: a single, a pair, three or four of a kind, a straight or pairs in a row."),
            ["why_size"] = ("Bài trên bàn có {0} lá: hãy chọn đúng {0} lá.", "The play on the table has {0} cards: select {0}."),
            ["why_size_one"] = ("Bài trên bàn là một lá: hãy chọn một lá.", "The play on the table is a single card: select one."),
            ["why_kind"] = ("Trên bàn là {0}: hãy đánh {0} lớn hơn.", "On the table: {0}. Answer with a higher {0}."),
            ["why_low"] = ("{0} của bạn không lớn hơn bài trên bàn.", "Your {0} does not beat the one on the table."),
            ["why_chop_kind"] = ("{0} chỉ bị chặt bằng {1}.", "{0} can only be chopped with {1}."),
            ["why_passed"] = ("Bạn đã bỏ lượt: chỉ bốn đôi thông mới cho bạn vào lại.", "You have passed: only four pairs in a row bring you back."),
            ["chop_four_or_pairs"] = ("tứ quý hoặc đôi thông", "four of a kind or pairs in a row"),
            ["chop_four_or_four_pairs"] = ("tứ quý hoặc bốn đôi thông", "four of a kind or four pairs in a row"),
            ["chop_four_pairs"] = ("bốn đôi thông", "four pairs in a row"),
            ["single"] = ("Lá lẻ", "a single"),
            ["combination"] = ("bộ bài", "combination"),
            ["results"] = ("Kết quả ván bài", "Results"),
            ["cards_left"] = ("{0} lá", "{0} cards"),
            ["ready_in"] = ("Sẵn sàng sau {0} giây", "Ready in {0} s"),
            ["sort_on_deal"] = ("Xếp bài khi chia xong", "Sort on deal"),
            ["fast_game"] = ("Chơi nhanh", "Faster game"),
        };

        /// <summary>The text of a table key in the player's language; the key itself when unknown.</summary>
        public static string Get(string key)
        {
            if (!Helper.isCreated) Helper.Init();
            if (!Texts.TryGetValue(key, out var t)) return key;
            return Helper.lang == "vi" ? t.vi : t.en;
        }

        public static string Format(string key, params string[] values)
        {
            string s = Get(key);
            for (int k = 0; k < values.Length; k++) s = s.Replace("{" + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", values[k], StringComparison.Ordinal);
            // A sentence that starts with a name in lower case ("đôi của bạn…") starts with a capital.
            return s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
        }

        /// <summary>Every key, for the check that each has both languages.</summary>
        public static IEnumerable<string> Keys => Texts.Keys;
    }
}
