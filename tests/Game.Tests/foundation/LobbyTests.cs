using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using global::Core.Dialog;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;

namespace CardHall.Game.Tests.Foundation;

[Collection("GameState")]
public class LobbyTests
{
    private static (HeadlessHost host, LobbyScene lobby) InLobby(long gold = 5000)
    {
        var host = GameTestHost.Start();
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
        host.Frame();
        LoginResult.gold = gold;
        var lobby = (LobbyScene)SceneBase.Instance!;
        lobby.PlayerInfoUpdate();
        return (host, lobby);
    }

    [Fact]
    public void The_player_panel_shows_the_profile_and_the_buttons_their_captions()
    {
        var (host, lobby) = InLobby(1_250_000);
        Assert.Equal(LoginResult.userName, lobby.playerInfo!.txtUserName!.text);
        Assert.Equal(VesmarUtility.ConvertMoney(1_250_000), lobby.playerInfo.txtGold!.text);
        Assert.Equal(LoginResult.pathAvatar, lobby.playerInfo.objAvatar!.sprite);
        Assert.Equal("+2000" + Helper.GetText("coin"), host.TextOf("btnMission"));
        Assert.Equal(Helper.GetText("setting"), host.TextOf("btnSetting"));
        Assert.Equal(Helper.GetText("lucky_wheel"), host.TextOf("btnLuckyWheel"));
        Assert.Equal(Helper.GetText("gift"), host.TextOf("btnGift"));
    }

    /// <summary>Stands in for the reward popups the lobby hosts (lucky wheel, gift).</summary>
    private sealed class StubPopup : DialogHandler
    {
        public override void Close() => HideWithParent();
    }

    private static StubPopup Stub(LobbyScene lobby, string name)
    {
        var backdrop = Ui.Backdrop(lobby.gameObject, name + "Backdrop");
        var popup = new GameObject(name, backdrop).AddComponent<StubPopup>();
        popup.gameObject.SetActive(false);
        backdrop.SetActive(false);
        return popup;
    }

    [Theory]
    [InlineData("setting,wheel", "setting")]
    [InlineData("wheel,notice", "wheel")]
    [InlineData("notice,profile", "notice")]
    [InlineData("profile,exit", "profile")]
    [InlineData("exit", "exit")]        // closed, and its confirm action forgotten
    [InlineData("", "+exit")]           // nothing open: the exit dialog opens
    [InlineData("gift", "+exit")]       // the gift is not on the list: the exit dialog opens over it
    public void The_back_key_closes_the_first_open_popup_of_its_list_or_else_opens_the_exit_dialog(string open, string outcome)
    {
        var (host, lobby) = InLobby();
        var wheel = Stub(lobby, "popupLuckyWheel");
        var gift = Stub(lobby, "popupGift");
        lobby.popupLuckyWheel = wheel;
        lobby.popupGift = gift;
        var popups = new Dictionary<string, DialogHandler>
        {
            ["setting"] = lobby.popupSetting!, ["wheel"] = wheel, ["notice"] = lobby.popupNotifi!,
            ["profile"] = lobby.popupPersional!, ["exit"] = lobby.popupExit!, ["gift"] = gift,
        };
        var opened = open.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in opened)
        {
            switch (name)
            {
                case "setting": lobby.OnSettingClick(); break;
                case "wheel": lobby.OnLuckyWheel(); break;
                case "notice": lobby.ShowNotifiPopup("t", "c", true, true, null); break;
                case "profile": lobby.OnAvatarClick(); break;
                case "exit": lobby.OnExitClick(); break;
                case "gift": lobby.OnGiftClick(); break;
            }
        }
        host.Advance(1f);
        foreach (var name in opened) Assert.True(popups[name].gameObject.activeInHierarchy, name);
        var exitSound = lobby.btnExit!.clickSound!;
        int plays = exitSound.PlayCount;

        host.PressBack();
        host.Advance(0.4f);

        Assert.Equal(plays + 1, exitSound.PlayCount);
        foreach (var (name, popup) in popups)
        {
            bool stays = opened.Contains(name) && name != outcome || name == "exit" && outcome == "+exit";
            Assert.True(stays == popup.gameObject.activeInHierarchy, name + (stays ? " should be open" : " should be closed"));
        }
        var exit = lobby.popupExit!;
        if (outcome == "+exit") Assert.Equal((System.Action)lobby.QuitGame, exit._okCallback);
        else if (outcome == "exit") Assert.Null(exit._okCallback);
        else if (opened.Contains("exit")) Assert.Equal((System.Action)lobby.QuitGame, exit._okCallback);
    }

    [Fact]
    public void The_players_picture_opens_the_profile_for_editing_and_its_changes_reach_the_lobby_panel()
    {
        var (host, lobby) = InLobby(125_000);
        LoginResult.pathAvatar = "avatar2";
        lobby.PlayerInfoUpdate();
        var profile = lobby.popupPersional!;
        host.Click("TopBar/PlayerInfo/btnAvatar");
        host.Advance(0.4f);
        Assert.True(profile.isEditName);
        Assert.Equal(200f, profile.rectTransform.y, 3);
        Assert.Equal(LoginResult.userName, profile.txtUserName!.text);
        Assert.Equal(Helper.GetText("gold") + " : " + VesmarUtility.ConvertMoney(125_000), profile.txtGold!.text);
        Assert.Equal("avatar2", profile.avatar!.sprite);

        host.Click("btnEditName");
        host.Get<InputField>("inputFileName").text = "";
        host.Type("inputFileName", "Lan Anh");
        Assert.Equal("Lan Anh", lobby.playerInfo!.txtUserName!.text);
        Assert.Equal("Lan Anh", host.Store.GetString("username0"));

        host.Click("PopupPersionalBackdrop/PopupPersional/Panel/btnAvatar");
        host.Advance(0.2f);
        host.Click("ButtonAvatar6");
        Assert.Equal("avatar6", lobby.playerInfo.objAvatar!.sprite);
        Assert.Equal("avatar6", profile.avatar.sprite);
        Assert.Equal("avatar6", host.Store.GetString("avatar0"));
    }

    [Fact]
    public void A_refused_entry_notice_has_one_button_is_refilled_in_place_and_closes_with_its_backdrop_running_nothing()
    {
        var (host, lobby) = InLobby(100);
        GameStatic.goldEnterTable = 1000;
        lobby.LoadScene();
        host.Advance(0.4f);
        var notice = lobby.popupNotifi!;
        Assert.Equal(Helper.GetText("notifi"), notice.txtTitler!.text);
        Assert.True(notice.btnSure!.gameObject.activeInHierarchy);
        Assert.False(notice.btnOk!.gameObject.activeInHierarchy);
        Assert.False(notice.btnCancel!.gameObject.activeInHierarchy);

        int runs = 0;
        lobby.ShowNotifiPopup("Again", "Still not enough", false, true, () => runs++); // the lobby keeps no follow-up
        host.Frame();
        Assert.Equal(0f, notice.rectTransform.y, 3);
        Assert.Equal("Still not enough", notice.txtContent!.text);
        Assert.True(notice.btnCancel.gameObject.activeInHierarchy);

        host.Click("PopupNotifiBackdrop/PopupNotifi/btnCancel");
        host.Advance(0.4f);
        Assert.False(notice.gameObject.activeSelf);
        Assert.False(notice.ParentObject!.activeSelf);
        Assert.Equal(0, runs);
        Assert.False(lobby.popupLoadScene!.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_open_popups_in_order_then_toggles_the_exit_dialog()
    {
        var (host, lobby) = InLobby();
        var exit = lobby.popupExit!;

        host.PressBack();
        host.Advance(0.4f);
        Assert.True(exit.gameObject.activeInHierarchy);
        Assert.NotNull(exit._okCallback);

        host.PressBack();
        host.Advance(0.4f);
        Assert.False(exit.gameObject.activeInHierarchy);
        Assert.Null(exit._okCallback);

        // Settings above the profile: the first back closes only the settings.
        lobby.OnAvatarClick();
        lobby.OnSettingClick();
        host.Advance(0.4f);
        host.PressBack();
        host.Advance(0.4f);
        Assert.False(lobby.popupSetting!.gameObject.activeInHierarchy);
        Assert.True(lobby.popupPersional!.gameObject.activeInHierarchy);
        host.PressBack();
        host.Advance(0.4f);
        Assert.False(lobby.popupPersional.gameObject.activeInHierarchy);
        Assert.False(exit.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Confirming_the_exit_dialog_slides_it_out_then_fills_the_bar_from_empty_for_three_seconds_and_quits()
    {
        var (host, lobby) = InLobby();
        var bar = lobby.progress!;
        bar.localScale = new Vector2(0.5f, 1); // whatever the bar showed before
        host.Click("btnExit");
        host.Advance(0.4f);
        Assert.Equal(Helper.GetText("exit_game"), lobby.popupExit!.txtTitler!.text);
        Assert.Equal(Helper.GetText("dialog_pause"), lobby.popupExit.txtContent!.text);

        host.Click("PopupExitGameBackdrop/PopupExitGame/btnOk");
        host.Advance(0.2f);
        Assert.False(lobby.popupLoadScene!.activeSelf); // the slide-out comes first
        host.Advance(0.15f);
        Assert.True(lobby.popupLoadScene.activeSelf);
        Assert.InRange(bar.localScale.X, 0f, 0.1f);
        host.Advance(2.8f);
        Assert.False(host.Runtime.QuitRequested);
        host.Advance(0.3f);
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_exit_dialogs_no_button_closes_it_and_the_lobby_goes_on()
    {
        var (host, lobby) = InLobby();
        host.Click("btnExit");
        host.Advance(0.4f);
        host.Click("PopupExitGameBackdrop/PopupExitGame/btnCancel");
        host.Advance(4f);
        Assert.False(lobby.popupExit!.gameObject.activeInHierarchy);
        Assert.False(lobby.popupLoadScene!.activeSelf);
        Assert.False(host.Runtime.QuitRequested);
        Assert.Same(lobby, SceneBase.Instance);
    }

    [Theory]
    [InlineData(10_000, 10_000, true)]
    [InlineData(9_999, 10_000, false)]
    public void A_table_is_entered_with_exactly_its_entry_gold_and_refused_with_one_less(long gold, long entry, bool enters)
    {
        var (host, lobby) = InLobby(gold);
        host.Runtime.Scenes.Register(GameConfig.GameSourthCard, root => new GameObject("Table", root));
        GameStatic.goldEnterTable = entry;
        lobby.LoadScene();
        host.Frame();
        Assert.Equal(enters, lobby.popupLoadScene!.activeSelf);
        Assert.Equal(!enters, lobby.popupNotifi!.gameObject.activeInHierarchy);
        if (!enters)
        {
            Assert.Equal(Helper.GetText("enought_not_enter_table"), lobby.popupNotifi.txtContent!.text);
            Assert.True(SoundManager.isSound, "a refused entry leaves click sounds on");
            return;
        }
        Assert.False(SoundManager.isSound);
        var bar = lobby.progress!;
        host.Advance(2.9f);
        Assert.InRange(bar.localScale.X, 0.9f, 1f);
        host.Advance(0.2f);
        Assert.True(bar.localScale.X < 0.95f, "after the fill the bar jumps back and follows the load");
    }
}
