using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using Core.Model;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Popups;

[Collection("GameState")]
public class ProfileTests
{
    private static PopupScene LoadWithPlayer()
    {
        var s = PopupScene.Load();
        LoginResult.userName = "Player4321";
        LoginResult.pathAvatar = "avatar2";
        LoginResult.gold = 125_000;
        LoginResult.level = 3;
        LoginResult.win = 4;
        LoginResult.lose = 5;
        LoginResult.Save(0);
        return s;
    }

    private static void Rename(PopupScene s, string typed)
    {
        s.host.Click("btnEditName");
        Assert.True(s.host.IsActive("inputFileName"));
        var field = s.host.Get<InputField>("inputFileName");
        Assert.Equal(LoginResult.userName, field.text);
        field.text = ""; // the player clears the old name
        s.host.Type("inputFileName", typed);
    }

    [Fact]
    public void The_profile_shows_the_player_and_rests_200_up()
    {
        var s = LoadWithPlayer();
        s.OpenProfile();

        Assert.Equal(200f, s.persional.rectTransform.y, 3);
        Assert.Equal("Player4321", s.host.TextOf("txtUserName"));
        Assert.Equal(PopupScene.T("gold") + " : 125K", s.host.TextOf("txtGold"));
        Assert.Equal(PopupScene.T("level") + " : 3", s.host.TextOf("txtLevel"));
        Assert.Equal(PopupScene.T("win") + " : 4", s.host.TextOf("txtWin"));
        Assert.Equal(PopupScene.T("lose") + " : 5", s.host.TextOf("txtLose"));
        Assert.Equal(PopupScene.T("profile_titler"), s.persional.txtTitler!.text);
        Assert.Equal(PopupScene.T("input_name_hint"), ((Text)s.persional.inputFileName!.placeholder!).text);
        Assert.Equal("avatar2", s.host.PictureOf("avatar"));
        Assert.False(s.host.IsActive("inputFileName"));
    }

    [Theory]
    [InlineData("  abcde  ", false)]   // five letters with blanks around them
    [InlineData("ab cd", false)]
    [InlineData("abcdef", true)]       // six letters
    [InlineData(" abcdef ", true)]     // six letters with a blank on each side, stored with both
    [InlineData("Nguyễn", true)]       // six letters, one of them with two accents
    [InlineData("An Bình", true)]
    [InlineData("Nguye\u0302\u0303n", true)]     // accents typed apart: shown and stored composed
    [InlineData("Hoan\u0331h\u0331", false)]     // five letters, two with a mark that has no composed form: seven UTF-16 units
    public void A_name_needs_six_letters_once_the_blanks_around_it_are_set_aside(string typed, bool accepted)
    {
        var s = LoadWithPlayer();
        s.OpenProfile();
        int updatesBefore = s.hall.infoUpdates;

        Rename(s, typed);
        typed = typed.Normalize(System.Text.NormalizationForm.FormC); // typed text always arrives composed

        if (accepted)
        {
            Assert.Equal(typed, LoginResult.userName);
            Assert.Equal(typed, s.host.Store.GetString("username0"));
            Assert.Equal(typed, s.host.TextOf("txtUserName"));
            Assert.Equal(typed, s.host.TextOf("PanelName")); // the lobby's panel was redrawn
            Assert.Equal(updatesBefore + 1, s.hall.infoUpdates);
            Assert.False(s.host.IsActive("inputFileName"));
            Assert.False(s.host.IsActive("PopupNotifi"));
        }
        else
        {
            Assert.Equal("Player4321", LoginResult.userName);
            Assert.Equal("Player4321", s.host.Store.GetString("username0"));
            Assert.Equal("Player4321", s.host.TextOf("txtUserName"));
            Assert.Equal(updatesBefore, s.hall.infoUpdates);
            Assert.True(s.host.IsActive("inputFileName"));
            Assert.Equal(typed, s.host.Get<InputField>("inputFileName").text);
            Assert.True(s.host.IsActive("PopupNotifi"));
            Assert.Equal(PopupScene.T("notifi"), s.notifi.txtTitler!.text);
            Assert.Equal(PopupScene.T("user_lenght"), s.notifi.txtContent!.text);
            Assert.True(s.host.IsActive("PopupNotifiBackdrop/PopupNotifi/btnSure"));
            Assert.False(s.host.IsActive("PopupNotifiBackdrop/PopupNotifi/btnOk"));
            Assert.False(s.notifi.isCloseParent);
        }
    }

    [Fact]
    public void After_the_too_short_notice_the_player_can_try_again_in_the_open_field()
    {
        var s = LoadWithPlayer();
        s.OpenProfile();
        Rename(s, "abc");
        s.host.Advance(0.35f);

        s.host.Click("PopupNotifiBackdrop/PopupNotifi/btnSure");
        s.host.Advance(0.35f);
        Assert.False(s.host.IsActive("PopupNotifiBackdrop"));
        Assert.True(s.host.IsActive("PopupPersionalBackdrop"));

        var field = s.host.Get<InputField>("inputFileName");
        field.text = "";
        s.host.Type("inputFileName", "abcdefg"); // would fail if a backdrop still lay over the field
        Assert.Equal("abcdefg", LoginResult.userName);
    }

    [Fact]
    public void Escape_while_renaming_keeps_the_old_name_and_leaves_the_profile_open()
    {
        var s = LoadWithPlayer();
        s.OpenProfile();
        s.host.Click("btnEditName");
        var field = s.host.Get<InputField>("inputFileName");
        field.text = "";
        s.host.Type("inputFileName", "Lan", pressEnter: false);

        s.host.PressBack();
        s.host.Advance(0.35f);

        Assert.Equal("Player4321", LoginResult.userName);
        Assert.Equal("Player4321", s.host.Store.GetString("username0"));
        Assert.Equal("Player4321", s.host.TextOf("txtUserName"));
        Assert.False(s.host.IsActive("inputFileName"));
        Assert.False(s.host.IsActive("PopupNotifiBackdrop"));  // no too-short notice for what was cancelled
        Assert.True(s.host.IsActive("PopupPersionalBackdrop")); // the field took the back key, not the lobby
    }

    [Fact]
    public void Without_edit_mode_the_rename_and_avatar_buttons_do_nothing()
    {
        var s = LoadWithPlayer();
        s.OpenProfile(edit: false);

        s.host.Click("btnEditName");
        s.host.Click("btnAvatar");
        s.host.Advance(0.3f);

        Assert.False(s.host.IsActive("inputFileName"));
        Assert.False(s.host.IsActive("PopupChoosenAvatar"));
    }

    [Fact]
    public void The_avatar_button_opens_and_then_closes_the_chooser()
    {
        var s = LoadWithPlayer();
        s.OpenProfile();

        s.host.Click("btnAvatar");
        s.host.Advance(0.15f);
        Assert.True(s.host.IsActive("PopupChoosenAvatar"));
        Assert.Equal(1f, s.persional.popupChoosenAvatar!.rectTransform.localScale.Y, 3);

        s.host.Click("btnAvatar");
        s.host.Advance(0.2f);
        Assert.False(s.host.IsActive("PopupChoosenAvatar"));
        Assert.Equal(0f, s.persional.popupChoosenAvatar.rectTransform.localScale.Y, 3);
    }

    [Fact]
    public void Picking_an_avatar_saves_it_at_once_and_redraws_both_pictures()
    {
        var s = LoadWithPlayer();
        s.hall.PlayerInfoUpdate();
        s.OpenProfile();
        s.host.Click("btnAvatar");
        s.host.Advance(0.15f);

        s.host.Click("ButtonAvatar6");

        Assert.Equal("avatar6", LoginResult.pathAvatar);
        Assert.Equal("avatar6", s.host.Store.GetString("avatar0"));
        Assert.Equal("avatar6", s.host.PictureOf("avatar"));
        Assert.Equal("avatar6", s.host.PictureOf("PanelAvatar"));
        Assert.Equal(1, s.hall.avatarUpdates);
        Assert.Contains("Sprite Name = avatar6", s.host.Log.Lines);
        s.host.Advance(0.2f);
        Assert.False(s.host.IsActive("PopupChoosenAvatar"));
    }

    [Fact]
    public void A_picked_avatar_with_no_name_closes_the_chooser_and_stores_nothing()
    {
        var s = LoadWithPlayer();
        s.OpenProfile();
        s.host.Click("btnAvatar");
        s.host.Advance(0.15f);

        s.persional.popupChoosenAvatar!.OnLoadAvatar("  ");
        s.host.Advance(0.2f);

        Assert.Equal("avatar2", LoginResult.pathAvatar);
        Assert.Equal("avatar2", s.host.Store.GetString("avatar0"));
        Assert.Equal(0, s.hall.avatarUpdates);
        Assert.False(s.host.IsActive("PopupChoosenAvatar"));
    }

    [Fact]
    public void Closing_the_profile_hides_the_rename_field_backdrop_and_popup_after_the_slide()
    {
        var s = LoadWithPlayer();
        s.OpenProfile();
        s.host.Click("btnEditName");

        s.host.Click("btnQuit");
        s.host.Advance(0.25f);
        Assert.True(s.host.IsActive("PopupPersional"));
        s.host.Advance(0.1f);

        Assert.Equal(2000f, s.persional.rectTransform.y, 3);
        Assert.False(s.host.IsActive("PopupPersionalBackdrop"));
        Assert.False(s.persional.gameObject.activeSelf);
        Assert.False(s.persional.inputFileName!.gameObject.activeSelf);
        Assert.Equal("Player4321", LoginResult.userName);
    }

    [Fact]
    public void The_seven_avatars_are_round_pictures_of_one_size_and_the_chooser_offers_them_all()
    {
        var s = PopupScene.Load();
        foreach (var name in PlayerInfoConfig.PlayerListAvatar)
        {
            var picture = s.host.Runtime.Pictures.Get(name);
            Assert.NotNull(picture);
            Assert.Equal((AvatarArt.Size, AvatarArt.Size), (picture!.Width, picture.Height));
            var painter = new CardHall.Engine.Painting.RecordingPainter(picture.Width, picture.Height);
            picture.Paint(painter);
            Assert.True(painter.Calls > 10);
        }
        var offered = s.persional.popupChoosenAvatar!.content!.children
            .Select(c => c.GetComponentsInChildren<Image>(true).Select(i => i.sprite).First(n => !string.IsNullOrEmpty(n)))
            .ToArray();
        Assert.Equal(PlayerInfoConfig.PlayerListAvatar, offered);
    }
}
