using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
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

    protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

    protected override void OnFirstShow()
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
