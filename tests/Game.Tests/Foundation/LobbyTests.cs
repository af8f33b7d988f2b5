using CardHall.Engine.Hosting;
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
    public void Confirming_the_exit_dialog_fills_the_bar_for_three_seconds_then_quits()
    {
        var (host, lobby) = InLobby();
        lobby.OnExitClick();
        host.Advance(0.4f);
        lobby.popupExit!._okCallback!.Invoke();
        host.Advance(2.9f);
        Assert.False(host.Runtime.QuitRequested);
        Assert.True(lobby.popupLoadScene!.activeSelf);
        host.Advance(0.2f);
        Assert.True(host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(10_000, 10_000, true)]
    [InlineData(9_999, 10_000, false)]
    public void A_table_is_entered_with_exactly_its_entry_gold_and_refused_with_one_less(long gold, long entry, bool enters)
    {
        var (host, lobby) = InLobby(gold);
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
