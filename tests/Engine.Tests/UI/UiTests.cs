using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Core;

public class UiTests
{
    private static Button MakeButton(GameObject parent, string name, float x, float y, List<string> clicks)
    {
        var o = new GameObject(name, parent);
        o.rect.Place(x, y, 200, 80);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void A_popup_backdrop_swallows_clicks_meant_for_what_lies_beneath()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        GameObject? backdrop = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            MakeButton(root, "Under", 0, 0, clicks);
            backdrop = new GameObject("Backdrop", root);
            backdrop.rect.Stretch();
            backdrop.AddComponent<Image>().color = new Color(0, 0, 0, 150);
            MakeButton(backdrop, "Ok", 0, -200, clicks);
            backdrop.SetActive(false);
        });
        host.LoadScene("T");

        host.Click("Under");
        backdrop!.SetActive(true);
        Assert.Equal("Backdrop", host.TargetAt("Under") is null ? "Backdrop" : host.TargetAt("Under")!.name);
        Assert.Throws<InvalidOperationException>(() => host.Click("Under"));
        host.ClickAt(Vector2.Zero);
        host.Click("Ok");
        Assert.Equal(new[] { "Under", "Ok" }, clicks);
    }

    [Fact]
    public void Topmost_sibling_takes_the_click_and_non_blocking_groups_let_it_through()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        Button? top = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            MakeButton(root, "Bottom", 0, 0, clicks);
            top = MakeButton(root, "Top", 20, 0, clicks);
        });
        host.LoadScene("T");

        host.ClickAt(new Vector2(0, 0));
        top!.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.ClickAt(new Vector2(0, 0));
        top.gameObject.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        top.gameObject.SetAsFirstSibling();
        host.ClickAt(new Vector2(0, 0));
        Assert.Equal(new[] { "Top", "Bottom", "Bottom" }, clicks);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_click_but_releasing_elsewhere_is_not()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        Button? b = null;
        host.Runtime.Scenes.Register("T", root => b = MakeButton(root, "B", 0, 0, clicks));
        host.LoadScene("T");

        host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, Vector2.Zero));
        host.Frame();
        Assert.Equal(SelectionState.Pressed, b!.state is SelectionState.Pressed ? SelectionState.Pressed : SelectionState.Normal);
        host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, new Vector2(400, 300)));
        host.Frame();
        Assert.Empty(clicks);

        b.interactable = false;
        host.ClickAt(Vector2.Zero);
        Assert.Empty(clicks);
        b.interactable = true;
        b.onClick.AddListener(() => clicks.Add("second listener"));
        host.ClickAt(Vector2.Zero);
        Assert.Equal(new[] { "B", "second listener" }, clicks);
    }

    [Fact]
    public void Rotated_and_scaled_rectangles_are_hit_where_they_are_drawn()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Runtime.Scenes.Register("T", root =>
        {
            var b = MakeButton(root, "Bar", 0, 0, clicks); // 200 × 80
            b.rectTransform.localScale = new Vector2(1, 2);  // 200 × 160 in its own frame
            b.rectTransform.rotationZ = 90;                  // drawn 160 wide and 200 high
        });
        host.LoadScene("T");
        host.ClickAt(new Vector2(75, 0));    // inside
        host.ClickAt(new Vector2(0, 95));    // inside
        host.ClickAt(new Vector2(90, 0));    // outside: the drawn bar is only 80 to each side
        host.ClickAt(new Vector2(0, 150));   // outside: only 100 up
        Assert.Equal(new[] { "Bar", "Bar" }, clicks);
    }

    [Fact]
    public void Typing_into_a_field_keeps_vietnamese_letters_composed_and_backspace_removes_whole_letters()
    {
        var host = new HeadlessHost();
        var ended = new List<string>();
        InputField? field = null;
        host.Runtime.Scenes.Register("T", root =>
        {
            var o = new GameObject("Name", root);
            o.rect.Place(0, 0, 400, 60);
            o.AddComponent<Image>();
            var label = new GameObject("Text", o).AddComponent<Text>();
            var hint = new GameObject("Hint", o).AddComponent<Text>();
            hint.text = "Nhập tên";
            field = o.AddComponent<InputField>();
            field.textComponent = label;
            field.placeholder = hint;
            field.characterLimit = 12;
            field.onEndEdit.AddListener(ended.Add);
        });
        host.LoadScene("T");
        Assert.True(host.IsActive("Hint"));

        // "Tiến" typed with a combining accent (decomposed), as some keyboards send it.
        host.Type("Name", "Tie\u0302\u0301n Đạt", pressEnter: false);
        Assert.True(field!.isFocused);
        Assert.False(host.IsActive("Hint"));
        Assert.Equal("Tiến Đạt", field.text);
        Assert.True(field.text.IsNormalized(System.Text.NormalizationForm.FormC));

        host.PressKey(Key.Backspace);
        host.PressKey(Key.Backspace);
        Assert.Equal("Tiến Đ", field.text);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "Tiến Đ" }, ended);
        Assert.False(field.isFocused);
        Assert.Equal("Tiến Đ", host.TextOf("Text"));

        host.Type("Name", "abcdefghijklmnop");
        Assert.Equal(12, new System.Globalization.StringInfo(field.text).LengthInTextElements);
    }

    [Fact]
    public void Escape_in_a_focused_field_cancels_the_edit_and_is_not_seen_as_the_back_key()
    {
        var host = new HeadlessHost();
        var backs = new List<bool>();
        var ended = new List<string>();
        host.Runtime.Scenes.Register("T", root =>
        {
            var o = new GameObject("Field", root);
            o.rect.Place(0, 0, 300, 60);
            o.AddComponent<Image>();
            var f = o.AddComponent<InputField>();
            f.text = "Bình";
            f.onEndEdit.AddListener(ended.Add);
            root.AddComponent<BackWatcher>().Seen = backs;
        });
        host.LoadScene("T");
        var field = host.Get<InputField>("Field");
        host.Type("Field", " An", pressEnter: false);
        Assert.Equal("Bình An", field.text);
        host.PressBack();                                   // cancels: the text it started with comes back
        Assert.False(field.isFocused);
        Assert.Equal("Bình", field.text);
        Assert.Equal(new[] { "Bình" }, ended);
        host.PressBack();                                   // no field focused: the game sees the back key
        Assert.Equal(new[] { true }, backs);

        host.Type("Field", "h");                            // Enter keeps what was typed
        Assert.Equal("Bìnhh", field.text);
        Assert.Equal("Bìnhh", ended[^1]);
    }

    private sealed class BackWatcher : Component
    {
        public List<bool>? Seen;
        protected override void Update() { if (InputState.BackKeyDown) Seen?.Add(true); }
    }
}
