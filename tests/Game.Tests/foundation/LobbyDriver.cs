using CardHall.Engine.Hosting;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;

namespace CardHall.Game.Tests.Foundation;

/// <summary>The game started as the application starts it and played up to the lobby, with the moves the
/// player makes there.</summary>
public static class LobbyDriver
{
    public static (HeadlessHost host, LobbyScene lobby) ToLobby(IKeyValueStore store, string language = "en", int seed = 7)
    {
        var host = GameTestHost.Start(store, language, seed);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 10f));
        host.Frame(2);
        return (host, (LobbyScene)SceneBase.Instance!);
    }

    public static bool NoticeShown(LobbyScene lobby) => lobby.popupNotifi!.gameObject.activeInHierarchy;
    public static string NoticeText(LobbyScene lobby) => lobby.popupNotifi!.txtContent!.text;

    public static void CloseNotice(HeadlessHost host, LobbyScene lobby)
    {
        host.Click("btnSure");
        Assert.True(host.AdvanceUntil(() => !NoticeShown(lobby), 2f));
    }

    /// <summary>Opens the profile (when it is not open), clears the name field and types a new name with Enter.</summary>
    public static void Rename(HeadlessHost host, LobbyScene lobby, string name)
    {
        if (!lobby.popupPersional!.gameObject.activeInHierarchy)
        {
            host.Click("btnAvatar");
            host.Advance(0.5f);
        }
        host.Click("btnEditName");
        host.Get<InputField>("inputFileName").text = "";
        host.Type("inputFileName", name);
    }
}
