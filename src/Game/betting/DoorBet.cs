using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;
using Core.Util;
using Core.View;

namespace TaiXiu.Entity
{
    /// <summary>
    /// A betting door: a tappable area of the table that records, for the current round, each seat's
    /// stake (by seat id), shows the total staked and the local player's own stake in the short money
    /// form, carries its payout ratio, and lights up (a turning light) when it wins. Both betting tables
    /// use it unchanged; only the ratio table differs.
    /// </summary>
    public sealed class DoorBet : Component
    {
        /// <summary>Degrees per second the light of a winning door turns.</summary>
        public const float LightTurnSpeed = 7f;

        /// <summary>Run with the door's own object when the local player taps it during betting.</summary>
        public System.Action<GameObject>? _callbackClick;
        public System.Action? _callbackMove;
        public GameObject? light;
        public Text? txtTotalGoldBet;
        public Text? txtMeGoldBet;
        /// <summary>The door's payout shown on it ("1:24"), so the player sees what a door pays.</summary>
        public Text? txtRatio;
        /// <summary>The door's hover look (a bright edge), shown while the pointer is over the door.</summary>
        public GameObject? hover;
        public long totalMoneyBet;
        public long meMoneyBet;
        public int id;
        public Dictionary<int, long>? listValueBet;

        private int ratio = 1;

        /// <summary>The payout ratio; a value below 2 is stored as 1.</summary>
        public int Ratio
        {
            get => ratio;
            set
            {
                ratio = value < 2 ? 1 : value;
                if (txtRatio != null) txtRatio.text = "1:" + ratio.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        /// <summary>The stakes of this round by seat id (an empty record when none was made yet).</summary>
        public IReadOnlyDictionary<int, long> Stakes => listValueBet ??= new Dictionary<int, long>();

        private Button? _button;

        protected override void Awake()
        {
            listValueBet ??= new Dictionary<int, long>();
            _button = GetComponent<Button>();
            _button?.onClick.AddListener(OnClick);
        }

        protected override void OnEnable()
        {
            totalMoneyBet = 0;
            meMoneyBet = 0;
            SetText(txtTotalGoldBet, "");
            SetText(txtMeGoldBet, "");
        }

        protected override void Update()
        {
            RunAniamtionLight();
            if (hover != null && _button != null)
            {
                bool over = _button.state is SelectionState.Highlighted or SelectionState.Pressed;
                if (hover.activeSelf != over) hover.SetActive(over);
            }
        }

        /// <summary>Adds <paramref name="goldBet"/> to the seat's stake and to the door's shown totals.</summary>
        public void UpdateBet(int playerId, long goldBet)
        {
            listValueBet ??= new Dictionary<int, long>();
            listValueBet[playerId] = listValueBet.TryGetValue(playerId, out var old) ? Money.Sum(old, goldBet) : goldBet;
            if (playerId == 0)
            {
                meMoneyBet = Money.Sum(meMoneyBet, goldBet);
                SetText(txtMeGoldBet, VesmarUtility.ConvertMoney(meMoneyBet));
            }
            totalMoneyBet = Money.Sum(totalMoneyBet, goldBet);
            SetText(txtTotalGoldBet, VesmarUtility.ConvertMoney(totalMoneyBet));
        }

        public long GetGoldUserBet(int idPlayer)
            => listValueBet != null && listValueBet.TryGetValue(idPlayer, out var v) ? v : 0;

        public void ResetDictionaly()
        {
            if (listValueBet == null) listValueBet = new Dictionary<int, long>();
            else listValueBet.Clear();
        }

        /// <summary>End of a round: amounts, texts, stakes and light cleared.</summary>
        public void Reset()
        {
            totalMoneyBet = 0;
            meMoneyBet = 0;
            SetText(txtTotalGoldBet, "");
            SetText(txtMeGoldBet, "");
            ResetDictionaly();
            DisActiveLight();
        }

        public void ActiveLight() => light?.SetActive(true);

        public void DisActiveLight()
        {
            if (light == null) return;
            light.SetActive(false);
            light.rect.rotationZ = 0;
        }

        public bool IsLit => light != null && light.activeSelf;

        public void RunAniamtionLight()
        {
            if (light == null || !light.activeSelf) return;
            light.rect.rotationZ += LightTurnSpeed * Time.deltaTime;
        }

        /// <summary>The player taps the door: refused while paused or outside betting, else handed to the seat.</summary>
        public void OnClick()
        {
            if (GameStatic.isPause)
            {
                SceneBase.Instance?.ShowNotifySystem(Helper.GetText("not_bet_game_pause"));
                return;
            }
            if (GameStatic.isStartGame)
            {
                _callbackClick?.Invoke(gameObject);
                return;
            }
            SceneBase.Instance?.ShowNotifySystem(Helper.GetText("not_time_bet"));
        }

        private static void SetText(Text? t, string s)
        {
            if (t != null) t.text = s;
        }
    }
}
