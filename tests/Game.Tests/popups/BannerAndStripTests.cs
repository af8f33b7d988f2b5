namespace CardHall.Game.Tests.Popups;

[Collection("GameState")]
public class BannerAndStripTests
{
    private static PopupScene ShowBanner(string msg)
    {
        var s = PopupScene.Load();
        s.banner.gameObject.SetActive(true);
        s.banner.ShowNotifySystem(msg);
        return s;
    }

    [Fact]
    public void The_banner_slides_in_stays_three_seconds_and_leaves_by_itself()
    {
        var s = ShowBanner("first");
        s.host.Advance(0.5f);
        Assert.Equal(135f, s.banner.rectTransform.y, 3);

        s.host.Advance(3.0f - 0.05f);
        Assert.True(s.host.IsActive("PopupNotifiSystem"));
        Assert.Equal(135f, s.banner.rectTransform.y, 3);

        s.host.Advance(0.3f);
        Assert.InRange(s.banner.rectTransform.y, 136f, 999f);
        s.host.Advance(0.3f);
        Assert.False(s.host.IsActive("PopupNotifiSystem"));
        Assert.Equal(1000f, s.banner.rectTransform.y, 3);
    }

    [Fact]
    public void An_update_two_seconds_after_appearing_keeps_the_banner_three_more_seconds_without_a_new_slide()
    {
        var s = ShowBanner("first");
        s.host.Advance(0.5f + 2f);

        s.banner.UpdateNotifuSystem("second");
        s.host.Frame();
        Assert.Equal("second", s.banner.txtNotifi!.text);
        Assert.Equal(135f, s.banner.rectTransform.y, 3);

        s.host.Advance(3f - 0.1f);
        Assert.True(s.host.IsActive("PopupNotifiSystem"));
        Assert.Equal(135f, s.banner.rectTransform.y, 3);

        s.host.Advance(0.7f);
        Assert.False(s.host.IsActive("PopupNotifiSystem"));
    }

    [Fact]
    public void An_update_while_the_banner_slides_out_brings_it_back_with_the_new_line()
    {
        var s = ShowBanner("first");
        s.host.Advance(0.5f + 3f + 0.2f);
        Assert.True(s.banner.rectTransform.y > 135f);

        s.banner.UpdateNotifuSystem("second");
        s.host.Advance(0.6f);
        Assert.Equal(135f, s.banner.rectTransform.y, 3);
        Assert.Equal("second", s.banner.txtNotifi!.text);
        s.host.Advance(2.8f);
        Assert.True(s.host.IsActive("PopupNotifiSystem"));
        s.host.Advance(0.8f);
        Assert.False(s.host.IsActive("PopupNotifiSystem"));
    }

    [Fact]
    public void The_auto_strip_leaves_two_seconds_after_it_was_shown_and_runs_its_follow_up_once()
    {
        var s = PopupScene.Load();
        int runs = 0;
        s.messanger._okCallback = () => runs++;
        s.messanger.isAutoFinish = true;
        s.messanger.gameObject.SetActive(true);
        s.messanger.ShowNotify("bets closed");

        s.host.Advance(0.4f);
        Assert.Equal(0f, s.messanger.rectTransform.y, 3);
        Assert.Equal("bets closed", s.messanger.txtNotify!.text);
        s.host.Advance(1.55f);
        Assert.Equal(0f, s.messanger.rectTransform.y, 3);
        Assert.Equal(0, runs);

        s.host.Advance(0.5f); // 2 s wait + 0.4 s slide from the call
        Assert.False(s.host.IsActive("PopupMessanger"));
        Assert.Equal(2000f, s.messanger.rectTransform.y, 3);
        Assert.Equal(1, runs);
        Assert.Null(s.messanger._okCallback);
    }

    [Fact]
    public void A_follow_up_that_hands_the_strip_the_next_follow_up_keeps_it()
    {
        var s = PopupScene.Load();
        var order = new List<string>();
        s.messanger._okCallback = () =>
        {
            order.Add("round 1 over");
            s.messanger._okCallback = () => order.Add("round 2 over");
        };
        s.messanger.gameObject.SetActive(true);
        s.messanger.ShowNotify("round 1");
        s.host.Advance(0.5f);
        s.messanger.Close();
        s.host.Advance(0.5f);
        Assert.Equal(new[] { "round 1 over" }, order);
        Assert.NotNull(s.messanger._okCallback);

        s.messanger.gameObject.SetActive(true);
        s.messanger.ShowNotify("round 2");
        s.host.Advance(0.5f);
        s.messanger.Close();
        s.host.Advance(0.5f);
        Assert.Equal(new[] { "round 1 over", "round 2 over" }, order);
    }

    [Fact]
    public void A_strip_without_auto_finish_stays_and_an_update_only_changes_its_text()
    {
        var s = PopupScene.Load();
        s.messanger.isAutoFinish = false;
        s.messanger.gameObject.SetActive(true);
        s.messanger.ShowNotify("wait");
        s.host.Advance(10f);
        s.messanger.UpdateNotify("still waiting");
        s.host.Frame();

        Assert.True(s.host.IsActive("PopupMessanger"));
        Assert.Equal(0f, s.messanger.rectTransform.y, 3);
        Assert.Equal("still waiting", s.messanger.txtNotify!.text);
    }
}
