using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using CardHall.Game.Tests.Foundation;
using Core.Model;
using static CardHall.Game.Tests.Foundation.LobbyDriver;

namespace CardHall.Game.Tests.Popups;

/// <summary>A player's name can always be seen: nothing invisible is typed into it, broken text never
/// reaches a label, and a long name is drawn cut with "…" wherever it is shown while it is kept whole.</summary>
[Collection("GameState")]
public class NameVisibilityTests
{
    private static (CardHall.Engine.Hosting.HeadlessHost host, global::SourthCard.Lobby.LobbyScene lobby, MemoryKeyValueStore store) Start()
    {
        var store = new MemoryKeyValueStore();
        var (host, lobby) = ToLobby(store);
        return (host, lobby, store);
    }

    [Fact]
    public void Six_zero_width_spaces_are_not_a_name()
    {
        var (host, lobby, _) = Start();
        var before = LoginResult.userName;
        Rename(host, lobby, "\u200B\u200B\u200B\u200B\u200B\u200B");
        Assert.Equal(before, LoginResult.userName);
        Assert.True(NoticeShown(lobby));
        Assert.Equal(Helper.GetText("user_lenght"), NoticeText(lobby));
        Assert.Equal("", host.Get<InputField>("inputFileName").text);
    }

    [Fact]
    public void Half_a_surrogate_pair_typed_into_the_name_is_left_out_and_the_rest_is_saved()
    {
        var (host, lobby, store) = Start();
        Rename(host, lobby, "Minh" + (char)0xD800 + "Anh" + (char)0xDC00 + " 😀");
        Assert.Equal("MinhAnh 😀", LoginResult.userName);
        Assert.Equal("MinhAnh 😀", store.GetString("username0"));
        Assert.Equal("MinhAnh 😀", lobby.playerInfo!.txtUserName!.text);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(1000)]
    public void A_long_name_is_kept_whole_and_drawn_cut_with_an_ellipsis_in_every_label_that_shows_it(int length)
    {
        var (host, lobby, store) = Start();
        var name = "Nguyễn " + new string('W', length);
        Rename(host, lobby, name);
        Assert.Equal(name, LoginResult.userName);
        Assert.Equal(name, store.GetString("username0"));

        var measurer = host.Runtime.TextMeasurer;
        var labels = host.World.FindAll<Text>(includeInactive: false).Where(t => t.text == name).ToList();
        Assert.True(labels.Count >= 2, "the name is shown in the lobby's panel and in the profile");
        foreach (var label in labels)
        {
            var (_, _, width, _) = label.gameObject.rect.LocalRect;
            var line = Assert.Single(TextLayout.Lines(label, label.fontSize, width, measurer));
            Assert.EndsWith(TextLayout.Ellipsis, line);
            Assert.StartsWith(line[..^1], name);
            Assert.True(measurer.Width(line, label.fontSize, label.bold) <= width, $"{label.gameObject.Path} draws past its width");
        }
    }
}
