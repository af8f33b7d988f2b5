using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
using Core.View;
using Vesmar.Popups;

/// <summary>The missions: one line per advert path, each starting an advert when pressed.</summary>
public sealed class PopupMission : DialogHandler
{
    public const float OpenY = 0f;
    public const float ClosedY = 1500f;
    public const float SlideTime = 0.3f;

    /// <summary>Object names of the items that start an advert.</summary>
    public const string VungleItem = "ItemVungLe";
    public const string RewardVideoItem = "AdmodRewardVideo";

    public Button? btnQuit;
    public Text? txtTitler;
    public GameObject[] listItemVideo = System.Array.Empty<GameObject>();

    /// <summary>Builds the popup on its backdrop under <paramref name="parent"/>, parked closed.</summary>
    public static PopupMission Create(GameObject parent)
    {
        var (_, popup) = PopupKit.OnBackdrop(parent, nameof(PopupMission), ClosedY);
        const float w = 640, h = 420;
        var m = popup.AddComponent<PopupMission>();
        m.txtTitler = Ui.Frame(popup, w, h, "");
        m.btnQuit = PopupKit.Icon(popup, "btnQuit", "×", w / 2 - 40, h / 2 - 36, 44, ButtonStyle.Red);
        m.listItemVideo = new[]
        {
            ItemFreeCoin.Build(popup, VungleItem, 40).gameObject,
            ItemFreeCoin.Build(popup, RewardVideoItem, -80).gameObject,
        };
        return m;
    }

    protected override void Start()
    {
        if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
        Helper.Init();
        if (txtTitler != null) txtTitler.text = Helper.GetText("mission_titler") ?? "";
        SetCallBack();
    }

    /// <summary>Gives each item its advert path by the item's object name; other items do nothing.</summary>
    public void SetCallBack()
    {
        foreach (var item in listItemVideo)
        {
            var coin = item?.GetComponent<ItemFreeCoin>();
            if (coin == null) continue;
            if (item!.name == VungleItem) coin._callback = () => Vungle.Instance?.Show();
            else if (item.name == RewardVideoItem) coin._callback = () => AdmodRewardVideo.Instance?.Show();
        }
    }

    public override void Open()
    {
        SlideTo(OpenY, SlideTime, null);
        base.Open();
    }

    public override void Close()
    {
        SlideTo(ClosedY, SlideTime, Finish);
        base.Close();
    }

    public void Finish() => HideWithParent();

    public void OnQuitClick()
    {
        PopupKit.PlayClick(btnQuit);
        Close();
    }
}

/// <summary>One mission line: what it pays and a button that runs its advert path.</summary>
public sealed class ItemFreeCoin : Component
{
    public Button? btnWatchVideo;
    public Text? txtContent;
    public System.Action? _callback;

    internal static ItemFreeCoin Build(GameObject popup, string name, float y)
    {
        var row = Ui.Shape(popup, name, 0, y, 560, 96, new CardHall.Engine.Color(255, 255, 255, 18), radius: 20);
        row.raycastTarget = false;
        var coin = Ui.Picture(row.gameObject, "Coin", "coin_icon", -240, 0, 52, 52);
        coin.raycastTarget = false;
        var item = row.gameObject.AddComponent<ItemFreeCoin>();
        item.txtContent = Ui.Label(row.gameObject, "txtContent", "", 22, -60, 0, 290, 80, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
        item.txtContent.wrap = true;
        item.btnWatchVideo = PopupKit.Pill(row.gameObject, "btnWatchVideo", "+" + VideoReward.Gold, 190, 0, ButtonStyle.Gold, 150, 56);
        return item;
    }

    protected override void Start()
    {
        Helper.Init();
        if (txtContent != null) txtContent.text = Helper.GetText("watch_video") ?? "";
        if (btnWatchVideo != null) EventListener.AddEvent(btnWatchVideo.onClick, OnWatchVideoClick);
    }

    public void OnWatchVideoClick()
    {
        PopupKit.PlayClick(btnWatchVideo);
        _callback?.Invoke();
    }
}
