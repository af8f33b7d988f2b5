using Core.Util;

namespace Vesmar.Betting
{
    /// <summary>
    /// Money of a settled betting round, without the table: which seats are credited or shown a loss,
    /// and by how much. Both betting tables settle through it.
    /// </summary>
    public static class BettingSettlement
    {
        /// <summary>
        /// Each winning door (in <paramref name="winningDoors"/> order) pays every seat with a stake on it
        /// stake × (ratio + 1). A seat that won nowhere is charged the stakes it has on the losing doors,
        /// as a negative amount; a seat that won on at least one door keeps its credit (its losing stakes
        /// were paid when the chips were placed). Seats without stakes get no entry. Seat ids outside
        /// 0 … <paramref name="seatCount"/> − 1 are ignored. The result is ordered by seat id.
        /// </summary>
        /// <param name="stakes">Per door id, the stake of each seat id on that door.</param>
        /// <param name="ratios">Per door id, the door's ratio.</param>
        public static SortedDictionary<int, long> Settle(IReadOnlyList<int> winningDoors,
            IReadOnlyList<IReadOnlyDictionary<int, long>> stakes, IReadOnlyList<int> ratios, int seatCount)
        {
            var amounts = new SortedDictionary<int, long>();
            var winners = new HashSet<int>();
            var losingDoors = new List<int>(stakes.Count);
            for (int d = 0; d < stakes.Count; d++) losingDoors.Add(d);

            foreach (int w in winningDoors)
            {
                if (w < 0 || w >= stakes.Count) continue;
                losingDoors.Remove(w);
                for (int k = 0; k < seatCount; k++)
                {
                    if (!stakes[w].TryGetValue(k, out long stake)) continue;
                    amounts.TryGetValue(k, out long sum);
                    amounts[k] = Money.Sum(sum, Money.Times(stake, ratios[w] + 1L));
                    winners.Add(k);
                }
            }

            foreach (int d in losingDoors)
            {
                foreach (var (k, stake) in stakes[d])
                {
                    if (k < 0 || k >= seatCount || winners.Contains(k)) continue;
                    amounts.TryGetValue(k, out long sum);
                    amounts[k] = -Money.Sum(-sum, stake);
                }
            }
            return amounts;
        }
    }
}
