namespace Vesmar.Betting
{
    /// <summary>
    /// How long each phase of a betting round lasts, in seconds of game time, from the end of the bowl's
    /// shaking to the start of the next shaking. The round engine waits exactly these times, and the
    /// tests hold it to them. Each betting table declares its own.
    /// </summary>
    public sealed record RoundTimings(
        float BowlAside,
        int BettingSeconds,
        float BowlBack,
        float BeforeLift,
        float Lift,
        float TotalShown,
        int RevealSeconds,
        float Collection,
        float BeforeReset,
        int CountdownSeconds,
        float PopupClose)
    {
        /// <summary>The phases in the order they run, with their lengths.</summary>
        public IReadOnlyList<(string phase, float seconds)> Phases => new (string, float)[]
        {
            ("bowl aside", BowlAside),
            ("betting", BettingSeconds),
            ("bowl back", BowlBack),
            ("before lift", BeforeLift),
            ("lift", Lift),
            ("total shown", TotalShown),
            ("reveal countdown", RevealSeconds),
            ("collection", Collection),
            ("before reset", BeforeReset),
            ("next-round countdown", CountdownSeconds),
            ("popup close", PopupClose),
        };

        /// <summary>Seconds from the end of one shaking to the start of the next.</summary>
        public float Cycle
        {
            get
            {
                double sum = 0;
                foreach (var (_, s) in Phases) sum += s;
                return (float)sum;
            }
        }

        /// <summary>When, after the end of the shaking, a phase begins.</summary>
        public float StartOf(string phase)
        {
            double at = 0;
            foreach (var (name, s) in Phases)
            {
                if (name == phase) return (float)at;
                at += s;
            }
            throw new ArgumentException($"no phase '{phase}'", nameof(phase));
        }
    }
}
