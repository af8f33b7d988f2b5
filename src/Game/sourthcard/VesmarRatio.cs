namespace Vesmar.Core.Game
{
    /// <summary>Payout multipliers of the games.</summary>
    public static class VesmarRatio
    {
        /// <summary>Multipliers of the southern card game's end-of-game payments and chop fines.</summary>
        public static class SourthCardRatio
        {
            /// <summary>Two of hearts (HAI_BICH + 3); the weight is computed from the suit.</summary>
            public static readonly int HAI_CO = 5;
            /// <summary>Two of diamonds (HAI_BICH + 2).</summary>
            public static readonly int HAI_RO = 4;
            /// <summary>Two of clubs (HAI_BICH + 1).</summary>
            public static readonly int HAI_NHEP = 3;
            /// <summary>Base multiplier of a two; a two weighs HAI_BICH + its suit index.</summary>
            public static readonly int HAI_BICH = 2;
            /// <summary>Each ordinary card left in a loser's hand.</summary>
            public static readonly int CARD_NORMAL = 1;
            public static readonly int BA_BICH = 2;
            /// <summary>Three consecutive pairs.</summary>
            public static readonly int BA_DOI_THONG = 2;
            /// <summary>Four of a kind.</summary>
            public static readonly int TU_QUY = 4;
            /// <summary>Four consecutive pairs.</summary>
            public static readonly int BON_DOI_THONG = 5;
            /// <summary>Per card, for a loser that never played a card.</summary>
            public static readonly int THUA_CONG = 5;
        }
    }
}
