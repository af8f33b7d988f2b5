using System.Globalization;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Util;

/// <summary>
/// The four-coin table's history board: a row of cells that fill with the marks of the rounds'
/// results (even or odd), and the two counters of even and odd results since the board was made.
/// When the last cell is taken, the next result keeps only the four latest marks, moved to the
/// first four cells, and writes itself after them.
/// </summary>
public sealed class XocDiaResult : Singleton<XocDiaResult>
{
    public const string odd_sprite = "ketqua_xiu";
    public const string even_sprite = "ketqua_tai";

    /// <summary>How many of the latest marks stay on the board when it is full.</summary>
    public const int KeptWhenFull = 4;

    public Text? txtEven;
    public Text? txtOdd;
    public Text? txtEvenNumber;
    public Text? txtOddNumber;
    public int totalOdd;
    public int totalEven;

    /// <summary>The history cells in reading order; each carries an image.</summary>
    public GameObject[] arrResultItem = Array.Empty<GameObject>();

    protected override void Start() => Init();

    public void Init()
    {
        Helper.Init();
        if (txtEven != null) txtEven.text = Helper.GetText("chan");
        if (txtOdd != null) txtOdd.text = Helper.GetText("le");
        if (txtEvenNumber != null) txtEvenNumber.text = totalEven.ToString(CultureInfo.InvariantCulture);
        if (txtOddNumber != null) txtOddNumber.text = totalOdd.ToString(CultureInfo.InvariantCulture);
        ResetHistory();
    }

    public void ResetHistory()
    {
        foreach (var cell in arrResultItem) cell.SetActive(false);
    }

    /// <summary>Records one round's count of coins showing side 1, moving the history on when the board is full.</summary>
    public void SetResutlSprite(int result)
    {
        int n = arrResultItem.Length;
        if (n > 0 && arrResultItem[n - 1].activeSelf)
        {
            int kept = Math.Min(KeptWhenFull, n);
            for (int i = 0; i < kept; i++)
                Picture(arrResultItem[i]).sprite = Picture(arrResultItem[n - kept + i]).sprite;
            for (int i = kept; i < n; i++) arrResultItem[i].SetActive(false);
        }
        SetResult(result);
    }

    /// <summary>Writes one result into the first hidden cell and counts it; does nothing when every cell is shown.</summary>
    public void SetResult(int result)
    {
        GameObject? cell = null;
        foreach (var c in arrResultItem)
            if (!c.activeSelf) { cell = c; break; }
        if (cell == null) return;

        cell.SetActive(true);
        if ((result & 1) == 1)
        {
            Picture(cell).sprite = Utils.LoadSprite(odd_sprite);
            totalOdd++;
            if (txtOddNumber != null) txtOddNumber.text = totalOdd.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Picture(cell).sprite = Utils.LoadSprite(even_sprite);
            totalEven++;
            if (txtEvenNumber != null) txtEvenNumber.text = totalEven.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static Image Picture(GameObject cell)
        => cell.GetComponent<Image>() ?? cell.AddComponent<Image>();
}
