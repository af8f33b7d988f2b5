using System.Globalization;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Engine.UI;
using global::Core.Model;
using global::SourthCard.Lobby;
using global::SourthCard.Popups;
using global::Vesmar.Popups;

namespace CardHall.Game.Tests.Rewards;

/// <summary>
/// A store that keeps on "disk" only what was flushed: <see cref="AfterKill"/> is what a game killed at
/// this moment would find at its next start.
/// </summary>
internal sealed class FlushedOnlyStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _live = new();
    private Dictionary<string, object> _disk = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") => _live.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _live.GetInt(key, defaultValue);
    public void SetString(string key, string value) => _live.SetString(key, value);
    public void SetInt(string key, int value) => _live.SetInt(key, value);
    public bool HasKey(string key) => _live.HasKey(key);
    public void DeleteKey(string key) => _live.DeleteKey(key);
    public void DeleteAll() => _live.DeleteAll();

    public void Flush()
    {
        _disk = new Dictionary<string, object>(StringComparer.Ordinal);
        const string notText = "\u0001";
        foreach (var k in _live.Keys)
        {
            string text = _live.GetString(k, notText);
            _disk[k] = text == notText ? _live.GetInt(k) : text;
        }
    }

    public MemoryKeyValueStore AfterKill()
    {
        var s = new MemoryKeyValueStore();
        foreach (var (k, v) in _disk)
            if (v is string text) s.SetString(k, text);
            else s.SetInt(k, (int)v);
        return s;
    }
}

/// <summary>The lobby in the headless host with its gift and wheel, on a clock the test moves.</summary>
internal sealed class RewardLobby
{
    /// <summary>17 December 2026, 08:00 UTC; the device five hours behind (03:00 the same day).</summary>
    public static readonly DateTime Morning = new(2026, 12, 17, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>The game started on <paramref name="utc"/> (<see cref="Morning"/> by default) and run into the lobby.</summary>
    public static RewardLobby Start(DateTime? utc = null, IKeyValueStore? store = null)
    {
        var l = new RewardLobby { clock = new ManualClock(utc ?? Morning, TimeSpan.FromHours(-5)), store = store ?? new MemoryKeyValueStore() };
        (l.host, l.lobby) = GameTestHost.StartInLobby(l.store, clock: l.clock);
        return l;
    }

    /// <summary>The game started on <paramref name="utc"/> with a stored clock (the day's opening already on
    /// record), and the gift opened: the opening rebuilds the clock from what is stored.</summary>
    public static PopupGift GiftFromStoredClock(string start, string online, DateTime? utc = null)
        => Start(utc).OpenGiftFromStoredClock(start, online);

    public PopupGift OpenGiftFromStoredClock(string start, string online)
    {
        store.SetInt(DayKey.Today, 1);
        store.SetString("start_time", start);
        store.SetString("online_time", online);
        return OpenGift();
    }

    public static DateTime Utc(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
        DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    public string Spins => wheel.btnLucky!.gameObject.GetChild(0).GetComponent<Text>()!.text;

    public HeadlessHost host = null!;
    public LobbyScene lobby = null!;
    public ManualClock clock = null!;
    public IKeyValueStore store = null!;
    public PopupGift gift => (PopupGift)lobby.popupGift!;
    public PopupLuckyWheel wheel => (PopupLuckyWheel)lobby.popupLuckyWheel!;

    public PopupGift OpenGift()
    {
        lobby.OnGiftClick();
        host.Advance(PopupGift.SlideTime);
        return gift;
    }

    public void CloseGift()
    {
        gift.OnQuitClick();
        host.Advance(PopupGift.SlideTime + 0.05f);
    }

    public PopupLuckyWheel OpenWheel()
    {
        lobby.OnLuckyWheel();
        host.Advance(PopupLuckyWheel.SlideTime);
        return wheel;
    }

    public string Notice => lobby.popupNotifi!.gameObject.activeInHierarchy ? lobby.popupNotifi.txtContent!.text : "";

    /// <summary>The notice shows its single button and leaves the backdrop of the popup under it.</summary>
    public void AssertOneButtonNotice(string content)
    {
        var n = lobby.popupNotifi!;
        Assert.Equal(content, Notice);
        Assert.Equal(Helper.GetText("notifi"), n.txtTitler!.text);
        Assert.Equal((true, false, false), (n.btnSure!.gameObject.activeSelf, n.btnOk!.gameObject.activeSelf, n.btnCancel!.gameObject.activeSelf));
        Assert.False(n.isCloseParent);
    }
}
