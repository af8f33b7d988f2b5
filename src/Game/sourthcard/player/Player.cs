using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Model;
using Core.View;
using SourthCard.Game;
using Vesmar.Core.Interface;

namespace Vesmar.Core.Player
{
    /// <summary>Opens the profile popup with these values (name editing allowed when <paramref name="isEditName"/>).</summary>
    public delegate void ShowPersionalInfo(string userName, string pathAvatar, long gold, int level, int win, int lose, bool isEditName);

    /// <summary>
    /// One seat at a table, on its panel: name, avatar and gold (never negative), the floating money
    /// notice, the avatar button, and the leaving and replacement of a computer seat that runs out of
    /// gold. Seat 0 is the local player. The card game's and the betting games' seats derive from it
    /// and override the game operations, which do nothing here. The lobby's player panel is one too.
    /// </summary>
    public class Player : Component, IPlayer
    {
        public Text? txtUserName;
        public Text? txtGold;
        public Image? objAvatar;
        public Button? btnShowNotional;
        /// <summary>Floating money notice ("+1.5K", "-300"), optional.</summary>
        public Text? txtNotify;
        public ShowPersionalInfo? _callbackViewNational;

        public int id;
        public int roomId;
        public new string name = "";
        public string pathAvatar = "";
        private long _gold = 10_000_000;
        public int level;
        public int win;
        public int lose;
        /// <summary>Rest position of <see cref="txtNotify"/>.</summary>
        public Vector2 oldPos;
        /// <summary>The panel's place on the table, where a replaced seat comes back to.</summary>
        public Vector2 startPos;
        /// <summary>False while a computer seat is leaving and being replaced; the card table will not deal then.</summary>
        public bool isRemaker = true;
        /// <summary>True while the seat may not act.</summary>
        public bool isLock = true;
        private bool _avatarBound;

        /// <summary>Where a seat that has left waits, off the table.</summary>
        public static readonly Vector2 AwayPosition = new(2000, 2000);
        public const float NotifyRise = 150f;
        public const float NotifyTime = 4f;
        /// <summary>How far this seat's notice rises: <see cref="NotifyRise"/>, or less where the seat's layout
        /// has less room above its notice (the betting tables' side seats).</summary>
        public float notifyRise = NotifyRise;

        public int Id => id;
        public int RoomId => roomId;
        public string UserName => name;
        public string PathAvatar => pathAvatar;
        public int Level => level;

        /// <summary>Gold is never negative: anything at or below 0 is kept as 0.</summary>
        public long Gold
        {
            get => _gold;
            set => _gold = value <= 0 ? 0 : value;
        }

        /// <summary>The seat's panel.</summary>
        public RectTransform rectTranform => gameObject.rect;

        /// <summary>Whether the seat is on the table (a seat that has left is parked off it).</summary>
        public bool IsAtTable => rectTranform.anchoredPosition.X != AwayPosition.X && rectTranform.anchoredPosition.Y != AwayPosition.Y;

        protected override void Awake()
        {
            startPos = rectTranform.anchoredPosition;
            if (txtNotify != null) oldPos = txtNotify.rectTransform.anchoredPosition;
        }

        public virtual void SetInfo(int id, int roomId, string name, string pathAvatar, long gold, int level, int win, int lose)
        {
            this.id = id;
            this.roomId = roomId;
            this.name = name ?? "";
            this.pathAvatar = pathAvatar ?? "";
            Gold = gold;
            this.level = level;
            this.win = win;
            this.lose = lose;
            ShowInfo();
            LoadAvatar();
            if (btnShowNotional != null && !_avatarBound)
            {
                _avatarBound = true;
                btnShowNotional.onClick.AddListener(OnAvatarClick);
            }
        }

        public void ShowInfo()
        {
            global::Core.Util.Utils.SetName(txtUserName, name);
            UpdateViewGold();
        }

        public void UpdateViewGold()
        {
            if (txtGold != null) txtGold.text = VesmarUtility.ConvertMoney(Gold);
        }

        /// <summary>Seat 0 shows the profile's picture; other seats their own.</summary>
        public void LoadAvatar()
        {
            if (objAvatar == null) return;
            objAvatar.sprite = id == 0 ? LoginResult.pathAvatar : pathAvatar;
        }

        private Tween? _notifyTween;

        /// <summary>The colour of a money notice: gold for a gain, red for a loss.</summary>
        public static Color NoticeColour(bool gain) => gain ? Palette.Gold : Palette.Red;

        /// <summary>A money notice: "+1.5K" in gold for a gain, "-300" in red for a loss (see <see cref="ShowNotify"/>).</summary>
        public void ShowMoneyNotify(long amount, bool gain) => ShowNotify((gain ? "+" : "-") + VesmarUtility.ConvertMoney(amount));

        /// <summary>
        /// Where a seat's money notice of <paramref name="noticeSize"/> rests on a panel of
        /// <paramref name="panelSize"/> at <paramref name="panelPos"/> (on a canvas whose top edge is
        /// <paramref name="topEdge"/>), so that its whole rise of <see cref="NotifyRise"/> keeps clear of the
        /// panel, and so of the seat's name and gold, and ends inside the window: just above the panel (and
        /// above <paramref name="stackedAbove"/> units of captions kept there) when the rise fits under the top
        /// edge; else beside the panel, on the side towards the middle of the window (the left of a panel in
        /// the middle), ending its rise at the top edge. Every table places its seats' notices with it.
        /// </summary>
        public static Vector2 NoticeRest(Vector2 panelPos, Vector2 panelSize, Vector2 noticeSize, float stackedAbove = 0,
            float topEdge = World.CanvasHeight / 2f, float gap = 4f)
        {
            float above = panelSize.Y / 2 + gap + stackedAbove + noticeSize.Y / 2;
            if (panelPos.Y + above + NotifyRise + noticeSize.Y / 2 <= topEdge - gap) return new Vector2(0, above);
            float side = panelPos.X >= 0 ? -1 : 1;
            return new Vector2(side * (panelSize.X / 2 + gap + noticeSize.X / 2), topEdge - gap - noticeSize.Y / 2 - NotifyRise - panelPos.Y);
        }

        /// <summary>Shows <paramref name="msg"/> on the floating notice, which rises 150 units over 4 seconds
        /// and then hides at its rest position; a notice on a plate has its plate sized to the figure and is
        /// drawn over the rest of the seat. A new notice replaces one still rising.</summary>
        public virtual void ShowNotify(string msg)
        {
            if (txtNotify == null) return;
            var notify = txtNotify;
            _notifyTween?.Kill();
            notify.rectTransform.anchoredPosition = oldPos;
            NoticePlate.Show(notify, msg);
            notify.gameObject.SetActive(true);
            notify.gameObject.SetAsLastSibling();
            _notifyTween = RunAnimMove(notify.rectTransform, oldPos + new Vector2(0, notifyRise), NotifyTime, () =>
            {
                notify.rectTransform.anchoredPosition = oldPos;
                notify.gameObject.SetActive(false);
            });
        }

        public Tween RunAnimMove(RectTransform target, Vector2 to, float duration, System.Action? onDone)
            => target.TweenMove(to, duration).SetEase(Ease.Linear).OnComplete(onDone);

        /// <summary>The avatar button: on seat 0 only, opens the profile popup with name editing allowed.</summary>
        public void OnAvatarClick()
        {
            if (id != 0 || _callbackViewNational == null) return;
            _callbackViewNational(LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, LoginResult.level, LoginResult.win, LoginResult.lose, true);
        }

        // ---- game operations: nothing here, each game's seat gives its own --------------------------

        public virtual void Play() { }
        public virtual void TightCard(long money, bool isTightenCard) { }
        public virtual bool CheckFastWin() => false;
        public virtual long GetMoneyLose() => 0;
        public virtual void PlayCard() { }
        public virtual void Interceptor(byte[]? listCardId, TYPE_CARD type, bool isLefturn) { }
        public virtual void ResetPlayer() { }
        public virtual void Reset() { }
        public virtual void AddCard(byte id, SourthCard.Card.Card card) { }
        public virtual void UnSelectCard() { }
        public virtual void SortCard() { }
        public virtual void SortCardById() { }
        public virtual bool StartPlay() => false;
        public virtual void LeftTurn() { }
        public virtual bool IsQuitInnings() => false;

        // ---- leaving and replacement ------------------------------------------------------------------

        /// <summary>
        /// Called after a loss. A computer seat with no gold stops its timed tasks and leaves (see
        /// <see cref="IELeave"/>); the local player with no gold is told so and sent back to the lobby;
        /// a seat with gold stays.
        /// </summary>
        public virtual void Leave()
        {
            if (Gold > 0) return;
            if (id == 0)
            {
                var scene = SceneBase.Instance;
                scene?.ShowNotifiPopup(Helper.GetText("notifi"), Helper.GetText("enought_not_play"), true, true, scene.LoadScene);
                return;
            }
            StopAllCoroutines();
            if (gameObject.activeInHierarchy) StartCoroutine(IELeave());
        }

        /// <summary>A newcomer takes the seat (<see cref="Remaker"/>).</summary>
        public virtual void Join() => Remaker();

        /// <summary>The seat is away for 3 or 4 seconds, then parked off the table and cleared for a new
        /// game; the newcomer arrives 3 or 4 seconds later (<see cref="IEReMaker"/>).</summary>
        public IEnumerator<object?> IELeave()
        {
            isRemaker = false;
            yield return new WaitForSeconds(Runtime.Current.Random.Range(3, 5));
            rectTranform.anchoredPosition = AwayPosition;
            ResetPlayer();
            yield return IEReMaker();
        }

        public IEnumerator<object?> IEReMaker()
        {
            yield return new WaitForSeconds(Runtime.Current.Random.Range(3, 5));
            Join();
        }

        /// <summary>A new computer player on this seat: a drawn name and avatar, 500 to 999 times the
        /// table's entry gold, back at the seat's place.</summary>
        public void Remaker()
        {
            isRemaker = true;
            var (newName, avatar) = DrawComputerIdentity(OthersAtTable());
            long gold = Runtime.Current.Random.Range(500, 1000) * GameStatic.goldEnterTable;
            SetInfo(id, 1, newName, avatar, gold, 0, 0, 0);
            rectTranform.anchoredPosition = startPos;
        }

        /// <summary>
        /// A computer player's name and avatar, each drawn uniformly from those of the configured lists that
        /// none of <paramref name="taken"/> (the local player and the other seats at the table) has, so that
        /// no two seats share a name or a picture; from the whole list when every one is taken.
        /// </summary>
        public static (string name, string avatar) DrawComputerIdentity(IEnumerable<(string name, string avatar)> taken)
        {
            var random = Runtime.Current.Random;
            var names = new HashSet<string>(System.StringComparer.Ordinal);
            var avatars = new HashSet<string>(System.StringComparer.Ordinal);
            foreach (var (n, a) in taken)
            {
                names.Add(n);
                avatars.Add(a);
            }
            static string[] Free(string[] all, HashSet<string> used)
            {
                var free = System.Array.FindAll(all, x => !used.Contains(x));
                return free.Length > 0 ? free : all;
            }
            var freeNames = Free(PlayerInfoConfig.PlayerListName, names);
            var freeAvatars = Free(PlayerInfoConfig.PlayerListAvatar, avatars);
            string name = freeNames[random.Range(0, freeNames.Length)];
            string avatar = freeAvatars[random.Range(0, freeAvatars.Length)];
            return (name, avatar);
        }

        /// <summary>The local player's and the other seats' names and pictures at this seat's table.</summary>
        private List<(string name, string avatar)> OthersAtTable()
        {
            var list = new List<(string, string)> { (LoginResult.userName, LoginResult.pathAvatar) };
            if (SceneBase.Instance is Vesmar.Core.Game.Game table)
                foreach (var p in table.listPlayer)
                    if (p != this && p.id != 0 && p.IsAtTable) list.Add((p.name, p.pathAvatar));
            return list;
        }

        public virtual void Win(long money_win) { }
        public virtual void Lose(long money_lose) { }
    }
}
