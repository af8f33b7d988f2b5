using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;
using Core.Util;

namespace TaiXiu.Chips
{
    /// <summary>
    /// The local player's chip bar: 10, 100, 1K and 5K. The chosen value goes to
    /// <see cref="GameStatic.goldMeBet"/>, which each tap on a door places; the 10 chip is chosen every
    /// time a betting table starts. The number keys 1 to 4 choose a chip as its button does.
    /// </summary>
    public sealed class AllButtonChips : Component
    {
        public static readonly long[] ChipValues = { 10, 100, 1000, 5000 };

        /// <summary>The four chip buttons in value order; child 1 of each is its selection ring.</summary>
        public Button[] listButtonChip = System.Array.Empty<Button>();
        public System.Action<long>? _chipCallback;
        public long goldBet = 10;

        protected override void Start()
        {
            if (listButtonChip.Length > 0) EventListener.AddEvent(listButtonChip[0].onClick, OnChips10Click);
            if (listButtonChip.Length > 1) EventListener.AddEvent(listButtonChip[1].onClick, OnChips100Click);
            if (listButtonChip.Length > 2) EventListener.AddEvent(listButtonChip[2].onClick, OnChips1KClick);
            if (listButtonChip.Length > 3) EventListener.AddEvent(listButtonChip[3].onClick, OnChips5KClick);
            OnChips10Click();
        }

        protected override void Update()
        {
            var world = gameObject.World;
            if (world == null || EventSystem.Of(world).Focused != null) return; // typing a name, not choosing chips
            var typed = CardHall.Engine.Runtime.Current.Input.Typed;
            for (int i = 0; i < typed.Length; i++)
            {
                switch (typed[i])
                {
                    case '1': OnChips10Click(); break;
                    case '2': OnChips100Click(); break;
                    case '3': OnChips1KClick(); break;
                    case '4': OnChips5KClick(); break;
                }
            }
        }

        public void OnChips10Click() => Choose(0);
        public void OnChips100Click() => Choose(1);
        public void OnChips1KClick() => Choose(2);
        public void OnChips5KClick() => Choose(3);

        private void Choose(int index)
        {
            long value = ChipValues[index];
            goldBet = value;
            _chipCallback?.Invoke(value);
            SetSwitchCircleButton(index == 0, index == 1, index == 2, index == 3);
            GameStatic.goldMeBet = value;
        }

        public void SetSwitchCircleButton(bool is10, bool is100, bool is1K, bool is5K)
        {
            bool[] show = { is10, is100, is1K, is5K };
            for (int i = 0; i < listButtonChip.Length && i < show.Length; i++) SetCircleButton(listButtonChip[i], show[i]);
        }

        public static void SetCircleButton(Button? btn, bool isShow)
        {
            if (btn == null || btn.gameObject.childCount < 2) return;
            btn.gameObject.GetChild(1).SetActive(isShow);
        }
    }
}
