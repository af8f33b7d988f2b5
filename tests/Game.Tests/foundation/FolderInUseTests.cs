using CardHall.Engine.Storage;
using global::Core.View;

namespace CardHall.Game.Tests.Foundation;

/// <summary>The window of a second copy started on a data folder that a running game holds.</summary>
[Collection("GameState")]
public class FolderInUseTests
{
    [Theory]
    [InlineData("en", "Card Hall is already running with this data folder:\n/home/lan/.local/share/cardhall\n")]
    [InlineData("vi", "Card Hall đang chạy với thư mục dữ liệu này:\n/home/lan/.local/share/cardhall\n")]
    public void The_notice_names_the_folder_in_the_players_language_and_closing_it_ends_the_copy(string language, string starts)
    {
        var store = new MemoryKeyValueStore();
        var host = GameTestHost.New(store, language);
        host.LoadScene(GameSetup.RegisterFolderInUse(host.Runtime, "/home/lan/.local/share/cardhall"));
        host.Advance(0.5f);
        var scene = (FolderInUseScene)SceneBase.Instance!;
        Assert.True(scene.popupNotifi!.gameObject.activeInHierarchy);
        Assert.Equal(Helper.GetText("notifi"), scene.popupNotifi.txtTitler!.text);
        Assert.StartsWith(starts, scene.popupNotifi.txtContent!.text);
        Assert.False(host.Runtime.QuitRequested);

        host.Click("btnSure");
        Assert.True(host.AdvanceUntil(() => host.Runtime.QuitRequested, 2f));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void The_back_key_ends_the_copy_too()
    {
        var host = GameTestHost.New();
        host.LoadScene(GameSetup.RegisterFolderInUse(host.Runtime, "/data"));
        host.Advance(0.5f);
        host.PressBack();
        Assert.True(host.AdvanceUntil(() => host.Runtime.QuitRequested, 2f));
    }
}
