using CardHall.Engine.Scene;
using Core.Dialog;
using Core.View;
using SourthCard.Popups;

namespace CardHall.Game.Tests.Popups;

[Collection("GameState")]
public class NoticeTests
{
    private const string N = "PopupNotifiBackdrop/PopupNotifi/";

    private static PopupScene ShowNotice(bool isOne, bool isCloseParent = true, System.Action? followUp = null)
    {
        var s = PopupScene.Load();
        s.notifi._okCallback = followUp;
        s.hall.ShowNotifiPopup("Title A", "Message A", isOne, isCloseParent, null);
        s.host.Advance(0.35f);
        return s;
    }

    [Theory]
    [InlineData(true, "btnSure", false)]
    [InlineData(false, "btnOk", true)]     // only OK runs the notice's own action, before it closes
    [InlineData(false, "btnCancel", false)]
    public void The_follow_up_runs_only_once_the_notice_has_slid_out_and_stays_for_the_next_closing(bool isOne, string button, bool okAction)
    {
        int runs = 0, okRuns = 0;
        var s = ShowNotice(isOne, followUp: () => runs++);
        s.notifi._callBack = () => okRuns++;
        Assert.Equal(0f, s.notifi.rectTransform.y, 3);

        s.host.Click(N + button);
        Assert.Equal(okAction ? 1 : 0, okRuns);
        s.host.Advance(0.25f);
        Assert.Equal(0, runs);
        Assert.True(s.host.IsActive("PopupNotifi"));
        Assert.InRange(s.notifi.rectTransform.y, 1f, 1499f);

        s.host.Advance(0.1f);
        Assert.Equal(1, runs);
        Assert.Equal(1500f, s.notifi.rectTransform.y, 3);
        Assert.False(s.host.IsActive("PopupNotifi"));
        Assert.False(s.host.IsActive("PopupNotifiBackdrop"));

        s.host.Advance(1f);
        Assert.Equal(1, runs);

        // Nobody set it again: the next notice runs the same follow-up when it closes.
        s.hall.ShowNotifiPopup("Title B", "Message B", isOne, true, null);
        s.host.Advance(0.35f);
        s.host.Click(N + button);
        s.host.Advance(0.35f);
        Assert.Equal(2, runs);
        Assert.Equal(okAction ? 2 : 0, okRuns);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_notice_filled_in_the_frame_it_is_first_shown_keeps_the_buttons_it_asked_for(bool isOne)
    {
        var s = ShowNotice(isOne);

        Assert.Equal(isOne, s.host.IsActive(N + "btnSure"));
        Assert.Equal(!isOne, s.host.IsActive(N + "btnOk"));
        Assert.Equal(!isOne, s.host.IsActive(N + "btnCancel"));
        Assert.Equal(PopupScene.T("ok"), s.host.TextOf(N + (isOne ? "btnSure" : "btnOk")));
        if (!isOne) Assert.Equal(PopupScene.T("cancel"), s.host.TextOf(N + "btnCancel"));
        Assert.Equal("Title A", s.notifi.txtTitler!.text);
        Assert.Equal("Message A", s.notifi.txtContent!.text);
    }

    [Fact]
    public void A_second_notice_replaces_the_texts_in_place_and_one_close_hides_it()
    {
        int runs = 0;
        var s = ShowNotice(isOne: true, followUp: () => runs++);

        s.hall.ShowNotifiPopup("Title B", "Message B", false, true, null);
        s.host.Frame();
        Assert.Equal(0f, s.notifi.rectTransform.y, 3); // no second slide
        s.host.Advance(0.5f);
        Assert.Equal(0f, s.notifi.rectTransform.y, 3);
        Assert.Equal("Title B", s.notifi.txtTitler!.text);
        Assert.Equal("Message B", s.notifi.txtContent!.text);
        Assert.False(s.host.IsActive(N + "btnSure"));
        Assert.True(s.host.IsActive(N + "btnOk"));

        s.host.Click(N + "btnCancel");
        s.host.Advance(0.35f);
        Assert.False(s.host.IsActive("PopupNotifi"));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_notice_asked_for_while_the_last_one_slides_out_comes_back_instead_of_vanishing()
    {
        int runs = 0;
        var s = ShowNotice(isOne: true, followUp: () => runs++);
        s.host.Click(N + "btnSure");
        s.host.Advance(0.1f);

        s.hall.ShowNotifiPopup("Title B", "Message B", true, true, null);
        s.host.Advance(1f);

        Assert.True(s.host.IsActive("PopupNotifi"));
        Assert.Equal(0f, s.notifi.rectTransform.y, 3);
        Assert.Equal("Message B", s.notifi.txtContent!.text);
        Assert.Equal(0, runs); // the follow-up waits for the closing the player sees

        s.host.Click(N + "btnSure");
        s.host.Advance(0.35f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Closing_again_while_the_notice_slides_out_runs_the_follow_up_once()
    {
        int runs = 0;
        var s = ShowNotice(isOne: false, followUp: () => runs++);

        s.host.Click(N + "btnOk");
        s.host.Frame();
        s.notifi.Close(); // the back key during the slide-out
        s.host.Advance(0.1f);
        s.notifi.Close();
        s.host.Advance(1f);

        Assert.Equal(1, runs);
        Assert.False(s.host.IsActive("PopupNotifi"));
    }

    [Theory]
    [InlineData(true, false, false)]  // asked to close its backdrop: it goes
    [InlineData(false, false, false)] // asked to leave it, but nothing else is on it: an empty dimmer would swallow every click
    [InlineData(false, true, true)]   // asked to leave it while another popup stands on it: it stays
    [InlineData(true, true, false)]
    public void The_backdrop_after_closing(bool isCloseParent, bool sharesBackdrop, bool backdropStays)
    {
        var s = PopupScene.Load();
        var backdrop = s.notifi.ParentObject!;
        if (sharesBackdrop) new GameObject("Other", backdrop).AddComponent<DialogHandler>();
        s.hall.ShowNotifiPopup("t", "c", true, isCloseParent, null);
        s.host.Advance(0.35f);

        s.host.Click(N + "btnSure");
        s.host.Advance(0.35f);

        Assert.False(s.host.IsActive("PopupNotifi"));
        Assert.Equal(backdropStays, backdrop.activeSelf);
    }
}
