using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.View;
using Vesmar.Popups;

namespace CardHall.Game.Scenes
{
    public static partial class PopupTemplates
    {
        /// <summary>The player's statistics on their backdrop: a row of tabs, two columns of six figure
        /// rows and the gold chart (shown on its own page).</summary>
        public static readonly Template<PopupStatistics> Statistics = new(nameof(PopupStatistics), (parent, name) =>
        {
            const float w = PopupStatistics.W, h = PopupStatistics.H;
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupStatistics.ClosedY);
            var d = popup.AddComponent<PopupStatistics>();
            d.txtTitler = PopupKit.Panel(popup, w, h, nameof(d.txtTitler));
            d.btnQuit = Ui.IconButton(popup, nameof(d.btnQuit), "\u00D7", w / 2 - 44, h / 2 - 36, 44, ButtonStyle.Red);

            const int pages = 5;
            const float tabW = 164, tabGap = 8, tabY = h / 2 - 104;
            d.btnTabs = new Button[pages];
            for (int k = 0; k < pages; k++)
            {
                float x = (k - (pages - 1) / 2f) * (tabW + tabGap);
                d.btnTabs[k] = Ui.PillButton(popup, "btnTab" + (PopupStatistics.Page)k, "", x, tabY, tabW, 48, ButtonStyle.Blue, 20);
            }

            const int perColumn = 6;
            const float rowW = 400, rowH = 54, rowGap = 10, top = tabY - 78;
            d.rows = new GameObject[2 * perColumn];
            d.txtNames = new Text[2 * perColumn];
            d.txtValues = new Text[2 * perColumn];
            for (int k = 0; k < 2 * perColumn; k++)
            {
                float x = k < perColumn ? -(rowW / 2 + 10) : rowW / 2 + 10;
                float y = top - (k % perColumn) * (rowH + rowGap);
                var row = Ui.Shape(popup, "Row" + k, x, y, rowW, rowH, new Color(255, 255, 255, 18), radius: 16);
                row.raycastTarget = false;
                d.rows[k] = row.gameObject;
                var label = Ui.Label(row.gameObject, "txtName", "", 20, -60, 0, rowW - 150, rowH - 8, Palette.Text, align: TextAnchor.MiddleLeft);
                label.wrap = false;
                label.bestFit = true;
                d.txtNames[k] = label;
                var value = Ui.Label(row.gameObject, "txtValue", "", 22, rowW / 2 - 80, 0, 140, rowH - 8, Palette.Gold, bold: true, align: TextAnchor.MiddleRight);
                value.wrap = false;
                value.bestFit = true;
                d.txtValues[k] = value;
            }

            d.txtNote = Ui.Label(popup, nameof(d.txtNote), "", 18, 0, -h / 2 + 44, w - 80, 30, Palette.TextDim);
            d.txtNote.wrap = false;
            d.txtNote.bestFit = true;
            d.chart = GoldChart.Build(popup, "GoldChart", 0, tabY - 40 - GoldChart.Height / 2);
            d.chart.gameObject.SetActive(false);
            return d;
        });

        /// <summary>Places the statistics popup for <paramref name="scene"/> with the key that opens it;
        /// <paramref name="blocked"/> says when something else stands in front of the scene.</summary>
        public static PopupStatistics PlaceStatistics(GameObject root, SceneBase scene, System.Func<bool> blocked)
        {
            var popup = Statistics.Place(root);
            scene.popupStatistics = popup;
            var key = root.AddComponent<StatisticsKey>();
            key.popupStatistics = popup;
            key.blocked = blocked;
            return popup;
        }
    }
}
