using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using Core.View;
using XocDia.Game;
using XocDia.Player;

namespace CardHall.Game.Scenes
{
    /// <summary>
    /// Lays out the four-coin table: the plate with the four coins and the bowl over them at the top,
    /// the clock and the banker to its left, the history board to its right; "chan" and "le" as the two
    /// large doors with the four exact outcomes under them, each shown as its coins; four computer
    /// bettors at the sides and the player at the bottom left beside the chip bar; the popups (there is
    /// no menu dialog at this table).
    /// </summary>
    public static class XocDiaSceneBuilder
    {
        public const int HistoryCells = 12;
        /// <summary>Where the plate and the bowl sit on the table: low enough that the bowl, grown to twice its
        /// size while it shakes, stays inside the window.</summary>
        public static readonly Vector2 PlateAt = new(0, 198);
        /// <summary>The bowl covers the four coins (their outer edges are 76 units from the middle) with its rim.</summary>
        public const float BowlSize = 170f;
        public const float PlateSize = 210f;
        public const float CoinSize = 60f;

        public static void Build(GameObject root)
        {
            var parts = BettingTableBuilder.Ground(root);
            var game = root.AddComponent<GameXocDia>();

            // ---- doors, created in id order ----
            var doors = BettingTableBuilder.Doors(parts, XocDiaRule.DoorCount, DoorPlace, (door, id, w, _) => Caption(door, id, w, game));

            // ---- seats: the player, then the computer bettors ----
            BettingTableBuilder.Seats<PlayerXocDia>(parts, doors);

            BettingTableBuilder.Banker(parts, -400, 250);
            BettingTableBuilder.ChipBar(parts.Stage, 20, -272);

            // ---- the plate with the four coins, always in place, and the bowl over them ----
            var layer = parts.BowlLayer;
            float layerScale = layer.rect.localScale.X;
            layer.rect.anchoredPosition = PlateAt;
            var plate = Ui.Picture(layer, "Plate", BettingArt.Plate, 0, 0, PlateSize / layerScale, PlateSize / layerScale);
            plate.raycastTarget = false;
            var coins = Ui.Node(layer, "XucXacBig", 0, 0, 160 / layerScale, 160 / layerScale);
            Vector2[] coinAt = { new(-40, 38), new(38, 42), new(-36, -40), new(42, -36) };
            for (int i = 0; i < XocDiaRule.CoinCount; i++)
            {
                var coin = Ui.Picture(coins, "Coin" + (i + 1), XocDiaRule.CoinPicture(0), coinAt[i].X, coinAt[i].Y,
                    CoinSize / layerScale, CoinSize / layerScale);
                coin.raycastTarget = false;
            }
            game.XucXacBig = coins;
            var bowl = BettingTableBuilder.Bowl(parts, BowlSize / layerScale);
            game.batDia = bowl.gameObject;

            // ---- top: menu, caption, clock, dealer, history ----
            BettingTableBuilder.TopControls(parts.Stage, game, -216, 236);
            game.txtTimer!.text = GameXocDia.XocDiaTimings.BettingSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            BettingTableBuilder.DealerStrip(parts.Stage, 0, 87, 520);
            game.xocdiaResult = HistoryBoard(parts.Stage, 385, 258);

            // ---- popups ----
            BettingTableBuilder.Popups(root, game, withMenu: false, helpGame: "xocdia");
            BettingTableBuilder.Wire(game, parts, root);
        }

        /// <summary>Where door <paramref name="id"/> sits: (x, y, width, height). "chan" and "le" side by side,
        /// under "chan" the two even outcomes (four white, four red), under "le" the two odd ones (one red, three red).</summary>
        public static (float x, float y, float w, float h) DoorPlace(int id) => id switch
        {
            XocDiaRule.DoorChan => (-206, -8, 404, 140),
            XocDiaRule.DoorLe => (206, -8, 404, 140),
            XocDiaRule.DoorFourWhite => (-309, -150, 198, 128),
            XocDiaRule.DoorFourRed => (-103, -150, 198, 128),
            XocDiaRule.DoorOneRed => (103, -150, 198, 128),
            _ => (309, -150, 198, 128),
        };

        /// <summary>How many red coins each exact door shows.</summary>
        private static int RedCoinsOf(int id) => id switch
        {
            XocDiaRule.DoorFourWhite => 0,
            XocDiaRule.DoorFourRed => 4,
            XocDiaRule.DoorOneRed => 1,
            _ => 3,
        };

        /// <summary>"chan" and "le" in words (the labels that pulse at the reveal), the exact doors as their four
        /// coins; both kept to the door's outer side, clear of the chips that land in its middle.</summary>
        private static void Caption(GameObject door, int id, float w, GameXocDia game)
        {
            var c = door.FindChild("Caption")!;
            bool odd = id == XocDiaRule.DoorLe || id == XocDiaRule.DoorOneRed || id == XocDiaRule.DoorThreeRed;
            float side = odd ? 1 : -1;
            if (id == XocDiaRule.DoorChan || id == XocDiaRule.DoorLe)
            {
                var label = Ui.Label(c, odd ? "txtLe" : "txtChan", "", 52, side * (w / 2 - 90), 4, 160, 70, Palette.Gold, bold: true);
                label.wrap = false;
                label.shadow = true;
                if (odd) game.txtLe = label.gameObject; else game.txtChan = label.gameObject;
                return;
            }
            int red = RedCoinsOf(id);
            for (int k = 0; k < XocDiaRule.CoinCount; k++)
            {
                float x = side * (w / 2 - 32 - (k % 2) * 28);
                float y = k < 2 ? 14 : -14;
                var coin = Ui.Picture(c, "Coin" + k, XocDiaRule.CoinPicture(k < red ? 1 : 0), x, y, 26, 26);
                coin.raycastTarget = false;
            }
        }

        /// <summary>The history board: the even and odd counters over two rows of cells, in reading order.</summary>
        public static XocDiaResult HistoryBoard(GameObject root, float x, float y)
        {
            const float cell = 36, gap = 40, columns = HistoryCells / 2;
            var panel = Ui.Shape(root, "XocDiaResult", x, y, 280, 124, new Color(0, 0, 0, 150), radius: 14,
                outline: Palette.Gold with { A = 140 });
            panel.raycastTarget = false;
            var o = panel.gameObject;

            // Header: mark, caption and count of even results on the left half, of odd ones on the right.
            var evenMark = Ui.Picture(o, "EvenMark", XocDiaResult.even_sprite, -122, 40, 22, 22);
            evenMark.raycastTarget = false;
            var txtEven = Ui.Label(o, "txtEven", "", 18, -72, 40, 68, 26, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            var txtEvenNumber = Ui.Label(o, "txtEvenNumber", "0", 18, -24, 40, 36, 26, Palette.Gold, bold: true, align: TextAnchor.MiddleRight);
            var oddMark = Ui.Picture(o, "OddMark", XocDiaResult.odd_sprite, 18, 40, 22, 22);
            oddMark.raycastTarget = false;
            var txtOdd = Ui.Label(o, "txtOdd", "", 18, 68, 40, 68, 26, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            var txtOddNumber = Ui.Label(o, "txtOddNumber", "0", 18, 112, 40, 36, 26, Palette.Gold, bold: true, align: TextAnchor.MiddleRight);
            foreach (var t in new[] { txtEven, txtEvenNumber, txtOdd, txtOddNumber }) t.wrap = false;

            var cells = new GameObject[HistoryCells];
            for (int i = 0; i < HistoryCells; i++)
            {
                float cx = -gap * (columns - 1) / 2 + gap * (i % columns);
                float cy = i < columns ? 4 : -38;
                var slot = Ui.Shape(o, "Slot" + i, cx, cy, cell + 2, cell + 2, new Color(255, 255, 255, 22), radius: (cell + 2) / 2);
                slot.raycastTarget = false;
                var mark = Ui.Picture(slot.gameObject, "Item" + i, XocDiaResult.even_sprite, 0, 0, cell, cell);
                mark.raycastTarget = false;
                cells[i] = mark.gameObject;
            }

            var board = o.AddComponent<XocDiaResult>();
            board.txtEven = txtEven;
            board.txtOdd = txtOdd;
            board.txtEvenNumber = txtEvenNumber;
            board.txtOddNumber = txtOddNumber;
            board.arrResultItem = cells;
            return board;
        }
    }
}
