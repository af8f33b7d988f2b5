using Core.Util;

namespace SourthCard.Lobby
{
    /// <summary>
    /// The few words of the hall that the game's text table does not hold (section titles, the betting
    /// games' tiles, the join mark, the keyboard hint and the notices of a game not open yet), in
    /// Vietnamese or English, following the text table's language. They live in <see cref="GameWords"/>.
    /// </summary>
    public static class LobbyTexts
    {
        /// <summary>The text of a hall key in the player's language; the key itself when unknown.</summary>
        public static string Get(string key) => GameWords.Get(key);

        public static string Format(string key, string value) => GameWords.Format(key, value);
    }
}
