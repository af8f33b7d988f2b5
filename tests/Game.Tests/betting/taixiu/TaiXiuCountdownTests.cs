using global::Core.Model;
using global::TaiXiu.Game;

namespace CardHall.Game.Tests.Betting;

/// <summary>The messenger shared by the player's refusals and the next-round countdown, and the navigator's settings entry.</summary>
[Collection("GameState")]
public class TaiXiuCountdownTests
{
    private static string Countdown(int n) => Helper.GetText("game_start_after") + " " + n + " " + Helper.GetText("second");

    [Fact]
    public void Refusals_during_the_countdown_share_the_messenger_and_the_next_round_still_starts_on_time()
    {
        var t = TaiXiuTable.Open();
        var g = t.Game;
        string refused = Helper.GetText("not_time_bet")!;
        t.Until(() => g.bgOpentTimer!.activeSelf, what: "the reveal");
        t.Until(() => !g.bgOpentTimer!.activeSelf, what: "the collection");
        double reset = t.Until(() => g.listResultsOfTheDoor.Count == 0, what: "the reset");

        // before the countdown shows: the refusal slides in and leaves by itself; its leaving starts no round
        t.Host.Advance(1.5f);
        t.Tap(3);
        Assert.True(t.MessengerShown);
        Assert.Equal(refused, t.Messenger);
        t.Host.Advance(3f);
        Assert.False(t.MessengerShown);
        Assert.Equal(BatDia.StateStill, t.Bowl.state);
        Assert.False(GameStatic.isStartGame);

        // while the countdown is up: the refusal takes the line until the next second puts the countdown back
        t.Until(() => t.MessengerShown && t.Messenger == Countdown(5), max: 3f, what: "the countdown at 5");
        t.Host.Advance(0.3f);
        t.Tap(3);
        Assert.Equal(refused, t.Messenger);
        t.Until(() => t.Messenger != refused, max: 1.1f, what: "the next second of the countdown");
        Assert.Equal(Countdown(4), t.Messenger);

        double shake = t.Until(() => t.Bowl.state == BatDia.StateShake, max: 8f, what: "the next shaking");
        Assert.InRange(shake - reset, 10.4 - 0.05, 10.4 + 0.05);
        Assert.False(t.MessengerShown);
        Assert.Equal(0, t.Door(3).totalMoneyBet);
    }

    [Fact]
    public void The_navigators_settings_entry_folds_the_menu_then_opens_the_settings()
    {
        var t = TaiXiuTable.Open();
        t.UntilBetting();
        t.Host.Click("btnNavigator");
        t.Host.Advance(0.4f);
        Assert.True(t.Game.popupNavigator!.gameObject.activeInHierarchy);
        t.Host.Click("btnSetting");
        t.Host.Advance(0.1f);
        Assert.False(t.Game.popupSetting!.gameObject.activeInHierarchy);
        t.Host.Advance(0.4f);
        Assert.False(t.Game.popupNavigator.gameObject.activeInHierarchy);
        Assert.True(t.Game.popupSetting.gameObject.activeInHierarchy);
        Assert.True(GameStatic.isStartGame);
    }
}
