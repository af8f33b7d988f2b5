using global::Core.Model;
using global::TaiXiu.Game;
using global::Vesmar.HomeDesk;

namespace CardHall.Game.Tests.Betting;

/// <summary>The bowl, the dealer's strip and a winning door's light, on the dice table.</summary>
[Collection("GameState")]
public class BowlAndDealerTests
{
    [Fact]
    public void The_shaking_reports_once_and_a_reset_drops_a_pending_completion()
    {
        var t = TaiXiuTable.Open();
        var bowl = t.Bowl;
        t.Until(() => GameStatic.isStartGame);
        int calls = 0;
        bowl._callBack = () => calls++;
        bowl.LacBat();
        t.Host.Advance(BatDia.ShakeSeconds + 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(BatDia.StateStill, bowl.state);
        Assert.Equal(0f, bowl.gameObject.rect.rotationZ);

        bowl._callBack = () => calls++;
        bowl.Wait();
        bowl.Reset();
        t.Host.Advance(3.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_lifted_bowl_stays_high_until_the_reset_brings_it_back()
    {
        var t = TaiXiuTable.Open();
        var bowl = t.Bowl;
        var home = bowl.oldPos;
        t.Until(() => t.Game.bgOpentTimer!.activeSelf);
        Assert.Equal(BatDia.LiftHeight, bowl.gameObject.rect.y, 1);
        t.Host.Advance(9f);
        Assert.Equal(BatDia.LiftHeight, bowl.gameObject.rect.y, 1);
        t.Until(() => t.Game.listResultsOfTheDoor.Count == 0);
        Assert.Equal(home, bowl.gameObject.rect.anchoredPosition);
        Assert.True(bowl.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_notice_replaces_the_first_and_gets_its_full_time_without_a_blink()
    {
        var t = TaiXiuTable.Open();
        var desk = HomeDesk.Instance!;
        t.Host.Frame();
        desk.ShowNotify("one", 3f);
        t.Host.Advance(2.5f);
        desk.ShowNotify("two", 3f);
        bool hidden = false;
        for (int i = 0; i < 170; i++) // 2.83 s
        {
            t.Host.Frame();
            hidden |= !desk.bgNotify!.activeSelf;
        }
        Assert.False(hidden);
        Assert.Equal("two", desk.txtNotifi!.text);
        t.Host.Advance(0.6f);
        Assert.False(desk.bgNotify!.activeSelf);
    }

    [Fact]
    public void Betting_opens_with_the_dealers_call_and_the_collection_has_its_own()
    {
        var t = TaiXiuTable.Open();
        var desk = HomeDesk.Instance!;
        t.UntilBetting();
        Assert.True(desk.bgNotify!.activeSelf);
        Assert.Equal(Helper.GetText("homedesk_startbet"), desk.txtNotifi!.text);
        t.Host.Advance(5.4f);
        Assert.False(desk.bgNotify.activeSelf);
        t.Until(() => !t.Game.batDia!.activeSelf);
        Assert.Equal(Helper.GetText("homedesk_cancua"), desk.txtNotifi.text);
    }

    [Fact]
    public void A_winning_doors_light_turns_until_the_round_is_reset()
    {
        var t = TaiXiuTable.Open();
        t.Until(() => t.Game.bgOpentTimer!.activeSelf);
        var door = t.Door(t.Game.listResultsOfTheDoor[0]);
        float a0 = door.light!.rect.rotationZ;
        t.Host.Advance(2f);
        Assert.Equal(a0 + 2f * global::TaiXiu.Entity.DoorBet.LightTurnSpeed, door.light.rect.rotationZ, 0);
        t.Until(() => t.Game.listResultsOfTheDoor.Count == 0);
        Assert.False(door.IsLit);
    }
}

[Collection("GameState")]
public class DoorHoverTests
{
    [Fact]
    public void A_door_under_the_pointer_shows_its_bright_edge_and_loses_it_when_the_pointer_leaves()
    {
        var t = TaiXiuTable.Open();
        var door = t.Door(TaiXiuRules.DoorTai);
        var at = t.Host.CentreOf(door.gameObject);
        t.Host.NextInput.PointerPosition = at;
        t.Host.NextInput.PointerEvents.Add(new CardHall.Engine.Input.PointerEvent(CardHall.Engine.Input.PointerEventKind.Move, at));
        t.Host.Frame(2);
        Assert.True(door.hover!.activeSelf);
        Assert.False(t.Door(TaiXiuRules.DoorXiu).hover!.activeSelf);
        var away = t.Host.CentreOf(t.Door(TaiXiuRules.DoorXiu).gameObject);
        t.Host.NextInput.PointerPosition = away;
        t.Host.NextInput.PointerEvents.Add(new CardHall.Engine.Input.PointerEvent(CardHall.Engine.Input.PointerEventKind.Move, away));
        t.Host.Frame(2);
        Assert.False(door.hover.activeSelf);
        Assert.True(t.Door(TaiXiuRules.DoorXiu).hover!.activeSelf);
    }
}

[Collection("GameState")]
public class TablePopupTests
{
    [Fact]
    public void The_players_avatar_opens_the_profile_with_name_editing_and_a_computers_does_nothing()
    {
        var t = TaiXiuTable.Open(gold: 4321);
        t.Host.ClickAt(t.Host.CentreOf(t.Seat(1).btnShowNotional!.gameObject));
        t.Host.Advance(0.5f);
        Assert.False(t.Game.popupPersional!.gameObject.activeInHierarchy);
        t.Host.ClickAt(t.Host.CentreOf(t.Me.btnShowNotional!.gameObject));
        t.Host.Advance(0.5f);
        var profile = t.Game.popupPersional;
        Assert.True(profile.gameObject.activeInHierarchy);
        Assert.True(profile.isEditName);
        Assert.Equal("Tester", profile.txtUserName!.text);
    }

    [Fact]
    public void The_players_profile_left_open_through_the_settlement_shows_the_gold_credited()
    {
        const long start = 20_000;
        var t = TaiXiuTable.Open(gold: start);
        t.UntilBetting();
        t.QuietComputers();
        t.ChooseChip(2); t.Tap(TaiXiuRules.DoorTai);   // 1000 on big
        t.ForceDice(6, 5, 2);                            // big: 2000 back
        t.Host.ClickAt(t.Host.CentreOf(t.Me.btnShowNotional!.gameObject));
        t.Host.Advance(0.5f);
        var profile = t.Game.popupPersional!;
        string Gold(long g) => Helper.GetText("gold") + " : " + VesmarUtility.ConvertMoney(g);
        Assert.Equal(Gold(start - 1000), profile.txtGold!.text);
        t.Until(() => LoginResult.gold == start + 1000, what: "the credit");
        t.Host.Frame();
        Assert.True(profile.gameObject.activeInHierarchy);
        Assert.Equal(Gold(start + 1000), profile.txtGold.text);
    }

    [Fact]
    public void The_back_key_folds_and_unfolds_the_navigator_and_closes_the_leave_question_without_leaving()
    {
        var t = TaiXiuTable.Open();
        var nav = t.Game.popupNavigator!;
        t.Host.PressBack();
        t.Host.Advance(0.4f);
        Assert.True(nav.gameObject.activeInHierarchy);
        t.Host.PressBack();
        t.Host.Advance(0.4f);
        Assert.False(nav.gameObject.activeInHierarchy);

        t.Game.OpenPopupExit();
        t.Host.Advance(0.4f);
        Assert.True(t.Game.popExitGame!.gameObject.activeInHierarchy);
        t.Host.PressBack();
        t.Host.Advance(0.5f);
        Assert.False(t.Game.popExitGame.gameObject.activeInHierarchy);
        Assert.Equal(GameConfig.GameTaiXiu, t.Host.World.ActiveSceneName);
        Assert.False(t.Game.popupLoadScene!.activeSelf);
    }
}
