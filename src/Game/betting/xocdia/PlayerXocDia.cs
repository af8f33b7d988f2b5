namespace XocDia.Player
{
    /// <summary>A seat of the four-coin table. Its computer bettors stake 10, 100, 1K or 5K in one chip, never more.</summary>
    public sealed class PlayerXocDia : Vesmar.Betting.PlayerBetting
    {
        public static readonly long[] ChipValues = { 10, 100, 1000, 5000 };

        public PlayerXocDia() => listValueChip = (long[])ChipValues.Clone();
    }
}
