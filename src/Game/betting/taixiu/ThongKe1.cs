/*
 * Draws the dice and total charts as throws arrive. TaiXiuThongKe passes each throw to ViewXucxac,
 * which hands the dice and then their sum to separate setters. A setter records the value, places
 * a point in the column given by the count of values so far and joins it to the previous point.
 * Column positions keep growing to the right while the container holding them slides left. The
 * three dice share one container that die 1 alone moves, so their setters must each run once per
 * throw to stay in step.
 */
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;

namespace TaiXiu.Game
{
    /// <summary>
    /// The two line charts of the statistics board: the three dice (yellow, pink, white lines) and the
    /// totals (a green line; each point labelled, red for big). Each line keeps one point per column of
    /// the grid; when a chart is full, the next throw scrolls it one column to the left and the oldest
    /// point and segment go. Every value entered is kept in the value lists.
    /// </summary>
    public sealed class ThongKe1 : DialogHandler
    {
        public const float ScrollSeconds = 0.1f;
        public const float SegmentHeight = 3f;

        public Template? xucxac;
        public Template? line;
        public GameObject? listLineTable1;
        public GameObject? xucxacBig1;
        public GameObject? xucxacBig2;
        /// <summary>
        /// These lists are not trimmed when a chart scrolls: their counts give the column number of
        /// the next point.
        /// </summary>
        public List<int>? listKetQuaXucxac1, listKetQuaXucxac2, listKetQuaXucxac3, listKetQuaXucxacTong;
        /// <summary>
        /// Oldest first: index 0 is the next point to be dropped, and the one before the last is
        /// where a new segment starts.
        /// </summary>
        public List<GameObject>? listXucXac1, listXucXac2, listXucXac3, listXucxacTong;
        public List<GameObject>? listLine1, listLine2, listLine3, listLineTong;
        public ThongKeGeometry geometry = new();
        /// <summary>
        /// Columns in the grid, used as the capacity of both charts. While it is 0, as before
        /// Start, nothing scrolls or is dropped.
        /// </summary>
        public int lineDocCount;

        protected override void Start()
        {
            base.Start();
            EnsureLists();
            lineDocCount = 0;
            if (listLineTable1 != null)
                foreach (var c in listLineTable1.children)
                    if (c.name == "doc") lineDocCount++;
        }

        /// <summary>
        /// Creates just the lists that are still null, so values entered before Start survive it.
        /// </summary>
        private void EnsureLists()
        {
            listKetQuaXucxac1 ??= new(); listKetQuaXucxac2 ??= new(); listKetQuaXucxac3 ??= new(); listKetQuaXucxacTong ??= new();
            listXucXac1 ??= new(); listXucXac2 ??= new(); listXucXac3 ??= new(); listXucxacTong ??= new();
            listLine1 ??= new(); listLine2 ??= new(); listLine3 ??= new(); listLineTong ??= new();
        }

        public void ViewXucxac(int result1, int result2, int result3)
        {
            SetXucXac1(result1);
            SetXucXac2(result2);
            SetXucXac3(result3);
            SetXucXacTong(result1 + result2 + result3);
        }

        public void SetXucXac1(int ketqua) { EnsureLists(); AddDie(listKetQuaXucxac1!, listXucXac1!, listLine1!, ketqua, ThongKeGeometry.Dice1, scrolls: true); }
        public void SetXucXac2(int ketqua) { EnsureLists(); AddDie(listKetQuaXucxac2!, listXucXac2!, listLine2!, ketqua, ThongKeGeometry.Dice2, scrolls: false); }
        public void SetXucXac3(int ketqua) { EnsureLists(); AddDie(listKetQuaXucxac3!, listXucXac3!, listLine3!, ketqua, ThongKeGeometry.Dice3, scrolls: false); }

        /// <summary>One point on a dice line. Die 1 scrolls the shared dice container (dice 2 and 3 move with it);
        /// each line drops its own oldest point and segment.</summary>
        private void AddDie(List<int> values, List<GameObject> points, List<GameObject> segments, int v, Color colour, bool scrolls)
        {
            // Recorded before the container check, so the column number still advances when there
            // is nothing to draw on.
            values.Add(v);
            int n = values.Count;
            var container = xucxacBig2;
            if (container == null) return;
            // With 21 columns, the 22nd point gets x = −388.3 + 35 × 21 = 346.7; the container's
            // 35-unit shift brings it to 311.7, where the 21st stood.
            if (points.Count >= lineDocCount && lineDocCount > 0)
            {
                // Die 1 loses its oldest point when the slide ends, by which time the new point is
                // already in the list; dice 2 and 3 lose theirs at once.
                if (scrolls) ScrollLeft(container, () => DropOldest(points, segments));
                else DropOldest(points, segments);
            }
            var point = MakePoint(container, new Vector2(geometry.ColumnX(n), geometry.DiceY(v)));
            var img = point.GetComponent<Image>();
            if (img != null) img.color = colour;
            points.Add(point);
            // The count is checked again because dropping may have left no earlier point, as in a
            // grid of one column.
            if (n >= 2 && points.Count >= 2) segments.Add(MakeSegment(container, points[^2], point, colour));
        }

        public void SetXucXacTong(int ketqua)
        {
            EnsureLists();
            listKetQuaXucxacTong!.Add(ketqua);
            int n = listKetQuaXucxacTong.Count;
            var container = xucxacBig1;
            if (container == null) return;
            if (listXucxacTong!.Count >= lineDocCount && lineDocCount > 0)
                ScrollLeft(container, () => DropOldest(listXucxacTong, listLineTong!));
            var point = MakePoint(container, new Vector2(geometry.ColumnX(n), geometry.TotalY(ketqua)));
            var img = point.GetComponent<Image>();
            var label = point.GetComponentInChildren<Text>(includeInactive: true);
            // A big total gets a red point with a white label; a small one keeps the template's
            // point colour and gets a red label.
            if (ketqua >= 11)
            {
                if (img != null) img.color = ThongKeGeometry.Big;
                if (label != null) label.color = Color.White;
            }
            else if (label != null)
            {
                label.color = ThongKeGeometry.Big;
            }
            if (label != null)
            {
                label.text = ketqua.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The label may be inactive in the template, which is why the search above
                // includes inactive objects.
                label.gameObject.SetActive(true);
            }
            listXucxacTong.Add(point);
            if (n >= 2 && listXucxacTong.Count >= 2) listLineTong!.Add(MakeSegment(container, listXucxacTong[^2], point, ThongKeGeometry.TotalLine));
        }

        private void ScrollLeft(GameObject container, System.Action then)
        {
            // The target is measured from the container's x at the moment of the call.
            float to = container.rect.x - geometry.cellWidthTable2;
            container.rect.TweenMoveX(to, ScrollSeconds).OnComplete(then);
        }

        /// <summary>
        /// Removing the first point together with the first segment, which starts at it, leaves no
        /// line hanging from a missing point.
        /// </summary>
        private static void DropOldest(List<GameObject> points, List<GameObject> segments)
        {
            if (points.Count > 0) { GameObject.Destroy(points[0]); points.RemoveAt(0); }
            if (segments.Count > 0) { GameObject.Destroy(segments[0]); segments.RemoveAt(0); }
        }

        private GameObject MakePoint(GameObject container, Vector2 at)
        {
            var point = xucxac != null ? Utils.CreateObjectFromPrefab(xucxac, 0, 0) : new GameObject("xucxac");
            // Points go above every segment (segments are put first), so no line crosses a point.
            point.SetParent(container);
            point.rect.anchoredPosition = at;
            point.rect.localScale = Vector2.One;
            return point;
        }

        private GameObject MakeSegment(GameObject container, GameObject from, GameObject to, Color colour)
        {
            var seg = line != null ? GameObject.Instantiate(line) : new GameObject("line");
            seg.SetParent(container, 0);
            var img = seg.GetComponent<Image>() ?? seg.AddComponent<Image>();
            img.color = colour;
            var p = from.rect.anchoredPosition;
            var (length, degrees) = ThongKeGeometry.Segment(p, to.rect.anchoredPosition);
            // With the pivot at the middle of the left edge, the segment starts at the first point
            // and turns about it. From a die of 2 to a 5 it spans 35 across and 102 up: about
            // 107.8 long, turned about 71 degrees.
            seg.rect.pivot = new Vector2(0, 0.5f);
            seg.rect.sizeDelta = new Vector2(length, SegmentHeight);
            seg.rect.anchoredPosition = p;
            seg.rect.localScale = Vector2.One;
            seg.rect.rotationZ = degrees;
            return seg;
        }
    }
}
