using System.Globalization;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using Core.Model;
using Core.View;
using TaiXiu.Game;
using TaiXiu.Player;

namespace CardHall.Game.Scenes
{
    /// <summary>
    /// Lays out the three-dice table: the 29 doors in three rows (small, the triples, any triple, big;
    /// the totals 4 to 17; the six faces), four computer bettors at the sides and the player at the
    /// bottom left, the chip bar, the recent totals, the banker and dealer at the top, the bowl over the
    /// plate with the three dice, the reveal panel, the clock, and the popups with the statistics board.
    /// </summary>
    public static class TaiXiuSceneBuilder
    {
        private const float BoardW = 880f;
        /// <summary>Where the plate sits (and the bowl shakes and is lifted): the top of the table, above the
        /// doors, so no door is hidden while the dice show.</summary>
        public static readonly Vector2 PlateAt = new(0, 272);
        /// <summary>Scale of the bowl's layer: its place aside, (335, 335) in the layer, lands up and right of the plate.</summary>
        public const float LayerScale = 0.14f;
        public const float PlateSize = 166f, BowlSize = 176f, DieSize = 52f;
        /// <summary>How far the bowl jostles while it shakes, in table units.</summary>
        public const float ShakeSwing = 11f;
        public const float ChipSize = 36f;
        public static readonly Vector2 BankerAt = new(330, 282);
        /// <summary>The dealer's strip, under the banker: right of the bowl aside, above the big door and the seat beside it.</summary>
        public static readonly Vector2 DealerStripAt = new(295, 212);
        public const float DealerStripWidth = 290f;
        /// <summary>The banner's lane: between the faces' doors and the chip bar.</summary>
        public const float BannerLaneY = -196f;
        /// <summary>The reveal's displays: left of the plate, where the clock stands while bets are taken.</summary>
        public static readonly Vector2 RevealAt = new(-240, 262);

        public static void Build(GameObject root)
        {
            var parts = BettingTableBuilder.Ground(root);
            parts.ChipTemplate = BettingTableBuilder.ChipTemplate(ChipSize);
            parts.ChipSize = ChipSize;
            var game = root.AddComponent<GameTaiXiu>();
            var table = parts.Table;

            // ---- doors, created in id order ----
            var doors = BettingTableBuilder.Doors(parts, TaiXiuRules.DoorCount, DoorPlace, Layout, (door, id, w, h) => Caption(door, id, w, h, game));

            // ---- seats: the player, then the computer bettors ----
            BettingTableBuilder.Seats<PlayerTaiXiu>(parts, doors);

            BettingTableBuilder.Banker(parts, BankerAt.X, BankerAt.Y);
            BettingTableBuilder.ChipBar(parts.Stage, 20, -272);
            RecentTotals(parts.Stage, game);

            // ---- the plate with the dice, and the bowl over it, at the top of the table above the doors ----
            // The bowl's layer is small so that its place aside (up and right of the plate) stays on screen.
            var layer = parts.BowlLayer;
            layer.rect.anchoredPosition = PlateAt;
            layer.rect.localScale = new Vector2(LayerScale, LayerScale);
            var plate = Ui.Picture(layer, "XucXacBig", BettingArt.Plate, 0, 0, PlateSize / LayerScale, PlateSize / LayerScale);
            plate.raycastTarget = false;
            Vector2[] diceAt = { new(-29, 19), new(29, 19), new(0, -31) };
            for (int i = 0; i < 3; i++)
            {
                var die = Ui.Picture(plate.gameObject, "Die" + (i + 1), "1", diceAt[i].X / LayerScale, diceAt[i].Y / LayerScale,
                    DieSize / LayerScale, DieSize / LayerScale);
                die.raycastTarget = false;
                die.rectTransform.rotationZ = (i - 1) * 11f;
            }
            plate.gameObject.SetActive(false);
            game.XucXacBig = plate.gameObject;
            var bowl = BettingTableBuilder.Bowl(parts, BowlSize / LayerScale);
            bowl.swing = ShakeSwing / LayerScale;
            game.batDia = bowl.gameObject;

            // The reveal's displays, where the clock was: the total on a panel of its own, and beside it the ring
            // of the countdown to the collection.
            var reveal = Ui.Node(parts.Stage, "bgOpentTimer", RevealAt.X, RevealAt.Y, 300, 96);
            BettingTableBuilder.ResultPanel(reveal, game, 58, 0, 176, 70);
            var ring = Ui.Shape(reveal, "RevealRing", -100, 0, 84, 84, new Color(0, 0, 0, 190), radius: 42, outline: Palette.Gold, outlineWidth: 3);
            ring.raycastTarget = false;
            var open = Ui.Label(ring.gameObject, "txtTimerOpen", "", 34, 0, 0, 76, 50, Palette.Text, bold: true);
            open.wrap = false;
            ring.gameObject.SetActive(false);
            reveal.SetActive(false);
            game.bgOpentTimer = reveal;
            game.revealRing = ring.gameObject;
            game.txtTimerOpen = open;

            // ---- top: menu, caption, clock, dealer ----
            BettingTableBuilder.TopControls(parts.Stage, game, -268, 262);
            BettingTableBuilder.DealerStrip(parts.Stage, DealerStripAt.X, DealerStripAt.Y, DealerStripWidth);
            BettingTableBuilder.PhaseLine(parts.Stage, game, -268, 198, 240);

            // ---- popups ----
            BettingTableBuilder.Popups(root, parts, game, BannerLaneY, withMenu: true, helpGame: "taixiu");
            var board = TaiXiuThongKeBuilder.Build(root);
            game.popupThongKe = board;
            game.popupNavigator!.popupThongKe = board;
            BettingTableBuilder.Wire(game, parts, root);
        }

        /// <summary>The rows of the totals and of the faces: the totals tall enough for a row of their own for each
        /// amount beside the number, payout and chips; the faces under them, above the banner's lane.</summary>
        private const float TotalsY = -29.5f, TotalsH = 115f, FacesY = -131f, FacesH = 76f;

        /// <summary>Where door <paramref name="id"/> sits: (x, y, width, height).</summary>
        public static (float x, float y, float w, float h) DoorPlace(int id)
        {
            const float left = -BoardW / 2;
            if (id == TaiXiuRules.DoorXiu) return (-345, 108, 190, 150);
            if (id == TaiXiuRules.DoorTai) return (345, 108, 190, 150);
            if (id == TaiXiuRules.DoorAnyTriple) return (0, 108, 230, 150);
            if (id >= 1 && id <= 6)
            {
                float x = id <= 3 ? -183 : 183;
                float y = 158 - ((id - 1) % 3) * 50;
                return (x, y, 126, 46);
            }
            if (id >= 9 && id <= 22)
            {
                float w = BoardW / 14f;
                return (left + w * (id - 9) + w / 2, TotalsY, w - 4, TotalsH);
            }
            float fw = BoardW / 6f;
            return (left + fw * (id - 23) + fw / 2, FacesY, fw - 6, FacesH);
        }

        /// <summary>Where a door's payout, its chips and its two amounts go, beside the door's face (see
        /// <see cref="Caption"/>); the total staked on top and the player's own stake at the bottom unless said:
        /// big and small, the payout bottom right and the chips in a row under the range; any triple, the chips
        /// under its eighteen dice and the player's stake right of them, over the payout; a triple, the payout
        /// under its three dice, the chips right of them and the two amounts at the right end; a total, from the
        /// top, the total staked, the number, the payout, the chips and the player's stake, each in a row of its
        /// own; a face, the chips left of it, the player's stake beside the payout.</summary>
        public static BettingTableBuilder.DoorLayout Layout(int id, float w, float h)
        {
            if (id == TaiXiuRules.DoorTai || id == TaiXiuRules.DoorXiu)
                return new(new(w / 2 - 30, -h / 2 + 13), new(52, 20), new(-12, -31), new(132, 40), h / 2 - 12, -h / 2 + 13);
            if (id == TaiXiuRules.DoorAnyTriple)
                return new(new(w / 2 - 30, -h / 2 + 13), new(52, 20), new(-20, -36), new(116, 40), h / 2 - 12, -36) { MeX = w / 2 - 39, MeWidth = 72 };
            if (id >= 1 && id <= 6)
                return new(new(TripleDiceX + TripleDieStep, -12), new(46, 20), new(5, 0), new(38, 38), 11, -11)
                { AmountsX = 44, AmountsWidth = 36, TotalHeight = 20, MeHeight = 20 };
            if (id >= 9 && id <= 22)
                return new(new(0, 7), new(w - 4, 19), new(0, -20.5f), new(w - 8, 36), 45.5f, -48f) { TotalHeight = 18, MeHeight = 19 };
            float meW = w - 6 - 52 - 4;
            return new(new(w / 2 - 30, -28.5f), new(52, 19), new(-40, -1), new(52, 36), 26, -28.5f)
            { MeX = -w / 2 + 3 + meW / 2, MeWidth = meW, TotalHeight = 18, MeHeight = 19 };
        }

        /// <summary>A triple's three dice: the first one's middle, the step between them and their size.</summary>
        private const float TripleDiceX = -54, TripleDieStep = 16, TripleDie = 16;

        /// <summary>A total's number: its middle, under the total staked, and its size.</summary>
        private const float TotalNumberY = 26.5f, TotalNumberH = 20;

        /// <summary>What each door shows: big and small in words, the triples and faces as dice, the totals as numbers,
        /// each kept clear of the door's payout and of the area its chips land in (see <see cref="Layout"/>).</summary>
        private static void Caption(GameObject door, int id, float w, float h, GameTaiXiu game)
        {
            var c = door.FindChild("Caption")!;
            if (id == TaiXiuRules.DoorTai || id == TaiXiuRules.DoorXiu)
            {
                var label = Ui.Label(c, id == TaiXiuRules.DoorTai ? "txtTai" : "txtXiu", "", 40, 0, 30, w - 20, 44, Palette.Gold, bold: true);
                label.wrap = false; label.shadow = true;
                var range = Ui.Label(c, "Range", id == TaiXiuRules.DoorTai ? "11 - 17" : "4 - 10", 16, 0, -2, w - 20, 18, Palette.Text);
                range.wrap = false;
                if (id == TaiXiuRules.DoorTai) game.txtTai = label.gameObject; else game.txtXiu = label.gameObject;
                return;
            }
            if (id == TaiXiuRules.DoorAnyTriple)
            {
                for (int f = 1; f <= 6; f++)
                {
                    float x = -84 + (f - 1) * 33.6f;
                    for (int k = 0; k < 3; k++)
                        Ui.Picture(c, "Die" + f + k, f.ToString(CultureInfo.InvariantCulture), x, 44 - k * 24, 22, 22).raycastTarget = false;
                }
                return;
            }
            if (id >= 1 && id <= 6)
            {
                // three dice over the door's payout, the chips to their right
                for (int k = 0; k < 3; k++)
                    Ui.Picture(c, "Die" + k, id.ToString(CultureInfo.InvariantCulture), TripleDiceX + k * TripleDieStep, 10, TripleDie, TripleDie).raycastTarget = false;
                return;
            }
            if (id >= 9 && id <= 22)
            {
                var n = Ui.Label(c, "Total", (id - 5).ToString(CultureInfo.InvariantCulture), 26, 0, TotalNumberY, w, TotalNumberH, Palette.Text, bold: true);
                n.wrap = false;
                return;
            }
            Ui.Picture(c, "Face", (id - 22).ToString(CultureInfo.InvariantCulture), 20, -1, 36, 36).raycastTarget = false;
        }

        /// <summary>The last rounds' totals, readable on the table at a glance: cells the size of a chip in two rows
        /// of five, in reading order, red for big, light for small.</summary>
        private static void RecentTotals(GameObject root, GameTaiXiu game)
        {
            const float cellW = 40, cellH = ChipSize, step = 44;
            const int perRow = GameTaiXiu.RecentTotalsShown / 2;
            var strip = EdgeHold.At(Ui.Node(root, "RecentTotals", 410, -272, perRow * step, 100), -1);
            var title = Ui.Label(strip, "txtRecentTitle", Helper.GetText("total") ?? "", 15, 0, 40, perRow * step - 4, 18, Palette.TextDim, align: TextAnchor.MiddleLeft);
            title.wrap = false;
            title.gameObject.SetActive(false);
            game.txtRecentTitle = title.gameObject;
            var labels = new Text[GameTaiXiu.RecentTotalsShown];
            for (int i = 0; i < labels.Length; i++)
            {
                float x = -step * (perRow - 1) / 2 + step * (i % perRow);
                float y = i < perRow ? 12 : -28;
                var cell = Ui.Shape(strip, "Recent" + i, x, y, cellW, cellH, new Color(0, 0, 0, 150), radius: 9);
                cell.raycastTarget = false;
                labels[i] = Ui.Label(cell.gameObject, "txt", "", 20, 0, 0, cellW, cellH - 4, Palette.Text, bold: true);
                labels[i].wrap = false;
                cell.gameObject.SetActive(false);
            }
            game.txtRecentTotals = labels;
        }
    }

    /// <summary>The statistics board: title, legend, the dice chart and the totals chart with their grids.</summary>
    public static class TaiXiuThongKeBuilder
    {
        public const int Columns = 21;
        /// <summary>Heights of the two charts on the board, and of their points inside them (the dice rows 1 to 6
        /// and the totals 3 to 18 sit in the middle of their boxes).</summary>
        private const float DiceChartAt = 150, DiceChartShift = -25, TotalsChartAt = -160, TotalsChartShift = 10;

        public static TaiXiuThongKe Build(GameObject root)
        {
            var backdrop = Ui.Backdrop(root, "popupThongKeBackdrop");
            backdrop.GetComponent<Image>()!.enabled = false;
            const float w = 900, h = 680;
            var popup = Ui.Node(backdrop, "popupThongKe", 0, TaiXiuThongKe.ClosedY, w, h);
            var title = Ui.Frame(popup, w, h, "");
            title.gameObject.name = "txtTitler";
            var board = popup.AddComponent<TaiXiuThongKe>();
            board.txtTitler = title;
            board.btnQuit = Ui.IconButton(popup, "btnQuit", "\u00D7", w / 2 - 44, h / 2 - 36, 44, ButtonStyle.Red);
            board.btnQuit.clickSound = board.btnQuit.GetComponent<CardHall.Engine.Audio.AudioSource>();

            var charts = Ui.Node(popup, "thongke1", 0, 0, w, h);
            var k = charts.AddComponent<ThongKe1>();
            board.thongke1 = k;
            var geo = k.geometry;

            // Dice chart: grid (its "doc" lines count the columns), then the moving container, clipped.
            var diceView = Ui.Shape(charts, "DiceChart", 0, DiceChartAt, 800, 220, new Color(0, 0, 0, 110), radius: 10);
            diceView.raycastTarget = false;
            diceView.gameObject.AddComponent<RectMask>();
            var grid = Ui.Node(diceView.gameObject, "listLineTable1", 0, DiceChartShift, 800, 220);
            for (int i = 0; i < Columns; i++)
                GridLine(grid, "doc", geo.ColumnX(i + 1), -DiceChartShift, 1, 200);
            for (int v = 1; v <= 6; v++)
                GridLine(grid, "ngang", 0, geo.DiceY(v), 780, 1);
            var diceBox = Ui.Node(diceView.gameObject, "xucxacBig2", 0, DiceChartShift, 800, 220);
            k.listLineTable1 = grid;
            k.xucxacBig2 = diceBox;

            var totalsView = Ui.Shape(charts, "TotalsChart", 0, TotalsChartAt, 800, 250, new Color(0, 0, 0, 110), radius: 10);
            totalsView.raycastTarget = false;
            totalsView.gameObject.AddComponent<RectMask>();
            var grid2 = Ui.Node(totalsView.gameObject, "listLineTable2", 0, TotalsChartShift, 800, 250);
            for (int i = 0; i < Columns; i++)
                GridLine(grid2, "cot", geo.ColumnX(i + 1), -10, 1, 230);
            for (int t = 3; t <= 18; t += 3)
                GridLine(grid2, "ngang", 0, geo.TotalY(t), 780, 1);
            var totalsBox = Ui.Node(totalsView.gameObject, "xucxacBig1", 0, TotalsChartShift, 800, 250);
            k.xucxacBig1 = totalsBox;

            // The values of the rows, left of each chart: the dice 1 to 6, the totals 3 to 18.
            for (int v = 1; v <= 6; v++)
                AxisLabel(popup, "DiceValue" + v, v, DiceChartAt + DiceChartShift + geo.DiceY(v));
            for (int t = 3; t <= 18; t += 3)
                AxisLabel(popup, "TotalValue" + t, t, TotalsChartAt + TotalsChartShift + geo.TotalY(t));

            k.xucxac = new Template("xucxac", () =>
            {
                var o = new GameObject("xucxac");
                o.rect.sizeDelta = new Vector2(18, 18);
                var img = o.AddComponent<Image>();
                img.sprite = BettingArt.ChartPoint;
                img.color = new Color(230, 230, 230);
                img.raycastTarget = false;
                var label = Ui.Label(o, "txt", "", 14, 0, 0, 22, 18, Palette.Text, bold: true);
                label.wrap = false;
                label.gameObject.SetActive(false);
                return o;
            });
            k.line = new Template("line", () =>
            {
                var o = new GameObject("line");
                o.AddComponent<Image>().raycastTarget = false;
                return o;
            });

            // Legend.
            board.txtXucxac1 = Legend(popup, "txtXucxac1", -300, 22, ThongKeGeometry.Dice1);
            board.txtXucxac2 = Legend(popup, "txtXucxac2", -100, 22, ThongKeGeometry.Dice2);
            board.txtXucxac3 = Legend(popup, "txtXucxac3", 100, 22, ThongKeGeometry.Dice3);
            board.txtTotal = Legend(popup, "txtTotal", 300, 22, ThongKeGeometry.TotalLine);
            return board;
        }

        private static void GridLine(GameObject grid, string name, float x, float y, float w, float h)
        {
            var line = Ui.Shape(grid, name, x, y, w, h, new Color(255, 255, 255, 40));
            line.raycastTarget = false;
        }

        private static void AxisLabel(GameObject popup, string name, int value, float y)
        {
            var t = Ui.Label(popup, name, value.ToString(CultureInfo.InvariantCulture), 16, -422, y, 34, 22, Palette.TextDim, bold: true);
            t.wrap = false;
        }

        private static Text Legend(GameObject popup, string name, float x, float y, Color colour)
        {
            var t = Ui.Label(popup, name, "", 18, x, y, 190, 26, colour, bold: true);
            t.wrap = false;
            return t;
        }
    }
}
