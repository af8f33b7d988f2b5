using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;
using global::TaiXiu.Table;

namespace CardHall.Game.Tests.Lobby;

/// <summary>The hall of the lobby: the stake tiers, the table cards, entering a table and the betting games' tiles.</summary>
[Collection("GameState")]
public class LobbyHallTests
{
    private static readonly string[] TierButtons = { "btnBinhDan", "btnThieuGia", "btnDaiGia", "btnTaDien", "btnDiaChu" };
    private static readonly Color ColorSelect = new(200, 229, 20, 255);
    private static readonly Color ColorNormal = new(0, 196, 204, 255);

    /// <summary>The lobby as the player reaches it from the splash, holding <paramref name="gold"/>.
    /// The game scenes named in <paramref name="missing"/> are taken out of this build.</summary>
    internal static (HeadlessHost host, LobbyScene lobby, LobbyManager manager) InLobby(long gold = 5000, params string[] missing)
    {
        var host = GameTestHost.Start();
        foreach (var name in missing) host.Runtime.Scenes.Unregister(name);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
        host.Frame();
        LoginResult.gold = gold;
        var lobby = (LobbyScene)SceneBase.Instance!;
        lobby.PlayerInfoUpdate();
        host.Frame();
        return (host, lobby, lobby.lobbyManager!);
    }

    /// <summary>Started straight in the lobby (a scene given on the command line), the player is the stored
    /// one, or a new player as the splash makes one, not a nameless one with no picture and no gold.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lobby_opened_directly_shows_the_stored_player_or_a_new_one(bool stored)
    {
        var host = GameTestHost.New();
        if (stored)
        {
            LoginResult.userName = "Lan";
            LoginResult.pathAvatar = "avatar3";
            LoginResult.gold = 12_345;
            LoginResult.Save(0);
            LoginResult.Reset();
        }
        host.LoadScene(GameConfig.LobbyScene);
        host.Frame();

        var avatar = host.Find("Avatar").GetComponent<Image>()!;
        if (stored)
        {
            Assert.Equal(("Lan", 12_345L), (LoginResult.userName, LoginResult.gold));
            Assert.Equal("avatar3", avatar.sprite);
        }
        else
        {
            Assert.Matches("^Player[0-9]{4}$", LoginResult.userName);
            Assert.Equal(5000, LoginResult.gold);
            Assert.Equal(LoginResult.pathAvatar, avatar.sprite);
            Assert.False(string.IsNullOrEmpty(avatar.sprite));
        }
        Assert.Equal(LoginResult.userName, host.TextOf("txtUserName"));
    }

    /// <summary>A game scene that only records that it was built.</summary>
    private static void StubScene(HeadlessHost host, string name) =>
        host.Runtime.Scenes.Register(name, root => new GameObject("Stub" + name, root));

    private static Color CaptionColour(Button b) => b.gameObject.GetChild(0).GetComponent<Text>()!.color;

    private static string Coin => Helper.GetText("coin")!;

    private static void AssertTier(LobbyManager m, int tier)
    {
        Assert.Equal(tier, m.SelectedTier);
        var buttons = m.TierButtons;
        for (int i = 0; i < buttons.Length; i++)
            Assert.Equal(i == tier ? ColorSelect : ColorNormal, CaptionColour(buttons[i]!));
    }

    // ---- the catalogue -----------------------------------------------------------------------------

    [Theory]
    [InlineData(0, "A", 100, 500)]
    [InlineData(1, "Y", 500, 2000)]
    [InlineData(2, "R", 700, 5000)]
    [InlineData(3, "T", 100000, 2000000)]
    [InlineData(4, "L", 1000000, 200000000)]
    public void Each_tier_holds_four_tables_with_its_stake_entry_gold_and_three_seats_taken(int tier, string prefix, long stake, long entry)
    {
        var tables = LobbyTableConfig.Tiers[tier];
        Assert.Equal(4, tables.Count);
        for (int k = 0; k < 4; k++)
            Assert.Equal(new LobbyTableConfig.Entry(prefix + "00" + (k + 1), stake, 3, entry), tables[k]);
    }

    [Fact]
    public void The_tier_holders_name_the_same_tables_as_the_tier_list()
    {
        Assert.Equal(new[] { "binh_dan", "thieu_gia", "dai_gia", "ta_dien", "dia_chu" }, LobbyTableConfig.TierKeys);
        Assert.Equal(LobbyTableConfig.Tiers[0][0], new LobbyTableConfig.Entry(LobbyTableConfig.BinhDan.Table1.id, LobbyTableConfig.BinhDan.Table1.goldCuoc, LobbyTableConfig.BinhDan.Table1.countPlayer, LobbyTableConfig.BinhDan.Table1.goldIntoTable));
        Assert.Equal(LobbyTableConfig.Tiers[2][2], new LobbyTableConfig.Entry(LobbyTableConfig.DaiGia.Table3.id, LobbyTableConfig.DaiGia.Table3.goldCuoc, LobbyTableConfig.DaiGia.Table3.countPlayer, LobbyTableConfig.DaiGia.Table3.goldIntoTable));
        Assert.Equal(LobbyTableConfig.Tiers[4][3], new LobbyTableConfig.Entry(LobbyTableConfig.DiaChu.Table4.id, LobbyTableConfig.DiaChu.Table4.goldCuoc, LobbyTableConfig.DiaChu.Table4.countPlayer, LobbyTableConfig.DiaChu.Table4.goldIntoTable));
        Assert.Equal("T002", LobbyTableConfig.TaDien.Table2.id);
        Assert.Equal(2000, LobbyTableConfig.ThieuGia.Table4.goldIntoTable);
    }

    // ---- tiers and cards ----------------------------------------------------------------------------

    [Fact]
    public void The_lobby_opens_on_the_first_tier_with_its_captions_headings_and_four_cards()
    {
        var (host, _, m) = InLobby();
        AssertTier(m, 0);
        Assert.Equal(Helper.GetText("binh_dan"), host.TextOf("btnBinhDan"));
        Assert.Equal(Helper.GetText("dia_chu"), host.TextOf("btnDiaChu"));
        Assert.Equal(Helper.GetText("the_bet"), m.txtLabMucCuoc!.text);
        Assert.Equal(Helper.GetText("count_player"), m.txtLabCountPlayer!.text);
        Assert.Equal(Helper.GetText("gold_enter_table"), m.txtLabTienVaoBan!.text);
        for (int k = 0; k < 4; k++)
        {
            var card = m.Card(k)!;
            Assert.Equal("A00" + (k + 1), card.id);
            Assert.Equal("100 " + Coin, card.txtGoldCuoc!.text);
            Assert.Equal("3/4", card.txtCountUser!.text);
            Assert.Equal(new Vector2(0.75f, 1), card.progress!.localScale);
            Assert.Equal("500 " + Coin, card.txtGoldEnterTable!.text);
            Assert.Equal(100, card.GoldCuoc);
            Assert.Equal(500, card.GoldEnterTable);
        }
    }

    [Theory]
    [InlineData(2, "R", "700", "5K")]
    [InlineData(1, "Y", "500", "2K")]
    [InlineData(3, "T", "100K", "2M")]
    [InlineData(4, "L", "1M", "200M")]
    [InlineData(0, "A", "100", "500")]
    public void Pressing_a_tier_lights_only_its_caption_and_fills_the_cards_with_its_tables(int tier, string prefix, string stake, string entry)
    {
        var (host, _, m) = InLobby();
        host.Click(TierButtons[(tier + 2) % 5]); // start from another tier
        var sound = m.TierButtons[tier]!.clickSound!;
        int plays = sound.PlayCount;

        host.Click(TierButtons[tier]);

        Assert.Equal(plays + 1, sound.PlayCount);
        AssertTier(m, tier);
        for (int k = 0; k < 4; k++)
        {
            var card = m.Card(k)!;
            Assert.Equal(prefix + "00" + (k + 1), card.id);
            Assert.Equal(prefix + "00" + (k + 1), card.txtId!.text);
            Assert.Equal(stake + " " + Coin, card.txtGoldCuoc!.text);
            Assert.Equal(entry + " " + Coin, card.txtGoldEnterTable!.text);
        }

        host.Click(TierButtons[tier]); // the selected tier pressed again shows the same
        AssertTier(m, tier);
        Assert.Equal(prefix + "001", m.Card(0)!.id);
    }

    [Fact]
    public void Every_lobby_start_begins_on_the_first_tier_again()
    {
        var (host, _, m) = InLobby();
        host.Click("btnTaDien");
        host.Runtime.Scenes.LoadNow(GameConfig.LobbyScene);
        host.Frame(2);
        var again = ((LobbyScene)SceneBase.Instance!).lobbyManager!;
        Assert.NotSame(m, again);
        AssertTier(again, 0);
        Assert.Equal("A001", again.Card(0)!.id);
    }

    [Theory]
    [InlineData(2400, 1080, 320, 1280)]
    [InlineData(1280, 800, 230.4f, 921.6f)]
    [InlineData(1920, 1080, 256, 1024)]
    public void The_tier_buttons_share_the_window_width_in_five_and_follow_a_resize(int width, int height, float each, float fifthStarts)
    {
        var (host, _, m) = InLobby();
        host.World.SetCanvasAspect(width / (float)height);
        host.Frame();
        var buttons = m.TierButtons;
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(each, buttons[i]!.rectTransform.sizeDelta.X, 2);
            Assert.Equal(i * each, buttons[i]!.rectTransform.anchoredPosition.X, 2);
        }
        Assert.Equal(fifthStarts, buttons[4]!.rectTransform.anchoredPosition.X, 2);
        // The last button ends at the window's right edge.
        var right = Vector2.Transform(new Vector2(each, 0), buttons[4]!.rectTransform.WorldMatrix).X;
        Assert.Equal(host.World.CanvasSize.X / 2, right, 1);
    }

    [Fact]
    public void A_narrow_window_scales_the_hall_and_the_top_buttons_down_to_fit_and_a_wide_one_keeps_them_whole()
    {
        var (host, _, _) = InLobby();
        var hall = host.Find("Hall");
        var features = host.Find("Features");
        Assert.Equal(Vector2.One, hall.rect.localScale);
        Assert.Equal(Vector2.One, features.rect.localScale);

        host.World.SetCanvasAspect(4f / 3f); // 960 wide
        host.Frame();
        Assert.InRange(hall.rect.localScale.X, 0.8f, 0.9f);
        Assert.True(hall.rect.localScale.X * 1104 <= 960 - 32 + 0.01f);
        Assert.True(features.rect.localScale.X < 1f);

        host.World.SetCanvasAspect(1920f / 1080f);
        host.Frame();
        Assert.Equal(Vector2.One, hall.rect.localScale);
    }

    // ---- entering a table ---------------------------------------------------------------------------

    [Fact]
    public void A_press_on_a_table_out_of_reach_writes_the_table_state_and_is_refused_with_the_one_button_notice()
    {
        var (host, lobby, m) = InLobby(199_999_999);
        StubScene(host, GameConfig.GameSourthCard);
        host.Click("btnDiaChu");
        Assert.False(m.Card(1)!.IsAffordable);

        host.Click("Table2");
        host.Advance(0.5f);

        Assert.Equal(1_000_000, GameStatic.goldBet);
        Assert.Equal(200_000_000, GameStatic.goldEnterTable);
        Assert.Equal("L002", GameStatic.tableId);
        var notice = lobby.popupNotifi!;
        Assert.True(notice.gameObject.activeInHierarchy);
        Assert.Equal(Helper.GetText("notifi"), notice.txtTitler!.text);
        Assert.Equal(Helper.GetText("enought_not_enter_table"), notice.txtContent!.text);
        Assert.True(notice.btnSure!.gameObject.activeInHierarchy);
        Assert.False(notice.btnOk!.gameObject.activeInHierarchy);
        Assert.False(lobby.popupLoadScene!.activeSelf);
        host.Advance(4f);
        Assert.Equal(GameConfig.LobbyScene, host.World.ActiveSceneName);
        Assert.Equal(199_999_999, LoginResult.gold);
    }

    [Theory]
    [InlineData(5000, true)]
    [InlineData(4999, false)]
    public void Exactly_the_entry_gold_enters_the_table_behind_the_bar_and_one_less_does_not(long gold, bool enters)
    {
        var (host, lobby, m) = InLobby(gold);
        StubScene(host, GameConfig.GameSourthCard);
        host.Click("btnDaiGia");
        Assert.Equal(enters, m.Card(3)!.IsAffordable);

        host.Click("Table4");

        Assert.Equal(700, GameStatic.goldBet);
        Assert.Equal(5000, GameStatic.goldEnterTable);
        Assert.Equal("R004", GameStatic.tableId);
        Assert.Equal(enters, lobby.popupLoadScene!.activeSelf);
        Assert.Equal(!enters, lobby.popupNotifi!.gameObject.activeInHierarchy);
        if (!enters) return;
        Assert.EndsWith(LobbyTexts.Get("table") + " R004", lobby.txtLoadScene!.text);

        var bar = lobby.progress!;
        host.Advance(1.5f);
        Assert.InRange(bar.localScale.X, 0.5f, 0.95f);
        Assert.Equal(GameConfig.LobbyScene, host.World.ActiveSceneName);
        host.Advance(1.45f);
        Assert.InRange(bar.localScale.X, 0.95f, 1f);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.GameSourthCard, 0.5f));
        Assert.Equal(gold, LoginResult.gold);
    }

    [Fact]
    public void Every_press_rewrites_the_table_state_even_of_a_card_without_a_lobby_behind_it()
    {
        var (host, _, m) = InLobby(100);
        host.Click("btnThieuGia");
        host.Click("Table1");
        Assert.Equal((500L, 2000L, "Y001"), (GameStatic.goldBet, GameStatic.goldEnterTable, GameStatic.tableId));
        host.PressBack(); // the refusal notice goes
        host.Advance(0.5f);

        host.Click("btnTaDien");
        host.Click("Table3");
        Assert.Equal((100_000L, 2_000_000L, "T003"), (GameStatic.goldBet, GameStatic.goldEnterTable, GameStatic.tableId));
        host.PressBack();
        host.Advance(0.5f);

        // Without its callback a card only writes the stake and the entry gold.
        var card = m.Card(0)!;
        card._clickCallback = null;
        host.Click("btnBinhDan");
        host.Click("Table1");
        Assert.Equal((100L, 500L, "T003"), (GameStatic.goldBet, GameStatic.goldEnterTable, GameStatic.tableId));
        Assert.False(host.IsActive("PopupNotifi"));
    }

    [Fact]
    public void A_card_shows_its_seats_as_a_bar_and_can_show_its_entry_gold_in_full()
    {
        var (_, _, m) = InLobby();
        var card = m.Card(2)!;
        card.SetCountPlayer(1);
        Assert.Equal(new Vector2(0.25f, 1), card.progress!.localScale);
        card.SetCountPlayer(4);
        Assert.Equal(new Vector2(1f, 1), card.progress.localScale);
        card.TableConfig("L003", 1_000_000, 3, 200_000_000);
        card.SetData();
        Assert.Equal("200.000.000", card.txtGoldCuoc!.text);
        Assert.Same(m.Card(0), TableTaiXiu.Instance);
    }

    [Fact]
    public void A_table_out_of_reach_is_dimmed_and_locked_until_the_player_holds_its_entry_gold()
    {
        var (host, _, m) = InLobby(1999);
        host.Click("btnThieuGia");
        for (int k = 0; k < 4; k++)
        {
            Assert.False(m.Card(k)!.IsAffordable);
            Assert.True(m.Card(k)!.objLock!.activeInHierarchy);
            Assert.False(m.Card(k)!.txtJoin!.gameObject.activeInHierarchy);
        }
        LoginResult.gold = 2000; // a reward arrives
        host.Frame();
        for (int k = 0; k < 4; k++)
        {
            Assert.True(m.Card(k)!.IsAffordable);
            Assert.False(m.Card(k)!.objLock!.activeInHierarchy);
        }
        host.Click("btnDaiGia");
        Assert.False(m.Card(0)!.IsAffordable);
        host.Click("btnBinhDan");
        Assert.True(m.Card(0)!.IsAffordable);
    }

    // ---- games not in this build yet, and the general loader ---------------------------------------------

    [Theory]
    [InlineData("Table1", "SourthCardScene")]
    [InlineData("btnTaiXiu", "DiskShakeScene")]
    [InlineData("btnXocDia", "DiscShock")]
    public void A_game_missing_from_the_build_answers_with_a_notice_and_opens_once_it_is_there(string control, string scene)
    {
        var (host, lobby, _) = InLobby(5000, scene);
        host.Click(control);
        host.Advance(0.5f);
        Assert.True(lobby.popupNotifi!.gameObject.activeInHierarchy);
        Assert.Equal(LobbyTexts.Get("coming_soon"), lobby.popupNotifi.txtContent!.text);
        Assert.True(lobby.popupNotifi.btnSure!.gameObject.activeInHierarchy);
        Assert.False(lobby.popupLoadScene!.activeSelf);
        Assert.False(lobby.popupLoading!.gameObject.activeInHierarchy);
        Assert.True(SoundManager.isSound);
        host.PressBack();
        host.Advance(0.5f);

        StubScene(host, scene); // the registry is asked at the press
        host.Click(control);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == scene, 4f));
        Assert.Equal(5000, LoginResult.gold);
    }

    [Fact]
    public void The_loading_panel_slides_in_then_follows_the_load_and_a_second_press_loads_nothing_more()
    {
        var (host, lobby, _) = InLobby();
        int builds = 0;
        host.Runtime.Scenes.Register(GameConfig.GameTaiXiu, root => { builds++; new GameObject("Dice", root); });
        var loading = lobby.popupLoading!;

        lobby.OnTaiXiuClick();
        host.Frame();
        Assert.True(loading.gameObject.activeInHierarchy);
        Assert.Equal(LobbyTexts.Get("taixiu_name"), loading.txtContent!.text);
        Assert.Equal(GameConfig.GameTaiXiu, loading.Loading);
        Assert.Equal(0f, loading.progress!.localScale.X);
        lobby.OnTaiXiuClick();
        lobby.OnXocDiaClick();
        host.Advance(0.25f);
        Assert.False(host.Runtime.Scenes.IsLoading, "the load waits for the panel to be in");

        var seen = new List<float>();
        Assert.True(host.AdvanceUntil(() =>
        {
            if (host.World.ActiveSceneName == GameConfig.GameTaiXiu) return true;
            seen.Add(loading.progress.localScale.X);
            return false;
        }, 1f));
        Assert.Contains(seen, p => p > 0f && p < 1f);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_game_that_cannot_be_built_closes_the_loader_and_the_player_stays_in_the_lobby_with_a_notice()
    {
        var (host, lobby, _) = InLobby();
        host.Runtime.Scenes.Register(GameConfig.GameXocDia, _ => throw new InvalidOperationException("broken coins"));
        lobby.OnXocDiaClick();
        host.Advance(1.2f);
        Assert.Equal(GameConfig.LobbyScene, host.World.ActiveSceneName);
        Assert.False(lobby.popupLoading!.gameObject.activeInHierarchy);
        Assert.Null(lobby.popupLoading.Loading);
        Assert.Equal(LobbyTexts.Get("load_failed"), lobby.popupNotifi!.txtContent!.text);
        host.PressBack();
        host.Advance(0.5f);

        // The card table too: the bar panel goes, clicks sound again.
        host.Runtime.Scenes.Register(GameConfig.GameSourthCard, _ => throw new InvalidOperationException("broken table"));
        host.Click("Table1");
        Assert.False(SoundManager.isSound);
        host.Advance(3.5f);
        Assert.Equal(GameConfig.LobbyScene, host.World.ActiveSceneName);
        Assert.False(lobby.popupLoadScene!.activeSelf);
        Assert.True(SoundManager.isSound);
        Assert.Equal(LobbyTexts.Get("load_failed"), lobby.popupNotifi.txtContent!.text);
    }

    // ---- the keyboard --------------------------------------------------------------------------------

    [Fact]
    public void Left_Right_and_the_digits_change_the_tier_and_stop_at_the_ends()
    {
        var (host, _, m) = InLobby();
        host.PressKey(Key.Left);
        AssertTier(m, 0);
        host.PressKey(Key.Right);
        AssertTier(m, 1);
        Assert.Equal("Y001", m.Card(0)!.id);
        host.PressKey(Key.Digit5);
        AssertTier(m, 4);
        host.PressKey(Key.Right);
        AssertTier(m, 4);
        host.PressKey(Key.Digit3);
        AssertTier(m, 2);
        host.PressKey(Key.Left);
        AssertTier(m, 1);
        host.PressKey(Key.Digit9); // no sixth tier
        AssertTier(m, 1);
    }

    [Fact]
    public void Tab_and_the_arrows_move_a_visible_focus_over_the_cards_and_the_game_tiles()
    {
        var (host, lobby, m) = InLobby();
        var ring = m.focusRing!;
        Assert.False(ring.activeInHierarchy);

        host.PressKey(Key.Tab);
        Assert.Equal(0, m.FocusIndex);
        Assert.True(ring.activeInHierarchy);
        Assert.Same(host.Find("Table1"), ring.parent);

        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        Assert.Same(host.Find("Table3"), ring.parent);
        host.PressKey(Key.Down);
        host.PressKey(Key.Down); // stays on the last card
        Assert.Same(host.Find("Table4"), ring.parent);
        host.PressKey(Key.Up);
        Assert.Same(host.Find("Table3"), ring.parent);

        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        Assert.Same(lobby.btnTaiXiu!.gameObject, ring.parent);
        host.PressKey(Key.Down);
        Assert.Same(lobby.btnXocDia!.gameObject, ring.parent);
        host.PressKey(Key.Tab); // round to the first card
        Assert.Same(host.Find("Table1"), ring.parent);
        host.PressKey(Key.BackTab);
        Assert.Same(lobby.btnXocDia.gameObject, ring.parent);

        host.PressKey(Key.Digit2); // a tier change keeps the focus where it is
        Assert.Same(lobby.btnXocDia.gameObject, ring.parent);
    }

    [Theory]
    [InlineData(2000, true)]
    [InlineData(1999, false)]
    public void Enter_presses_the_focused_card_as_the_pointer_would(long gold, bool enters)
    {
        var (host, lobby, _) = InLobby(gold);
        StubScene(host, GameConfig.GameSourthCard);
        host.PressKey(Key.Enter); // the first Enter only shows the focus
        Assert.False(lobby.popupLoadScene!.activeSelf);
        Assert.False(lobby.popupNotifi!.gameObject.activeInHierarchy);

        host.PressKey(Key.Digit2);
        host.PressKey(Key.Down);
        host.PressKey(Key.Enter);

        Assert.Equal("Y002", GameStatic.tableId);
        Assert.Equal(2000, GameStatic.goldEnterTable);
        Assert.Equal(enters, lobby.popupLoadScene.activeSelf);
        Assert.Equal(!enters, lobby.popupNotifi.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Keys_leave_the_hall_alone_while_a_popup_or_the_loading_panel_is_in_front()
    {
        var (host, lobby, m) = InLobby(100);
        lobby.OnSettingClick();
        host.Advance(0.4f);
        host.PressKey(Key.Right);
        host.PressKey(Key.Tab);
        AssertTier(m, 0);
        Assert.Equal(-1, m.FocusIndex);
        host.PressBack();
        host.Advance(0.4f);

        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter); // refused: the notice comes up
        Assert.True(lobby.popupNotifi!.gameObject.activeInHierarchy);
        host.PressKey(Key.Enter);
        host.PressKey(Key.Digit4);
        AssertTier(m, 0);

        host.PressBack();
        host.Advance(0.4f);
        LoginResult.gold = 500;
        StubScene(host, GameConfig.GameSourthCard);
        host.PressKey(Key.Enter);
        Assert.True(lobby.popupLoadScene!.activeSelf);
        host.PressKey(Key.Digit3);
        AssertTier(m, 0);
    }
}
