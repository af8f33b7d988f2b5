using System.Numerics;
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
        /// <summary>The door's hover look (a quiet edge), shown while the pointer is over the door.</summary>
        public GameObject? hover;
        /// <summary>The look of a winning door: its whole frame lit, glowing until the table is cleared.</summary>
        public Image? wonLook;
        /// <summary>The shade over a door that lost, while the result is shown.</summary>
        public GameObject? lostLook;
        /// <summary>Where on the door chips land: the middle of its free area (door's frame), and how far a chip's
        /// middle may stray from it either way while the whole chip stays in that area.</summary>
        public Vector2 chipAt;
        public Vector2 chipSpread;

        /// <summary>How fast a winning door's glow breathes (cycles a second), and between which strengths.</summary>
        public const float GlowRate = 1.2f;
        public const byte GlowLow = 30, GlowHigh = 110;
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
        public IReadOnlyDictionary<int, long> Stakes => listValueBet ??= NewStakes();

        private Button? _button;

        /// <summary>A record with room for a stake of every seat at a table, so that a round's first stakes add no room to it.</summary>
        private static Dictionary<int, long> NewStakes() => new(SeatsAtMost);

        private const int SeatsAtMost = 8;

        protected override void Awake()
        {
            listValueBet ??= NewStakes();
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
            listValueBet ??= NewStakes();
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
            if (listValueBet == null) listValueBet = NewStakes();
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

        /// <summary>The door wins: its light turns, its frame is lit and glows.</summary>
        public void ActiveLight()
        {
            light?.SetActive(true);
            lostLook?.SetActive(false);
            wonLook?.gameObject.SetActive(true);
            _glowTime = 0;
        }

        /// <summary>The door lost this round: shaded while the result is shown.</summary>
        public void ShowLost()
        {
            if (IsLit) return;
            lostLook?.SetActive(true);
        }

        public bool IsShadedAsLost => lostLook != null && lostLook.activeSelf;

        public void DisActiveLight()
        {
            lostLook?.SetActive(false);
            wonLook?.gameObject.SetActive(false);
            if (light == null) return;
            light.SetActive(false);
            light.rect.rotationZ = 0;
        }

        private float _glowTime;

        /// <summary>A chip's landing place on the door (table frame): the free area's middle, moved by
        /// <paramref name="dx"/> of 10 across and <paramref name="dy"/> of 20 up or down of its spread.</summary>
        public Vector2 ChipSpot(int dx, int dy)
            => gameObject.rect.anchoredPosition + chipAt + new Vector2(chipSpread.X * dx / 10f, chipSpread.Y * dy / 20f);

        public bool IsLit => light != null && light.activeSelf;

        public void RunAniamtionLight()
        {
            if (light == null || !light.activeSelf) return;
            light.rect.rotationZ += LightTurnSpeed * Time.deltaTime;
            if (wonLook == null) return;
            _glowTime += Time.deltaTime;
            float k = 0.5f - 0.5f * MathF.Cos(_glowTime * GlowRate * 2 * MathF.PI);
            wonLook.color = wonLook.color with { A = (byte)(GlowLow + (GlowHigh - GlowLow) * k) };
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
