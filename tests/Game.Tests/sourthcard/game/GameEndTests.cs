using CardHall.Game.Tests.SourthCard;
using Core.Model;
using SourthCard.Game;
using SourthCard.Player;

namespace CardHall.Game.Tests.Table;

/// <summary>
/// A card game played to its normal end (a hand emptied, not a win at the deal), for the local player and
/// for a computer: every loser pays for what it holds, the winner collects the sum, the captions, the
/// stored profile, the losers' cards laid face up, a bankrupted computer leaving, and what the end clears.
/// Also the trick after a comeback with four pairs and the local player's repeated pass on such an offer.
/// </summary>
[Collection("GameState")]
public class GameEndTests
{
    /// <summary>
    /// A deal with no chop, no pair of twos and no run among the computers: each holds four whole ranks and
    /// one more card, so none can answer a straight or a pair of twos. The hand named first goes to the seat given.
    /// </summary>
    private const string Runner = "3S 4S 5S 6S 7S 8S 9S 10S JH QH KH 2S 2H";
    private static readonly string[] Others =
    {
        "3C 3D 3H 6C 6D 6H 9C 9D 9H QS QC QD AH",
        "4C 4D 4H 7C 7D 7H 10C 10D 10H KS KC KD 2C",
        "5C 5D 5H 8C 8D 8H JS JC JD AS AC AD 2D",
    };

    private static CardTable Deal(int runnerSeat, long seat2Gold = -1)
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = runnerSeat;
        var hands = new string[4];
        int k = 0;
        for (int s = 0; s < 4; s++) hands[s] = s == runnerSeat ? Runner : Others[k++];
        t.Prepare(hands);
        if (seat2Gold >= 0) t.Seat(2).Gold = seat2Gold;
        t.DealToOpening();
        for (int s = 0; s < 4; s++) Assert.Equal(Cards.Sorted(hands[s]), t.Seat(s).listIdCard.OrderBy(x => x));
        return t;
    }

    private static void PlayMine(CardTable t, string cards)
    {
        Assert.True(t.UntilTurn(0, 30), "the local player never got the lead");
        t.Select(cards);
        t.host.Click("btnPlay");
        t.host.Frame();
    }

    [Fact]
    public void The_local_player_emptying_the_hand_wins_each_loser_pays_for_its_cards_and_the_win_is_stored()
    {
        const long bankrupt = 3000;   // seat 2 cannot cover 65 stakes
        var t = Deal(0, seat2Gold: bankrupt);
        long[] before = Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray();

        PlayMine(t, "3S 4S 5S 6S 7S 8S 9S 10S");
        Assert.False(GameStatic.isGameAI);                 // pressed holding 13 cards
        PlayMine(t, "JH QH KH");
        Assert.True(GameStatic.isGameAI);                  // pressed holding 5 cards: the computers stop holding back
        PlayMine(t, "2S 2H");
        t.host.Frame(2);

        Assert.True(GameSourthCard.isEndGame);
        Assert.Equal(0, t.table.playerWinId);
        Assert.Equal(0, GameSourthCard.playerStartPlayer);
        long pay = 65 * CardTable.Stake;                   // the losers never played: 13 cards each
        Assert.Equal(before[0] + 3 * pay, t.Me.Gold);      // the full sum, seat 2's share too
        Assert.Equal(before[1] - pay, t.Seat(1).Gold);
        Assert.Equal(0, t.Seat(2).Gold);
        Assert.Equal(before[3] - pay, t.Seat(3).Gold);
        Assert.Equal(CardTable.T("win"), t.Me.txtQuitInnings!.text);
        Assert.All(new[] { 1, 2, 3 }, s => Assert.Equal(CardTable.T("lose"), t.Seat(s).txtQuitInnings!.text));
        Assert.Equal("+" + VesmarUtility.ConvertMoney(3 * pay), t.Me.txtNotify!.text);
        Assert.Equal("-" + VesmarUtility.ConvertMoney(pay), t.Seat(1).txtNotify!.text);
        Assert.Equal((1, 0, t.Me.Gold), (t.StoredWin, t.StoredLose, t.StoredGold));
        Assert.Equal(t.Me.Gold, LoginResult.gold);
        Assert.Equal("", t.Caption);
        Assert.False(t.table.btnPlay!.interactable);
        // The pair of twos just played opened a chop record; the end of the game drops it with the trick.
        Assert.Null(t.table.tightCard);
        // The losers lay their cards face up (each turns over within half a second).
        t.host.Advance(0.5f);
        Assert.All(new[] { 1, 2, 3 }, s =>
        {
            Assert.Equal(13, t.Seat(s).listIdCard.Count);
            Assert.All(t.Seat(s).listIdCard, id => Assert.True(t.Seat(s).listCardStore[id].IsFaceUp, $"seat {s}'s {Cards.Name(id)} is face down"));
        });

        // Seat 2, left with nothing, leaves the table and a newcomer takes the seat.
        Assert.True(t.host.AdvanceUntil(() => !t.Seat(2).IsAtTable, 6f), "the bankrupt seat stayed");
        Assert.True(t.host.AdvanceUntil(() => t.Seat(2).IsAtTable && t.Seat(2).Gold > 0, 6f), "no newcomer came");

        // The table's reset, 10 seconds after the end, clears the flag the local player's short hand set.
        Assert.True(t.host.AdvanceUntil(() => t.host.IsActive("btnReady"), 10f));
        Assert.False(GameStatic.isGameAI);
        Assert.False(GameSourthCard.isEndGame);
        Assert.Null(t.table.tightCard);
    }

    [Fact]
    public void A_computer_emptying_its_hand_wins_and_the_local_player_pays_and_its_loss_is_stored()
    {
        var t = Deal(1);
        long[] before = Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray();
        // Seat 1 leads its eleven-card straight; nobody answers; then its pair of twos.
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).listCardPlayed.Count == 11, 12f));
        Assert.True(t.UntilTurn(0, 30));
        t.host.Click("btnQuitInnings");
        Assert.True(t.host.AdvanceUntil(() => GameSourthCard.isEndGame, 40f), "the computer never won");
        t.host.Frame(2);

        Assert.Equal(1, t.table.playerWinId);
        Assert.Equal(1, GameSourthCard.playerStartPlayer);
        long pay = 65 * CardTable.Stake;
        Assert.Equal(before[1] + 3 * pay, t.Seat(1).Gold);
        Assert.All(new[] { 0, 2, 3 }, s => Assert.Equal(before[s] - pay, t.Seat(s).Gold));
        Assert.Equal(CardTable.T("win"), t.Seat(1).txtQuitInnings!.text);
        Assert.Equal(CardTable.T("lose"), t.Me.txtQuitInnings!.text);
        Assert.Equal((0, 1, before[0] - pay), (t.StoredWin, t.StoredLose, t.StoredGold));
        t.host.Advance(0.5f);
        Assert.All(new[] { 2, 3 }, s => Assert.All(t.Seat(s).listIdCard, id => Assert.True(t.Seat(s).listCardStore[id].IsFaceUp)));
        Assert.All(new[] { 0, 1, 2, 3 }, s => Assert.False(t.Seat(s).IsCounting));
    }

    [Fact]
    public void After_a_comeback_with_four_pairs_the_chopper_leads_the_next_trick_and_is_paid_the_chopped_twos_fine()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare("2H 3S 4S", "5S 5C 6S 6C 7S 7C 8S 8C");
        t.DealToOpening();
        long me = t.Me.Gold, chopper = t.Seat(1).Gold;
        // Seat 1 has passed earlier in the trick.
        t.Seat(1).QuitInnings = true;
        t.table.listPlayerQuitInnings.Add(1);
        t.table.countPlayerQuitInnings = 1;
        t.Select("2H");
        t.host.Click("btnPlay");
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).listCardPlayed.Count == 8, 10));
        // Seats 2 and 3 cannot answer four pairs; the local player passes too.
        Assert.True(t.UntilTurn(0, 30));
        t.host.Click("btnQuitInnings");
        Assert.True(t.host.AdvanceUntil(() => t.table.countPlayerQuitInnings == 0, 5f));
        Assert.True(t.UntilTurn(1, 1f), "the four pairs' seat does not lead");
        Assert.False(t.Seat(2).IsCounting || t.Seat(3).IsCounting || t.Me.IsCounting);
        long fine = 5 * CardTable.Entry;   // the two of hearts
        Assert.Equal((me - fine, chopper + fine), (t.Me.Gold, t.Seat(1).Gold));
        Assert.Null(t.table.tightCard);
    }

    [Fact]
    public void Let_back_in_the_local_player_who_does_not_answer_passes_again_after_2_seconds()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare("2H 3S 5S 5C 6S 6C 7S 7C 8S 8C");
        t.DealToOpening();
        t.Me.QuitInnings = true;
        t.Me.isLock = true;
        t.table.listPlayerQuitInnings.Add(0);
        t.table.countPlayerQuitInnings = 1;
        t.table.listCardClientPlay = new[] { Cards.Id("2S") };
        t.Me.Interceptor(new[] { Cards.Id("2S") }, TYPE_CARD.Single2, false);
        Assert.True(t.Me.IsCounting);
        Assert.True(t.table.btnQuitInnings!.interactable);

        // Nothing reaches the table before the pass delay; then the pass goes on to seat 1.
        t.host.Advance(1.9f);
        Assert.False(t.Seat(1).IsCounting || t.Seat(1).listCardRecevice != null);
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).listCardRecevice != null, 0.3f), "the repeated pass was not sent");
        Assert.Equal(new[] { Cards.Id("2S") }, t.Seat(1).listCardRecevice);
        Assert.Equal(1, t.table.countPlayerQuitInnings);    // the seat was already counted as passed
        Assert.Empty(t.Me.listCardPlayed);
    }
}
