using CardHall.Engine.Hosting;
using CardHall.Engine.Painting;

namespace CardHall.Engine.Tests.Hosting;

/// <summary>A table's own pictures belong to its scenes: the window paints them while that scene is on
/// its way (its loading bar), and the pictures of no scene in particular with every scene.</summary>
public class ScenePicturesTests
{
    [Fact]
    public void A_scene_gets_its_own_pictures_and_the_shared_ones_and_is_announced_before_and_when_it_loads()
    {
        var pictures = new PictureRegistry();
        pictures.Register("logo", 10, 10, _ => { });
        pictures.ForScenes(new[] { "Cards" }, () => pictures.Register("card_face", 10, 10, _ => { }));
        pictures.ForScenes(new[] { "Dice", "Coins" }, () =>
        {
            pictures.Register("chip", 10, 10, _ => { });
            pictures.ForScenes(new[] { "Coins" }, () => pictures.Register("coin", 10, 10, _ => { }));
            pictures.Register("bowl", 10, 10, _ => { });
        });
        pictures.Register("avatar", 10, 10, _ => { });

        Assert.Equal(new[] { "avatar", "card_face", "logo" }, pictures.PicturesFor("Cards").Order());
        Assert.Equal(new[] { "avatar", "bowl", "chip", "logo" }, pictures.PicturesFor("Dice").Order());
        Assert.Equal(new[] { "avatar", "bowl", "chip", "coin", "logo" }, pictures.PicturesFor("Coins").Order());
        Assert.Equal(new[] { "avatar", "logo" }, pictures.PicturesFor("Lobby").Order());
        Assert.Equal(new[] { "bowl", "chip", "coin" }, pictures.PicturesFor("Coins", ownOnly: true).Order());
        Assert.Empty(pictures.PicturesFor("Lobby", ownOnly: true));

        var host = new HeadlessHost();
        var announced = new List<string>();
        host.Runtime.Scenes.Register("Lobby", _ => { });
        host.Runtime.Scenes.Register("Cards", _ => { });
        host.LoadScene("Lobby");
        host.Runtime.Scenes.Expecting += announced.Add;
        host.Runtime.Scenes.Expect("Cards");        // the loading bar starts
        host.Runtime.Scenes.Expect("Nowhere");      // no such scene: nothing to paint
        host.Runtime.Scenes.LoadSceneAsync("Cards");
        Assert.Equal(new[] { "Cards", "Cards" }, announced);
    }
}
