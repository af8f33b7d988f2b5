namespace SourthCard.Lobby
{
    /// <summary>
    /// The few words of the hall that the game's text table does not hold (section titles, the betting
    /// games' tiles, the join mark, the keyboard hint and the notices of a game not open yet), in
    /// Vietnamese or English, following the text table's language.
    /// </summary>
    public static class LobbyTexts
    {
        private static readonly IReadOnlyDictionary<string, (string vi, string en)> Texts = new Dictionary<string, (string vi, string en)>
        {
            ["card_game"] = ("Tiến Lên Miền Nam", "Southern cards · Tiến Lên"),
            ["table"] = ("Bàn", "Table"),
            ["join"] = ("Vào", "Join"),
            ["tier_entry"] = ("Vào bàn {0}", "Entry {0}"),
            ["betting_games"] = ("Trò chơi đặt cược", "Betting games"),
            ["taixiu_name"] = ("Tài Xỉu", "Tài Xỉu"),
            ["taixiu_desc"] = ("Ba xúc xắc · Tài hay Xỉu", "Three dice · big or small"),
            ["xocdia_name"] = ("Xóc Đĩa", "Xóc Đĩa"),
            ["xocdia_desc"] = ("Bốn đồng xu · Chẵn hay Lẻ", "Four coins · even or odd"),
            ["play"] = ("Chơi", "Play"),
            ["loading"] = ("Đang tải…", "Loading…"),
            ["coming_soon"] = ("Bàn chơi này đang được chuẩn bị. Hãy quay lại sau nhé!", "This game is still being set up. Please come back soon!"),
            ["load_failed"] = ("Không mở được bàn chơi. Hãy thử lại.", "The game could not be opened. Please try again."),
            ["lobby_failed"] = ("Không mở được sảnh. Bạn vẫn ở lại bàn, hãy thử lại.", "The lobby could not be opened. You are still at the table; please try again."),
            ["keys_hint"] = ("← → hoặc 1–5: mức cược   ·   ▲ ▼ hoặc Tab: chọn bàn   ·   Enter: vào bàn   ·   F1: luật chơi",
                             "← → or 1–5: stake tier   ·   ▲ ▼ or Tab: pick a table   ·   Enter: join   ·   F1: rules"),
        };

        /// <summary>The text of a hall key in the player's language; the key itself when unknown.</summary>
        public static string Get(string key)
        {
            if (!Helper.isCreated) Helper.Init();
            if (!Texts.TryGetValue(key, out var t)) return key;
            return Helper.lang == "vi" ? t.vi : t.en;
        }

        public static string Format(string key, string value) => Get(key).Replace("{0}", value, StringComparison.Ordinal);
    }
}
