using System.Numerics;
using CardHall.Engine;

namespace TaiXiu.Game
{
    /// <summary>
    /// Where the statistics charts put their points, in the charts' layout units: columns 35 wide from
    /// x = −388.3, dice rows 34 high with a value of 0 at y = −95, totals from 3 at y = −114 to 18 at 90.
    /// A chart keeps one point per column; once full, each new point scrolls it one column left.
    /// </summary>
    public sealed class ThongKeGeometry
    {
        public float minYTable1 = -114f;
        public float minXTable2 = -388.3f;
        public float maxXTable2 = 338f;
        public float minYTable2 = -95f;
        public float maxYTable2 = 109f;
        public float cellHeightTable2 = 34f;
        public float cellWidthTable2 = 35f;

        /// <summary>x of the <paramref name="n"/>-th value ever entered (1 first), before the chart's scrolling.</summary>
        public float ColumnX(int n) => minXTable2 + cellWidthTable2 * (n - 1);

        /// <summary>y of a die value (1 to 6) in the dice chart.</summary>
        public float DiceY(int value) => minYTable2 + value * cellHeightTable2;

        /// <summary>y of a total (3 to 18) in the totals chart.</summary>
        public float TotalY(int total) => minYTable1 + (6 * total - 18) * cellHeightTable2 / 15f;

        /// <summary>A segment from P to Q: its length and its turn in degrees.</summary>
        public static (float length, float degrees) Segment(Vector2 p, Vector2 q)
        {
            var d = q - p;
            return (d.Length(), MathF.Atan2(d.Y, d.X) * 57.29578f);
        }

        /// <summary>A colour from red, green, blue and alpha between 0 and 1.</summary>
        public static Color FromFloats(float r, float g, float b, float a)
            => new((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f), (byte)MathF.Round(a * 255f));

        public static readonly Color Dice1 = FromFloats(1f, 0.972549f, 0.023529412f, 1f);
        public static readonly Color Dice2 = FromFloats(1f, 0f, 0.6431373f, 1f);
        public static readonly Color Dice3 = FromFloats(1f, 1f, 1f, 1f);
        public static readonly Color TotalLine = FromFloats(0f, 1f, 0.41960785f, 1f);
        public static readonly Color Big = FromFloats(1f, 0f, 0f, 1f);
    }
}
