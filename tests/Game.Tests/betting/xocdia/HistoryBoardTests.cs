using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Game.Tests.XocDia;

[Collection("GameState")]
public class HistoryBoardTests
{
    private sealed record Board(HeadlessHost Host, XocDiaResult Result, GameObject[] Cells, Text Even, Text Odd);

    private static Board NewBoard(int cells = 12)
    {
        var host = GameTestHost.New();
        XocDiaResult? board = null;
        var items = new GameObject[cells];
        Text? even = null, odd = null, evenCaption = null, oddCaption = null;
        host.Runtime.Scenes.Register("Board", root =>
        {
            var o = new GameObject("XocDiaResult", root);
            for (int i = 0; i < cells; i++)
            {
                items[i] = new GameObject("Item" + i, o);
                items[i].AddComponent<Image>();
            }
            even = new GameObject("txtEvenNumber", o).AddComponent<Text>();
            odd = new GameObject("txtOddNumber", o).AddComponent<Text>();
            evenCaption = new GameObject("txtEven", o).AddComponent<Text>();
            oddCaption = new GameObject("txtOdd", o).AddComponent<Text>();
            board = o.AddComponent<XocDiaResult>();
            board.arrResultItem = items;
            board.txtEvenNumber = even;
            board.txtOddNumber = odd;
            board.txtEven = evenCaption;
            board.txtOdd = oddCaption;
        });
        host.LoadScene("Board");
        return new Board(host, board!, items, even!, odd!);
    }

    private static string?[] Shown(Board b)
        => b.Cells.Select(c => c.activeSelf ? c.GetComponent<Image>()!.sprite : null).ToArray();

    [Fact]
    public void A_new_board_has_every_cell_hidden_its_captions_and_counters_at_zero()
    {
        var b = NewBoard();
        Assert.All(b.Cells, c => Assert.False(c.activeSelf));
        Assert.Equal("0", b.Even.text);
        Assert.Equal("0", b.Odd.text);
        Assert.Equal("Even", b.Host.TextOf("txtEven"));
        Assert.Equal("Odd", b.Host.TextOf("txtOdd"));
        Assert.Same(b.Result, XocDiaResult.Instance);
    }

    [Fact]
    public void Results_fill_the_cells_in_order_with_the_even_and_odd_marks()
    {
        var b = NewBoard();
        b.Result.SetResutlSprite(3);
        b.Result.SetResutlSprite(0);
        b.Result.SetResutlSprite(2);
        b.Result.SetResutlSprite(1);
        b.Result.SetResutlSprite(4);
        var shown = Shown(b);
        Assert.Equal(new[] { "ketqua_xiu", "ketqua_tai", "ketqua_tai", "ketqua_xiu", "ketqua_tai" }, shown.Take(5));
        Assert.All(shown.Skip(5), s => Assert.Null(s));
        Assert.Equal("3", b.Even.text);
        Assert.Equal("2", b.Odd.text);
    }

    /// <summary>Results 1 to 12 fill the board; the thirteenth keeps results 9 to 12 in the first four
    /// cells, writes itself in the fifth and hides the other seven; the counters count all thirteen.</summary>
    [Fact]
    public void The_thirteenth_result_moves_the_last_four_to_the_front_and_follows_them()
    {
        var b = NewBoard();
        // Results 1..12: odd, odd, even, odd, even, even, odd, even | 9: odd, 10: even, 11: even, 12: odd.
        int[] first = { 1, 3, 0, 1, 2, 4, 3, 2, 1, 0, 2, 3 };
        foreach (var t in first) b.Result.SetResutlSprite(t);
        Assert.All(b.Cells, c => Assert.True(c.activeSelf));

        b.Result.SetResutlSprite(4); // the thirteenth, even

        var shown = Shown(b);
        Assert.Equal(new[] { "ketqua_xiu", "ketqua_tai", "ketqua_tai", "ketqua_xiu", "ketqua_tai" }, shown.Take(5));
        Assert.All(shown.Skip(5), s => Assert.Null(s));
        Assert.Equal("7", b.Even.text);   // 0, 2, 4, 2, 0, 2 and the thirteenth 4
        Assert.Equal("6", b.Odd.text);
        Assert.Equal(7, b.Result.totalEven);
        Assert.Equal(6, b.Result.totalOdd);

        // The board goes on filling after the four kept marks until it is full again.
        for (int i = 0; i < 7; i++) b.Result.SetResutlSprite(1);
        Assert.All(b.Cells, c => Assert.True(c.activeSelf));
        b.Result.SetResutlSprite(0);
        Assert.Equal(new[] { "ketqua_xiu", "ketqua_xiu", "ketqua_xiu", "ketqua_xiu", "ketqua_tai" }, Shown(b).Take(5));
        Assert.Equal(5, Shown(b).Count(s => s != null));
    }

    [Fact]
    public void Writing_into_a_full_board_without_moving_it_on_changes_nothing()
    {
        var b = NewBoard(cells: 5);
        for (int i = 0; i < 5; i++) b.Result.SetResutlSprite(0);
        b.Result.SetResult(1);
        Assert.Equal(0, b.Result.totalOdd);
        Assert.Equal("0", b.Odd.text);
        Assert.All(Shown(b), s => Assert.Equal("ketqua_tai", s));
    }
}
