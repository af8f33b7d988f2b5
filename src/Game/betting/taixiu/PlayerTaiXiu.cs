namespace TaiXiu.Player
{
    /// <summary>A seat of the three-dice table. Its computer bettors may stake up to 1,000,000 in one chip.</summary>
    public sealed class PlayerTaiXiu : Vesmar.Betting.PlayerBetting
    {
        public static readonly long[] ChipValues = { 10, 100, 1000, 5000, 500000, 1000000 };

        public PlayerTaiXiu() => listValueChip = (long[])ChipValues.Clone();
    }
}
