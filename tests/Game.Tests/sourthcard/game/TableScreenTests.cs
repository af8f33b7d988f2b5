using Core.Model;
using SourthCard.Game;
using SourthCard.Player;

namespace CardHall.Game.Tests.Table;

[Collection("GameState")]
public class TableScreenTests
{
    [Fact]
    public void The_exit_button_asks_and_yes_returns_to_the_lobby_behind_the_3_second_bar()
    {
        var t = CardTable.Load();
        t.host.Click("btnNavigator");
        t.host.Advance(0.4f);
        Assert.True(t.table.popupExit!.gameObject.activeInHierarchy);
        t.host.ClickAt(t.host.CentreOf(t.table.popupExit.btnOk!.gameObject));
        t.host.Advance(0.4f);
        Assert.True(t.host.IsActive("popupLoadScene"));
        t.host.Advance(2.4f);
        Assert.Equal(GameConfig.GameSourthCard, t.host.World.ActiveSceneName);
        Assert.True(t.host.AdvanceUntil(() => t.host.World.ActiveSceneName == GameConfig.LobbyScene, 2f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lobby_that_cannot_be_opened_hides_the_bar_says_so_and_the_player_can_leave_again(bool missing)
    {
        var t = CardTable.Load();
        var scenes = t.host.Runtime.Scenes;
        if (missing) scenes.Unregister(GameConfig.LobbyScene);
        else scenes.Register(GameConfig.LobbyScene, _ => throw new InvalidOperationException("broken lobby"));
        t.host.Click("btnNavigator");
        t.host.Advance(0.4f);
        t.host.ClickAt(t.host.CentreOf(t.table.popupExit!.btnOk!.gameObject));
        t.host.Advance(0.4f);
        Assert.True(t.host.IsActive("popupLoadScene"));
        Assert.True(t.host.AdvanceUntil(() => !t.host.IsActive("popupLoadScene"), 5f), "the loading bar stays up");
        Assert.Equal(GameConfig.GameSourthCard, t.host.World.ActiveSceneName);
        Assert.True(SoundManager.isSound);
        t.host.Advance(0.4f);
        Assert.True(t.table.popupNotify!.gameObject.activeInHierarchy);
        Assert.Equal(global::SourthCard.Lobby.LobbyTexts.Get("lobby_failed"), t.table.popupNotify.txtContent!.text);
        t.host.ClickAt(t.host.CentreOf(t.table.popupNotify.btnSure!.gameObject));
        t.host.Advance(0.5f);
        Assert.Equal(GameConfig.GameSourthCard, t.host.World.ActiveSceneName);

        scenes.Register(GameConfig.LobbyScene, CardHall.Game.Scenes.LobbySceneBuilder.Build);
        t.host.Click("btnNavigator");
        t.host.Advance(0.4f);
        t.host.ClickAt(t.host.CentreOf(t.table.popupExit.btnOk.gameObject));
        Assert.True(t.host.AdvanceUntil(() => t.host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
    }

    [Fact]
    public void The_back_key_opens_the_exit_question_and_closes_it_again_without_leaving()
    {
        var t = CardTable.Load();
        t.host.PressBack();
        t.host.Advance(0.4f);
        Assert.True(t.table.popupExit!.gameObject.activeInHierarchy);
        t.host.PressBack();
        t.host.Advance(0.4f);
        Assert.False(t.table.popupExit.gameObject.activeInHierarchy);
        t.host.Advance(4f);
        Assert.Equal(GameConfig.GameSourthCard, t.host.World.ActiveSceneName);
    }

    [Fact]
    public void The_local_players_avatar_opens_the_profile_with_name_editing_and_a_computers_does_nothing()
    {
        var t = CardTable.Load();
        t.host.Click("btnAvatar1");
        t.host.Advance(0.4f);
        Assert.False(t.table.popupPersional!.gameObject.activeInHierarchy);
        t.host.Click("btnAvatar0");
        t.host.Advance(0.4f);
        Assert.True(t.table.popupPersional.gameObject.activeInHierarchy);
        Assert.True(t.table.popupPersional.isEditName);
        Assert.Equal("Tester", t.table.popupPersional.txtUserName!.text);
    }

    [Fact]
    public void The_settings_button_opens_the_settings()
    {
        var t = CardTable.Load();
        t.host.Click("btnSetting");
        t.host.Advance(0.4f);
        Assert.True(t.table.popupSetting!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_local_player_left_without_gold_is_told_so_and_sent_back_to_the_lobby()
    {
        var t = CardTable.Load(gold: 3000);
        t.Prepare("3S", "!2S 2C 2D 2H");
        long winner = t.Seat(1).Gold;
        t.Ready();
        t.host.Advance(13f);
        Assert.Equal(0, t.Me.Gold);
        Assert.Equal(winner + 3 * 65 * CardTable.Stake, t.Seat(1).Gold); // paid in full, though seat 0 held less
        Assert.Equal(0, t.StoredGold);
        Assert.Equal(1, t.StoredLose);
        Assert.True(t.table.popupNotify!.gameObject.activeInHierarchy);
        Assert.Equal(CardTable.T("enought_not_play"), t.table.popupNotify.txtContent!.text);
        t.host.ClickAt(t.host.CentreOf(t.table.popupNotify.btnSure!.gameObject));
        Assert.True(t.host.AdvanceUntil(() => t.host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
        Assert.Equal(-1, GameSourthCard.playerStartPlayer);
    }

    [Fact]
    public void A_table_opened_directly_plays_at_the_first_tables_stake_with_the_stored_profile()
    {
        var host = GameTestHost.New();
        host.LoadScene(GameConfig.GameSourthCard);
        Assert.Equal((100L, 500L), (GameStatic.goldBet, GameStatic.goldEnterTable));
        Assert.NotEqual("", LoginResult.userName);
        Assert.Equal(5000, LoginResult.gold);
        Assert.StartsWith("ID:A001", host.TextOf("txtTableId"));
    }

    [Theory]
    [InlineData(-345f, 13)] // the left seat's row closes up to stay left of the middle
    [InlineData(335f, 13)]  // the right seat's row ends at its anchor, right of the middle
    [InlineData(335f, 5)]   // a short row runs right from the anchor, 30 apart
    [InlineData(0f, 13)]    // the top seat's row runs right, 30 apart
    [InlineData(-345f, 1)]
    public void A_computers_face_up_row_stays_on_the_table_and_on_its_own_half(float anchorX, int count)
    {
        var (start, spacing) = PlayerSourthCard.FinishRow(anchorX, count);
        float left = start - PlayerSourthCard.SmallCardHalfWidth;
        float right = start + spacing * (count - 1) + PlayerSourthCard.SmallCardHalfWidth;
        Assert.InRange(left, -GameSourthCard.TableHalfWidth, GameSourthCard.TableHalfWidth);
        Assert.InRange(right, -GameSourthCard.TableHalfWidth, GameSourthCard.TableHalfWidth);
        Assert.InRange(spacing, 20f, PlayerSourthCard.FinishSpacing); // the rank in each corner stays readable
        if (anchorX < -100) Assert.True(right <= -PlayerSourthCard.FinishRowGap, $"right edge {right}");
        if (anchorX > 100) Assert.True(left >= PlayerSourthCard.FinishRowGap, $"left edge {left}");
        if (count <= 5 || anchorX == 0) Assert.Equal(PlayerSourthCard.FinishSpacing, spacing);
    }

    [Fact]
    public void At_the_end_of_a_game_won_at_the_deal_the_rows_and_the_rising_notices_stay_clear_and_in_the_window()
    {
        var t = CardTable.Load();
        t.Prepare("3S", "", "!2S 2C 2D 2H");
        t.Ready();
        t.host.Advance(13f);
        Assert.True(GameSourthCard.isEndGame);
        // The rows of the seats left and right (13 cards each) do not meet.
        float RowEdge(int s, bool rightEdge) => t.Seat(s).listIdCard.Select(id => t.Seat(s).listCardStore[id].rectTransform.anchoredPosition.X)
            .Aggregate(rightEdge ? float.MinValue : float.MaxValue, (a, x) => rightEdge ? MathF.Max(a, x) : MathF.Min(a, x))
            + (rightEdge ? 1 : -1) * PlayerSourthCard.SmallCardHalfWidth;
        Assert.True(RowEdge(3, true) < RowEdge(1, false), $"left row ends at {RowEdge(3, true)}, right row starts at {RowEdge(1, false)}");
        // Each seat's notice ends its rise inside the window (the layout is 720 units high).
        for (int s = 0; s < 4; s++)
        {
            var seat = t.Seat(s);
            float top = seat.rectTranform.anchoredPosition.Y + seat.oldPos.Y + Vesmar.Core.Player.Player.NotifyRise
                + seat.txtNotify!.rectTransform.sizeDelta.Y / 2;
            Assert.True(top <= 360f, $"seat {s}'s notice rises to {top}");
        }
    }

    [Fact]
    public void The_keyboards_marker_lies_under_the_part_of_its_card_that_the_fan_leaves_uncovered()
    {
        var t = CardTable.Load();
        var focus = t.table.arrCardStore[0].objFocus!.rect;
        float half = CardHall.Game.Art.CardArt.Size.X / 2;
        float left = focus.anchoredPosition.X - focus.sizeDelta.X / 2, right = focus.anchoredPosition.X + focus.sizeDelta.X / 2;
        Assert.InRange(left, -half, -half + PlayerSourthCard.HandSpacing);
        Assert.InRange(right, -half, -half + PlayerSourthCard.HandSpacing);
    }
}
