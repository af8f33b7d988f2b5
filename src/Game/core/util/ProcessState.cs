namespace Core.Util
{
    /// <summary>
    /// The resets of the game's process-wide state. A class that keeps state in static fields registers,
    /// in its static constructor beside those fields, how to put them back to their first values; a class
    /// not yet used has nothing to put back, so it is enough that it registers on first use. The tests
    /// start every game from fresh state with <see cref="ResetAll"/>.
    /// </summary>
    internal static class ProcessState
    {
        private static readonly List<System.Action> s_resets = new();

        /// <summary>Adds the reset of one class's static state.</summary>
        internal static void Register(System.Action reset)
        {
            lock (s_resets) s_resets.Add(reset);
        }

        /// <summary>Puts the static state of every class used so far back to its first values (tests).</summary>
        internal static void ResetAll()
        {
            System.Action[] resets;
            lock (s_resets) resets = s_resets.ToArray();
            foreach (var reset in resets) reset();
        }
    }
}
