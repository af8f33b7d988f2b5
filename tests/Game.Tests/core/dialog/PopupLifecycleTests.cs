using System.Reflection;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.View;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Dialogs;

[Collection("GameState")]
public class PopupLifecycleTests
{
    /// <summary>A popup that declares only its slide and counts what the base asks of it.</summary>
    private sealed class Probe : DialogHandler
    {
        public int firstShows, opens, shown, closings, followUps;
        public PopupMotion motion = PopupMotion.Slide(0, 2000, 0.3f);
        protected override PopupMotion Motion => motion;
        protected override void OnFirstShow() => firstShows++;
        protected override void OnOpen() => opens++;
        protected override void OnShown() => shown++;
        protected override void OnClosing() => closings++;
    }

    private static (HeadlessHost host, Probe popup) Load(PopupMotion? motion = null)
    {
        Probe? p = null;
        var host = DialogTestScene.Load(root =>
        {
            var (_, o) = PopupKit.OnBackdrop(root, "Probe", 2000);
            p = o.AddComponent<Probe>();
            if (motion is { } m) p.motion = m;
        });
        p!._okCallback = () => p.followUps++;
        return (host, p);
    }

    [Fact]
    public void A_popup_goes_hidden_opening_shown_closing_hidden_and_its_follow_up_runs_once_after_it_is_hidden()
    {
        var (host, p) = Load();
        Assert.Equal(PopupState.Hidden, p.State);
        bool hiddenAtFollowUp = false;
        p._okCallback = () => { p.followUps++; hiddenAtFollowUp = !p.gameObject.activeSelf && !p.ParentObject!.activeSelf; };

        p.Show();
        Assert.Equal(PopupState.Opening, p.State);
        Assert.Equal((1, 1), (p.firstShows, p.opens));
        host.Advance(0.35f);
        Assert.Equal(PopupState.Shown, p.State);
        Assert.Equal(1, p.shown);

        p.Close();
        p.Close(); // a second close while it moves is ignored
        Assert.Equal(PopupState.Closing, p.State);
        Assert.True(p.IsClosing);
        host.Advance(0.35f);
        Assert.Equal(PopupState.Hidden, p.State);
        Assert.Equal((1, 1), (p.closings, p.followUps));
        Assert.True(hiddenAtFollowUp);
        Assert.NotNull(p._okCallback); // kept for the next closing

        p.Show();
        host.Advance(0.35f);
        Assert.Equal((1, 2), (p.firstShows, p.opens)); // the set-up ran once
    }

    [Fact]
    public void Reopened_while_closing_it_comes_back_and_the_old_closing_neither_hides_it_nor_runs_the_follow_up()
    {
        var (host, p) = Load();
        p.Show();
        host.Advance(0.35f);
        p.Close();
        host.Advance(0.1f);
        p.Open();
        Assert.Equal(PopupState.Opening, p.State);
        host.Advance(1f);
        Assert.Equal(PopupState.Shown, p.State);
        Assert.True(p.gameObject.activeInHierarchy);
        Assert.Equal(0f, p.rectTransform.y, 3);
        Assert.Equal(0, p.followUps);
    }

    [Fact]
    public void A_second_open_while_opening_keeps_the_movement_and_a_close_of_a_popup_not_on_screen_does_nothing()
    {
        var (host, p) = Load();
        p.Close();
        host.Advance(0.5f);
        Assert.Equal((PopupState.Hidden, 0, 0), (p.State, p.closings, p.followUps));

        p.Show();
        host.Advance(0.2f);
        p.Open(); // refreshes, but the slide under way is not started again
        Assert.Equal(2, p.opens);
        host.Advance(0.11f);
        Assert.Equal(PopupState.Shown, p.State);
        Assert.Equal(0f, p.rectTransform.y, 3);
        Assert.Equal(1, p.shown);
    }

    [Fact]
    public void A_popup_without_movement_opens_and_closes_at_once()
    {
        var (_, p) = Load(PopupMotion.None);
        p.Show();
        Assert.Equal(PopupState.Shown, p.State);
        p.Close();
        Assert.Equal(PopupState.Hidden, p.State);
        Assert.False(p.gameObject.activeSelf);
        Assert.Equal(1, p.followUps);
    }

    [Fact]
    public void A_stretching_popup_unfolds_to_full_height_and_folds_to_none()
    {
        var (host, p) = Load(PopupMotion.Stretch(0.15f));
        p.rectTransform.localScale = new System.Numerics.Vector2(1, 0);
        p.Show();
        host.Advance(0.2f);
        Assert.Equal(1f, p.rectTransform.localScale.Y);
        p.Close();
        host.Advance(0.2f);
        Assert.Equal(0f, p.rectTransform.localScale.Y);
        Assert.Equal(1, p.followUps);
    }

    [Fact]
    public void No_popup_of_the_game_repeats_the_open_and_close_shape()
    {
        // Each popup declares its movement and hooks; opening and closing are the base's alone.
        var offenders = typeof(DialogHandler).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(DialogHandler)))
            .Where(t => Declares(t, nameof(DialogHandler.Open)) || Declares(t, nameof(DialogHandler.Close)))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(offenders.Count == 0,
            "these popups override Open or Close; declare Motion and the On... hooks of DialogHandler instead: " + string.Join(", ", offenders));

        static bool Declares(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes) != null;
    }
}
