using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Core;

public class TemplateTests
{
    private sealed class Seat : Component
    {
        public Text? label;
        public int woken;
        protected override void Awake() => woken++;
    }

    private static readonly Template<Seat> SeatPanel = new("Seat", (parent, name) =>
    {
        var o = new GameObject(name, parent);
        var seat = o.AddComponent<Seat>();
        seat.label = new GameObject("Name", o).AddComponent<Text>();
        return seat;
    });

    [Fact]
    public void A_builder_places_a_template_in_a_loop_and_gets_named_positioned_copies_that_share_nothing()
    {
        var host = new HeadlessHost();
        var seats = new Seat[4];
        host.Runtime.Scenes.Register("T", root =>
        {
            for (int i = 0; i < seats.Length; i++) seats[i] = SeatPanel.Place(root, "Seat" + i, i * 100, -i * 50);
            SeatPanel.Place(root); // without a name: the template's
        });
        host.LoadScene("T");

        Assert.Equal(new[] { "Seat0", "Seat1", "Seat2", "Seat3" }, seats.Select(s => s.name));
        Assert.Equal(new System.Numerics.Vector2(300, -150), seats[3].gameObject.rect.anchoredPosition);
        Assert.Equal(4, seats.Select(s => s.label).Distinct().Count());
        Assert.All(seats, s => Assert.Equal(1, s.woken));
        Assert.NotNull(host.World.SceneRoot.FindChild("Seat"));
        seats[0].label!.text = "changed";
        Assert.Equal("", seats[1].label!.text);
    }

    [Fact]
    public void A_typed_template_also_serves_as_a_plain_one_for_copies_made_at_run_time()
    {
        var host = new HeadlessHost();
        GameObject? table = null;
        host.Runtime.Scenes.Register("T", root => table = new GameObject("Table", root));
        host.LoadScene("T");

        Template plain = SeatPanel;
        var made = GameObject.Instantiate(plain, table);
        Assert.Equal("Seat", made.name);
        Assert.Same(table, made.parent);
        Assert.Equal(1, made.GetComponent<Seat>()!.woken);
        Assert.NotNull(made.FindChild("Name"));
    }
}
