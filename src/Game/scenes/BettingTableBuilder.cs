using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using Core.View;
using TaiXiu.Chips;
using TaiXiu.Entity;
using TaiXiu.Game;
using Vesmar.Betting;
using Vesmar.Popups;

namespace CardHall.Game.Scenes
{
    /// <summary>
    /// The parts both betting tables are built from: the wine-red felt, the table layer on which doors,
    /// seats, chips and the banker share one coordinate frame (so a chip flies between their local
    /// positions), a door, the chip template, a seat panel, the chip bar, the bowl, the dealer's strip,
    /// the clock, the menu button, the loading overlay and the table's popups. A table's own builder
    /// places them and adds what only it has; <see cref="Wire"/> hands them to the controller.
    /// </summary>
    public static class BettingTableBuilder
    {
        public const float ChipShown = 44f;

        /// <summary>What a builder made, for <see cref="Wire"/>.</summary>
        public sealed class Parts
        {
            /// <summary>Everything of the table but the felt and the popups: scaled down evenly when the window is
            /// narrower than <see cref="StageWidth"/>, so the side seats and the menu button stay inside it.</summary>
            public GameObject Stage = null!;
            public GameObject Table = null!;
            /// <summary>The doors' stake amounts, in the table's frame above the table layer, so chips on a
            /// door never hide what is staked on it.</summary>
            public GameObject Labels = null!;
            public GameObject BowlLayer = null!;
            public readonly List<GameObject> Doors = new();
            public readonly List<PlayerBetting> Seats = new();
            public GameObject ChuBan = null!;
            public Template ChipTemplate = null!;
            /// <summary>How large a chip is drawn on the table (what a door's free area must hold).</summary>
            public float ChipSize = ChipShown;
        }

        /// <summary>The width the table is laid out for (a 16:10 window, 720 high): the side seats and the menu
        /// button reach 570 units from the middle. A narrower window shows the whole table a little smaller.</summary>
        public const float StageWidth = FitToWidth.TableWidth;

        /// <summary>The felt over the whole window, the stage on it, and on the stage the table layer and the bowl's
        /// layer above it (scaled so the bowl's corner is on screen).</summary>
        public static Parts Ground(GameObject root)
        {
            Ui.Ground(root, Palette.Wine, Palette.WineDark);
            var parts = new Parts();
            // a narrower window: menu up, chip bar and player down
            parts.Stage = FitToWidth.Stage(root, "Stage", CardHall.Engine.Scene.World.CanvasHeight);
            parts.Table = Ui.Fill(parts.Stage, "Table");
            parts.Labels = Ui.Fill(parts.Stage, "DoorLabels");
            parts.BowlLayer = Ui.Node(parts.Stage, "BowlLayer", 0, 0, 100, 100);
            parts.BowlLayer.rect.localScale = new Vector2(0.8f, 0.8f);
            parts.ChipTemplate = ChipTemplate();
            return parts;
        }

        /// <summary>Where the parts of a door sit, in the door's own frame (its centre at 0, 0): the payout
        /// (<paramref name="RatioAt"/>, <paramref name="RatioSize"/>), the free area the chips land in
        /// (<paramref name="ChipArea"/>: centre and size, the whole chip inside it, clear of the door's words and
        /// payout and amounts), and the heights of the total staked and of the player's own stake (their rows: see
        /// <see cref="TotalRect"/> and <see cref="MeRect"/>, drawn in front of the chips).</summary>
        public readonly record struct DoorLayout(Vector2 RatioAt, Vector2 RatioSize, Vector2 ChipAt, Vector2 ChipArea, float TotalY, float MeY)
        {
            /// <summary>Where the two amounts are centred across, and how wide they may be (0: the door's width).</summary>
            public float AmountsX { get; init; }
            public float AmountsWidth { get; init; }

            /// <summary>The player's own stake apart from the total, where a door has no room for it under the
            /// total's column: centred at <see cref="MeX"/>, <see cref="MeWidth"/> wide (0: as the total).</summary>
            public float? MeX { get; init; }
            public float MeWidth { get; init; }

            /// <summary>How tall the total's and the player's rows are (0: roomy rows of 20 and 22); a row is never
            /// shorter than its type needs, so an amount is shrunk only when it is too wide.</summary>
            public float TotalHeight { get; init; }
            public float MeHeight { get; init; }

            /// <summary>The sizes the amounts are set in: at least 12 pixels tall at the 1280×800 window.</summary>
            public const float TotalFont = 15f, MeFont = 16f;

            /// <summary>The total staked: centre and size in the door's frame of a door <paramref name="w"/> wide.</summary>
            public (Vector2 at, Vector2 size) TotalRect(float w)
                => (new(AmountsX, TotalY), new(AmountsWidth > 0 ? AmountsWidth : w - 6, TotalHeight > 0 ? TotalHeight : 20));

            /// <summary>The player's own stake: centre and size in the door's frame.</summary>
            public (Vector2 at, Vector2 size) MeRect(float w)
            {
                var (total, size) = TotalRect(w);
                return (new(MeX ?? total.X, MeY), new(MeWidth > 0 ? MeWidth : size.X, MeHeight > 0 ? MeHeight : 22));
            }

            /// <summary>The payout's size: at least 12 pixels tall at the 1280×800 window.</summary>
            public const float RatioFont = 16f;
        }

        /// <summary>The colour of a door, and of its looks: a quiet edge under the pointer, the lit frame of a win,
        /// the shade over a door that lost.</summary>
        public static readonly Color DoorFill = new(120, 24, 40, 200), DoorFillBottom = new(70, 10, 24, 220);
        public static readonly Color HoverFill = new(255, 240, 200, 14), HoverEdge = new(255, 236, 170, 150);
        public static readonly Color LoserShade = new(10, 2, 6, 130);

        /// <summary>A door: a gold-edged area with its payout, the total staked (top) and the player's own stake,
        /// a quiet edge under the pointer, and the looks of a result: a winning door's whole frame lit, glowing, with
        /// a turning light behind its face; a losing one shaded. Returns the door; its caption area is the door's
        /// child "Caption". The two amounts sit on the labels layer, over the door, above the chips placed on it;
        /// the chips land in the layout's free area.</summary>
        public static GameObject Door(Parts parts, int id, float x, float y, float w, float h, DoorLayout layout)
        {
            var img = Ui.Shape(parts.Table, "Door" + id, x, y, w, h, DoorFill, radius: 12,
                bottom: DoorFillBottom, outline: Palette.Gold with { A = 170 }, outlineWidth: 2);
            var o = img.gameObject;
            var light = Ui.Picture(o, "light", BettingArt.Light, 0, 0, Math.Min(w, h) * 0.96f, Math.Min(w, h) * 0.96f);
            light.raycastTarget = false;
            light.color = Color.White with { A = 190 };
            light.gameObject.SetActive(false);
            // a win's lit frame and glow, behind the door's face so its words, dice and coins keep their colours
            var won = Ui.Shape(o, "won", 0, 0, w, h, Palette.Gold with { A = 40 }, radius: 12, outline: Palette.Gold, outlineWidth: 5);
            won.raycastTarget = false;
            won.gameObject.SetActive(false);
            var hover = Ui.Shape(o, "hover", 0, 0, w, h, HoverFill, radius: 12, outline: HoverEdge, outlineWidth: 2);
            hover.raycastTarget = false;
            hover.gameObject.SetActive(false);
            var caption = Ui.Node(o, "Caption", 0, 0, w, h);
            _ = caption;
            var ratio = Ui.Label(o, "txtRatio", "", DoorLayout.RatioFont, layout.RatioAt.X, layout.RatioAt.Y, layout.RatioSize.X, layout.RatioSize.Y,
                Palette.Gold with { A = 230 }, bold: true);
            ratio.wrap = false; ratio.bestFit = true; ratio.shadow = true; // readable over a winning door's light
            // a loss's shade, over the door's face
            var lost = Ui.Shape(o, "lost", 0, 0, w, h, LoserShade, radius: 12);
            lost.raycastTarget = false;
            lost.gameObject.SetActive(false);
            var (totalAt, totalSize) = layout.TotalRect(w);
            var total = Ui.Label(parts.Labels, "txtTotalGoldBet" + id, "", DoorLayout.TotalFont, x + totalAt.X, y + totalAt.Y, totalSize.X, totalSize.Y,
                Palette.Text, bold: true);
            total.wrap = false; total.bestFit = true; total.shadow = true;
            var (meAt, meSize) = layout.MeRect(w);
            var me = Ui.Label(parts.Labels, "txtMeGoldBet" + id, "", DoorLayout.MeFont, x + meAt.X, y + meAt.Y, meSize.X, meSize.Y, Palette.Gold, bold: true);
            me.wrap = false; me.bestFit = true; me.shadow = true;

            var button = Ui.MakeButton(o, img);
            button.clickSound = null;
            // hovering a door shows only its quiet edge (below), not a lighter fill
            button.highlightedColor = Color.White;
            button.hoverBrighten = 1f;
            var door = o.AddComponent<DoorBet>();
            door.light = light.gameObject;
            door.txtTotalGoldBet = total;
            door.txtMeGoldBet = me;
            door.txtRatio = ratio;
            door.hover = hover.gameObject;
            door.wonLook = won;
            door.lostLook = lost.gameObject;
            float chip = parts.ChipSize;
            door.chipAt = layout.ChipAt;
            door.chipSpread = new Vector2(Math.Max(0, (layout.ChipArea.X - chip) / 2), Math.Max(0, (layout.ChipArea.Y - chip) / 2));
            parts.Doors.Add(o);
            return o;
        }

        /// <summary>The doors in id order: each placed where <paramref name="place"/> says (x, y, width, height), its
        /// parts where <paramref name="layout"/> says (by id, width and height), and given its face by
        /// <paramref name="caption"/> (the door, its id, width and height).</summary>
        public static GameObject[] Doors(Parts parts, int count, Func<int, (float x, float y, float w, float h)> place,
            Func<int, float, float, DoorLayout> layout, Action<GameObject, int, float, float> caption)
        {
            var doors = new GameObject[count];
            for (int id = 0; id < count; id++)
            {
                var (x, y, w, h) = place(id);
                doors[id] = Door(parts, id, x, y, w, h, layout(id, w, h));
                caption(doors[id], id, w, h);
            }
            return doors;
        }

        /// <summary>Where the player sits (bottom left) and the computer bettors (two at each side).</summary>
        public static readonly Vector2 PlayerSeat = new(-438, -268);
        public static readonly Vector2[] ComputerSeats = { new(-508, 110), new(-508, -78), new(508, 110), new(508, -78) };

        /// <summary>Seat 0 for the player, then one computer bettor at each of <see cref="ComputerSeats"/>;
        /// every bettor chooses among <paramref name="doors"/>.</summary>
        public static void Seats<T>(Parts parts, GameObject[] doors) where T : PlayerBetting, new()
        {
            var seats = new List<T> { Seat<T>(parts, "Player0", PlayerSeat.X, PlayerSeat.Y, wide: true) };
            EdgeHold.At(seats[0].gameObject, -1); // the player stays beside the chip bar, at the bottom edge
            for (int i = 0; i < ComputerSeats.Length; i++)
                seats.Add(Seat<T>(parts, "Player" + (i + 1), ComputerSeats[i].X, ComputerSeats[i].Y, wide: false));
            foreach (var s in seats) s.listCuaDat = doors;
        }

        /// <summary>The top-left controls: the menu button, the table's caption beside it, and the clock
        /// (96 units across) at (<paramref name="clockX"/>, <paramref name="clockY"/>).</summary>
        public static void TopControls(GameObject root, BettingGame game, float clockX, float clockY)
        {
            game.btnNavigator = MenuButton(root);
            var caption = Ui.Label(root, "txtTableId", "", 18, -340, 322, 320, 30, Palette.TextDim, align: TextAnchor.MiddleLeft);
            caption.wrap = false;
            game.txtTableId = caption;
            EdgeHold.At(game.btnNavigator.gameObject, 1);
            EdgeHold.At(caption.gameObject, 1);
            var (clock, ring, digits) = Clock(root, clockX, clockY, 96);
            game.clock = clock;
            game.bgCountTime = ring;
            game.txtTimer = digits;
        }

        /// <summary>The chip every seat makes copies of: the value's picture (<paramref name="size"/> units across), a sound, hidden.</summary>
        public static Template ChipTemplate(float size = ChipShown) => new("Chip", () =>
        {
            var o = new GameObject("Chip");
            o.rect.sizeDelta = new Vector2(size, size);
            var img = o.AddComponent<Image>();
            img.sprite = "10";
            img.raycastTarget = false;
            var src = o.AddComponent<AudioSource>();
            src.clip = Core.Sound.SoundBank.ChipClip;
            o.AddComponent<Chips>();
            o.SetActive(false);
            return o;
        });

        public const float NoticeHeight = 34f;
        /// <summary>How far a side seat's notice rises: from above its name to just short of the seat above it.</summary>
        public const float SideSeatNoticeRise = 70f;

        /// <summary>The colour of a seat notice's plate: the seat panel's dark wine.</summary>
        public static readonly Color NoticeFill = new(22, 6, 12);

        /// <summary>A seat's panel on the table: avatar (a button), name, gold and the floating notice.</summary>
        public static T Seat<T>(Parts parts, string name, float x, float y, bool wide) where T : PlayerBetting, new()
        {
            float w = wide ? 270 : 124, h = wide ? 92 : 150;
            var panel = Ui.Shape(parts.Table, name, x, y, w, h, new Color(10, 4, 8, 170), radius: 16, outline: Palette.Gold with { A = 120 });
            panel.raycastTarget = false;
            var o = panel.gameObject;
            Vector2 avatarAt = wide ? new Vector2(-w / 2 + 46, 0) : new Vector2(0, 32);
            var frame = Ui.Shape(o, "AvatarFrame", avatarAt.X, avatarAt.Y, 72, 72, Palette.Gold, radius: 36);
            var avatar = Ui.Picture(frame.gameObject, "Avatar", "avatar1", 0, 0, 64, 64);
            avatar.raycastTarget = false;
            var btn = Ui.MakeButton(frame.gameObject, frame);
            btn.gameObject.name = "btnAvatar";
            Text userName, gold;
            if (wide)
            {
                userName = Ui.Label(o, "txtUserName", "", 20, 45, 18, 170, 28, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
                gold = Ui.Label(o, "txtGold", "", 22, 45, -16, 170, 30, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
            }
            else
            {
                userName = Ui.Label(o, "txtUserName", "", 16, 0, -22, w - 8, 24, Palette.Text, bold: true);
                gold = Ui.Label(o, "txtGold", "", 18, 0, -50, w - 8, 26, Palette.Gold, bold: true);
            }
            userName.wrap = false; userName.bestFit = true;
            gold.wrap = false; gold.bestFit = true;
            // The notice starts just above the seat's name and gold (the seat base lifts it clear of them) and
            // rises from there: over the avatar of a side seat, ending before the seat above it; the player's keeps
            // to the right part of its wide panel, clear of the column of seats beside it.
            float noticeW = wide ? 130 : w;
            float noticeX = wide ? w / 2 - 8 - noticeW / 2 : 0;
            var noticeAt = NoticePlate.StartClearOf(new Vector2(noticeX, -h / 2 + 17), new Vector2(noticeW, NoticeHeight),
                userName.rectTransform, gold.rectTransform);
            var notify = NoticePlate.Build(o, noticeAt.X, noticeAt.Y, noticeW, NoticeHeight, 26, NoticeFill);
            var sound = o.AddComponent<AudioSource>();
            sound.clip = Core.Sound.SoundBank.WinClip;

            var seat = o.AddComponent<T>();
            seat.txtUserName = userName;
            seat.txtGold = gold;
            seat.objAvatar = avatar;
            seat.btnShowNotional = btn;
            seat.txtNotify = notify;
            if (!wide) seat.notifyRise = SideSeatNoticeRise;
            seat.chipPref = parts.ChipTemplate;
            parts.Seats.Add(seat);
            return seat;
        }

        /// <summary>The chip bar: 10, 100, 1K and 5K, each with its selection ring (child 1) and its number key under it.</summary>
        public static AllButtonChips ChipBar(GameObject parent, float x, float y)
        {
            var bar = EdgeHold.At(Ui.Node(parent, "AllButtonChips", x, y, 360, 100), -1);
            var chips = bar.AddComponent<AllButtonChips>();
            var buttons = new Button[4];
            for (int i = 0; i < 4; i++)
            {
                long v = AllButtonChips.ChipValues[i];
                var b = Ui.Picture(bar, "btnChip" + v, Chips.PictureOf(v), -135 + i * 90, 8, 74, 74);
                var ring = Ui.Shape(b.gameObject, "Selected", 0, 0, 86, 86, Color.Clear, radius: 43, outline: Palette.Gold, outlineWidth: 4);
                ring.raycastTarget = false;
                ring.gameObject.SetActive(false);
                // child 0 stays the chip itself; the ring is child 1.
                var look = Ui.Node(b.gameObject, "Face", 0, 0, 1, 1);
                look.SetSiblingIndex(0);
                var key = Ui.Label(bar, "Key" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 14, -135 + i * 90, -42, 30, 18, Palette.TextDim);
                key.raycastTarget = false;
                buttons[i] = Ui.MakeButton(b.gameObject, b);
            }
            chips.listButtonChip = buttons;
            return chips;
        }

        /// <summary>The bowl on the bowl layer, with its sound; its completion action is the engine's.</summary>
        public static BatDia Bowl(Parts parts, float size)
        {
            var bowl = Ui.Picture(parts.BowlLayer, "batDia", BettingArt.Bowl, 0, 0, size, size);
            bowl.raycastTarget = false;
            var src = bowl.gameObject.AddComponent<AudioSource>();
            src.clip = Core.Sound.SoundBank.ChipClip;
            return bowl.gameObject.AddComponent<BatDia>();
        }

        /// <summary>The banker's tray, where collected chips go.</summary>
        public static GameObject Banker(Parts parts, float x, float y)
        {
            var b = Ui.Picture(parts.Table, "chuBan", BettingArt.Banker, x, y, 150, 90);
            b.raycastTarget = false;
            parts.ChuBan = b.gameObject;
            return b.gameObject;
        }

        /// <summary>The dealer's notice strip, in a lane of the table (<paramref name="x"/>, <paramref name="y"/>,
        /// <paramref name="w"/> across) that no door, chip or seat reaches; a tap on it ends on it.</summary>
        public static Vesmar.HomeDesk.HomeDesk DealerStrip(GameObject parent, float x, float y, float w)
        {
            var o = Ui.Node(parent, "HomeDesk", x, y, w, 44);
            var bg = Ui.Shape(o, "bgNotify", 0, 0, w, 44, new Color(0, 0, 0, 170), radius: 22, outline: Palette.Gold with { A = 150 });
            Ui.NoticeSurface(bg);
            var t = Ui.Label(bg.gameObject, "txtNotifi", "", 22, 0, 0, w - 30, 40, Palette.Gold, bold: true);
            t.wrap = false; t.bestFit = true;
            t.color = t.color.WithAlpha(0);
            var desk = o.AddComponent<Vesmar.HomeDesk.HomeDesk>();
            desk.bgNotify = bg.gameObject;
            desk.txtNotifi = t;
            return desk;
        }

        /// <summary>The line that names the round's phase ("Place your bets"), centred at (<paramref name="x"/>, <paramref name="y"/>).</summary>
        public static Text PhaseLine(GameObject parent, BettingGame game, float x, float y, float w)
        {
            var t = Ui.Label(parent, "txtPhase", "", 18, x, y, w, 26, Palette.Text, bold: true);
            t.wrap = false; t.bestFit = true; t.shadow = true;
            t.raycastTarget = false;
            game.txtPhase = t;
            return t;
        }

        /// <summary>The result's panel: a wine plate with a gold edge, not round like the clock, holding the result in
        /// words ("Total 10"); hidden. Returns the panel.</summary>
        public static GameObject ResultPanel(GameObject parent, BettingGame game, float x, float y, float w, float h)
        {
            var panel = Ui.Shape(parent, "bgResult", x, y, w, h, Palette.Wine, radius: 14, bottom: Palette.WineDark, outline: Palette.Gold, outlineWidth: 3);
            panel.raycastTarget = false;
            var t = Ui.Label(panel.gameObject, "txtResult", "", 30, 0, 0, w - 16, h - 8, Palette.Gold, bold: true);
            t.wrap = false; t.bestFit = true; t.shadow = true;
            panel.gameObject.SetActive(false);
            game.bgResult = panel.gameObject;
            game.txtResult = t;
            return panel.gameObject;
        }

        /// <summary>The betting clock: a ring that empties and the seconds in it. Returns (group, ring, digits).</summary>
        public static (GameObject clock, Image ring, Text digits) Clock(GameObject parent, float x, float y, float size)
        {
            var group = Ui.Node(parent, "clock", x, y, size, size);
            var back = Ui.Shape(group, "Back", 0, 0, size, size, new Color(0, 0, 0, 170), radius: size / 2);
            back.raycastTarget = false;
            var ring = Ui.Picture(group, "bgCountTime", BettingArt.ClockRing, 0, 0, size, size);
            ring.color = Palette.Gold;
            ring.type = ImageType.Filled;
            ring.fillMethod = FillMethod.Radial360;
            ring.fillOrigin = 2;
            ring.raycastTarget = false;
            var digits = Ui.Label(group, "txtTimer", "60", size * 0.42f, 0, 0, size, size * 0.6f, Palette.Text, bold: true);
            digits.wrap = false;
            group.SetActive(false);
            return (group, ring, digits);
        }

        /// <summary>The round menu button in the top-left corner.</summary>
        public static Button MenuButton(GameObject root)
        {
            var b = Ui.IconButton(root, "btnNavigator", "", -536, 322, 56, ButtonStyle.Grey);
            Ui.Picture(b.gameObject, "Icon", BettingArt.MenuIcon, 0, 0, 30, 30).raycastTarget = false;
            return b;
        }

        /// <summary>The banner's size: the width of the doors' middle and low enough for the lane above the chip bar.</summary>
        public const float BannerWidth = 600f, BannerHeight = 44f;

        /// <summary>The table's banner (refusals, the next round's countdown): it stops in the lane at
        /// <paramref name="laneY"/> between the lowest doors and the chip bar, over no door, chip or seat, on the
        /// stage above everything else of the table; a tap on it ends on it.</summary>
        public static PopupMessanger Banner(Parts parts, float laneY)
        {
            var strip = PopupTemplates.Messanger.Place(parts.Stage);
            strip.openY = laneY;
            strip.rectTransform.sizeDelta = new Vector2(BannerWidth, BannerHeight);
            var bg = strip.GetComponent<Image>()!;
            bg.cornerRadius = BannerHeight / 2;
            bg.outlineWidth = 2;
            if (strip.txtNotify != null)
            {
                strip.txtNotify.fontSize = 20;
                strip.txtNotify.rectTransform.sizeDelta = new Vector2(BannerWidth - 32, BannerHeight - 6);
            }
            return strip;
        }

        /// <summary>The popups every betting table has, above the table, and the loading overlay above them; the
        /// banner in its lane at <paramref name="bannerLaneY"/> (see <see cref="Banner"/>).
        /// <paramref name="withMenu"/>: the menu dialog (the four-coin table has none); <paramref name="helpGame"/>:
        /// whose rules F1 shows.</summary>
        public static void Popups(GameObject root, Parts parts, BettingGame game, float bannerLaneY, bool withMenu, string helpGame)
        {
            game.popupMessanger = Banner(parts, bannerLaneY);
            game.popupNavigator = PopupTemplates.Navigator.Place(root);
            if (withMenu) game.popupMenu = PopupTemplates.Menu.Place(root);
            game.popExitGame = PopupTemplates.LeaveGame.Place(root);
            game.popupSetting = PopupTemplates.Setting.Place(root);
            game.popupPersional = PopupTemplates.Persional.Place(root);
            game.popupHelp = PopupTemplates.Help.Place(root);
            // The notice the store's watcher tells a profile that cannot be saved on.
            game.popupNotify = PopupTemplates.Notifi.Place(root);
            Core.View.HelpKey.For(root, game.popupHelp, helpGame, () => game.PopupOpen);
            PopupTemplates.PlaceStatistics(root, game, () => game.PopupOpen);
        }

        /// <summary>Hands the built parts to the controller: doors by id, seats by id, the banker, the overlay.</summary>
        public static void Wire(BettingGame game, Parts parts, GameObject root)
        {
            game.arrDoorBet = parts.Doors.ToArray();
            game.listPlayer = parts.Seats.ToArray();
            game.chuBan = parts.ChuBan;
            // leaving: the scenes' loading panel, over the whole table, its caption saying where the player goes
            var (overlay, bar, caption) = Ui.LoadingPanel(root, "progressLoad");
            caption.text = Core.Util.GameWords.Get("leaving_lobby");
            game.popupLoadScene = overlay;
            game.progressLoad = bar;
            game.txtLoadScene = caption;
            overlay.SetAsLastSibling();
        }
    }
}
