using SourthCard.Game;

namespace Vesmar.Core.Interface
{
    /// <summary>
    /// What a table asks of one of its seats. Every game's seat answers through it: the card game's seat
    /// uses all of it, a betting seat only its identity, <see cref="Play"/> (the prompt to bet),
    /// <see cref="Win"/>, <see cref="Lose"/>, <see cref="Leave"/> and <see cref="Join"/>.
    /// </summary>
    public interface IPlayer
    {
        void SetInfo(int id, int roomId, string name, string pathAvatar, long gold, int level, int win, int lose);
        /// <summary>The table gives the seat the turn (the card game: the lead; a betting table: a prompt).</summary>
        void Play();
        /// <summary>The table gives the seat a play to answer.</summary>
        void Interceptor(byte[]? listCardId, TYPE_CARD type, bool isLefturn);
        void LeftTurn();
        /// <summary>A computer seat with no gold leaves and is replaced; the local player with none is sent back.</summary>
        void Leave();
        void Join();
        void Win(long money_win);
        void Lose(long money_lose);
        /// <summary>Receives (<paramref name="isTightenCard"/> true) or pays a chop fine.</summary>
        void TightCard(long money, bool isTightenCard);
        bool CheckFastWin();
        bool IsQuitInnings();
        void PlayCard();
        /// <summary>A new trick.</summary>
        void Reset();
        /// <summary>A new game.</summary>
        void ResetPlayer();
        void AddCard(byte id, SourthCard.Card.Card card);
        void UnSelectCard();
        void SortCard();
        void SortCardById();
        bool StartPlay();
        long GetMoneyLose();
    }

    /// <summary>
    /// What a seat reports to its table. The card table implements all of it; a betting table only
    /// <see cref="CreatePlayer"/> and <see cref="StartGame"/>, the rest stays empty.
    /// </summary>
    public interface IGame
    {
        void StartGame();
        void EndGame();
        void CheckPlayerWinLose(int playerId, long gold, bool isWin);
        /// <summary>Fills the seats: seat 0 from the profile, the others with computer players.</summary>
        void CreatePlayer();
        void CreateGame();
        /// <summary>A seat played (<paramref name="isLeftturn"/> false) or passed.</summary>
        void Interceptor(byte[]? listCardId, int indexPlayed, TYPE_CARD type, bool isLeftturn);
    }
}
