using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using CardHall.Game.Scenes;
using Core.Dialog;
using Core.Model;
using Core.View;
using SourthCard.Popups;
using Vesmar.Core.Popups;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Popups;

/// <summary>
/// A small hall for the popups: a controller that reports to the screen the way the lobby does
/// (notices refilled in place when one is shown, the player panel redrawn from the profile) and the
/// popups built by their own builders.
/// </summary>
internal sealed class PopupScene
{
    public const string Name = "PopupTest";

    public HeadlessHost host = null!;
    public Hall hall = null!;
    public PopupNotifi notifi = null!;
    public PopupNotifiSystem banner = null!;
    public PopupMessanger messanger = null!;
    public PopupSetting setting = null!;
    public PopupPersional persional = null!;
    public Vesmar.Core.Player.Player panel = null!;

    /// <summary>A fresh game state and store (optionally pre-filled), the popup hall loaded.</summary>
    public static PopupScene Load(IKeyValueStore? store = null, Action<GameObject>? extra = null)
    {
        var s = new PopupScene();
        s.host = GameTestHost.New(store);
        s.host.Runtime.Scenes.Register(Name, root =>
        {
            s.hall = new GameObject("Hall", root).AddComponent<Hall>();
            var panelObject = Ui.Node(root, "PlayerPanel", -400, 300, 300, 80);
            s.panel = panelObject.AddComponent<Vesmar.Core.Player.Player>();
            s.panel.txtUserName = Ui.Label(panelObject, "PanelName", "", 20, 0, 0, 200, 40);
            s.panel.objAvatar = Ui.Picture(panelObject, "PanelAvatar", "", -120, 0, 64, 64);
            s.hall.playerInfo = s.panel;
            extra?.Invoke(root);
            s.setting = PopupTemplates.Setting.Place(root);
            s.persional = PopupTemplates.Persional.Place(root);
            s.banner = PopupTemplates.NotifiSystem.Place(root);
            s.messanger = PopupTemplates.Messanger.Place(root);
            s.notifi = PopupTemplates.Notifi.Place(root);
            s.hall.popupNotifi = s.notifi;
            s.hall.popupPersional = s.persional;
        });
        s.host.LoadScene(Name);
        return s;
    }

    /// <summary>Shows a popup as the openers do: backdrop, popup, then Open.</summary>
    public static void Show(DialogHandler popup) => popup.Show();

    /// <summary>Opens the profile of the local player in edit mode, as the lobby's avatar button does.</summary>
    public void OpenProfile(bool edit = true)
    {
        persional.Show(() =>
        {
            persional.SetInfo(LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, LoginResult.level, LoginResult.win, LoginResult.lose);
            persional.SetEditName(edit);
        });
        host.Advance(0.35f);
    }

    public static string T(string key) => Helper.GetText(key)!;
}

/// <summary>The scene's controller, reporting to the screen like the lobby.</summary>
internal sealed class Hall : SceneBase
{
    public PopupNotifi? popupNotifi;
    public PopupPersional? popupPersional;
    public Vesmar.Core.Player.Player? playerInfo;
    public int infoUpdates;
    public int avatarUpdates;

    public override void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback)
    {
        popupNotifi?.Present(titler, content, isOne, isCloseParent);
    }

    public override void PlayerInfoUpdate()
    {
        infoUpdates++;
        playerInfo?.SetInfo(0, 0, LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, 0, 0, 0);
    }

    public override void PlayerUpdateAvatar()
    {
        avatarUpdates++;
        playerInfo?.LoadAvatar();
        if (popupPersional != null && popupPersional.gameObject.activeInHierarchy) popupPersional.LoadAvatar();
        base.PlayerUpdateAvatar();
    }
}
