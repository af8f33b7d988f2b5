using CardHall.Engine.Hosting;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;

namespace CardHall.Game.Tests.Lobby;

/// <summary>
/// The whole way through, as a player goes: the splash, the lobby, then into each game by its lobby
/// control and back to the lobby through the game's menu, with nothing played on the way.
/// </summary>
[Collection("GameState")]
public class JourneyTests
{
    /// <summary>The profile as the game holds it and as the store keeps it.</summary>
    private static string Profile(HeadlessHost host) => string.Join(" | ",
        LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, LoginResult.win, LoginResult.lose,
        host.Store.GetString("username0"), host.Store.GetString("avatar0"), host.Store.GetString("gold0"),
        host.Store.GetInt("win0"), host.Store.GetInt("lose0"));

    private const string ConfirmLeave = "PopupExitGameBackdrop/PopupExitGame/btnOk";

    /// <summary>A trip: the lobby control that opens the game, the game's scene, and the presses that
    /// leave it (the card table asks whether to leave; the betting tables leave from their menu).</summary>
    public static TheoryData<string, string, string> Trips => new()
    {
        { "Table1", GameConfig.GameSourthCard, "btnNavigator," + ConfirmLeave },
        { "btnTaiXiu", GameConfig.GameTaiXiu, "btnNavigator,btnLogout" },
        { "btnXocDia", GameConfig.GameXocDia, "btnNavigator,btnLogout" },
    };

    private static void Trip(HeadlessHost host, string control, string scene, string leave)
    {
        host.Click(control);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == scene, 6f), "no way into " + scene);
        host.Advance(2f); // the table fills its seats and starts its own timers
        foreach (var press in leave.Split(','))
        {
            host.Click(press);
            host.Advance(0.5f);
        }
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 6f), "no way back from " + scene);
        host.Frame(2);
    }

    [Fact]
    public void From_the_splash_into_every_game_and_back_the_profile_is_unchanged_and_the_lobby_starts_afresh()
    {
        var host = GameTestHost.Start();
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
        host.Frame(2);
        var before = Profile(host);
        Assert.Equal(5000, LoginResult.gold);

        foreach (var row in Trips)
        {
            var (control, scene, leave) = ((string)row[0], (string)row[1], (string)row[2]);
            Assert.True(host.Runtime.Scenes.Has(scene), scene + " is not in the build");
            Trip(host, control, scene, leave);

            Assert.Equal(before, Profile(host));
            var lobby = Assert.IsType<LobbyScene>(SceneBase.Instance);
            Assert.Equal(0, lobby.lobbyManager!.SelectedTier);
            Assert.Equal(LoginResult.userName, lobby.playerInfo!.txtUserName!.text);
            Assert.True(SoundManager.isSound, "clicks sound again in the lobby after " + scene);
        }
    }

    [Theory]
    [MemberData(nameof(Trips))]
    public void Each_game_is_entered_from_its_lobby_control_and_left_back_to_the_lobby(string control, string scene, string leave)
    {
        var host = GameTestHost.Start();
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 5f));
        host.Frame(2);
        var before = Profile(host);
        Trip(host, control, scene, leave);
        Trip(host, control, scene, leave); // and a second time, from the fresh lobby
        Assert.Equal(before, Profile(host));
    }
}
