using System.Globalization;

/// <summary>The full form of a gold amount with its digits grouped in threes by full stops.</summary>
public static class TaiXiuUtil
{
    /// <summary>
    /// 999 → "999", 1000 → "1.000", 50000000 → "50.000.000". Only the digits are grouped; a negative
    /// amount keeps its minus sign in front of them (-1000 → "-1.000", -100 → "-100").
    /// </summary>
    public static string GetConvert(long money)
    {
        var text = money.ToString(CultureInfo.InvariantCulture);
        if (text.Length <= 3) return text;

        bool negative = text[0] == '-';
        var digits = negative ? text.Substring(1) : text;
        if (digits.Length <= 3) return text;

        var sb = new System.Text.StringBuilder(text.Length + digits.Length / 3);
        if (negative) sb.Append('-');
        int head = digits.Length % 3;
        if (head == 0) head = 3;
        sb.Append(digits, 0, head);
        for (int i = head; i < digits.Length; i += 3)
        {
            sb.Append('.');
            sb.Append(digits, i, 3);
        }
        return sb.ToString();
    }
}
