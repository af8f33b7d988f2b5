using SourthCard.Game;

namespace SourthCard.Computer
{
    /// <summary>What a computer seat does with the play it was given.</summary>
    public enum ComputerMoveKind
    {
        /// <summary>Send <see cref="ComputerMove.Cards"/> typed <see cref="ComputerMove.Type"/>.</summary>
        Play,
        /// <summary>Nothing found: mark the seat as passed and send a pass carrying the play received.</summary>
        Pass,
        /// <summary>Nothing is even tried (three twos and the instant-win types): the seat waits for its
        /// countdown to run out and then passes.</summary>
        WaitForCountdown,
    }

    public readonly struct ComputerMove
    {
        public ComputerMoveKind Kind { get; }
        public byte[]? Cards { get; }
        public TYPE_CARD Type { get; }

        private ComputerMove(ComputerMoveKind kind, byte[]? cards, TYPE_CARD type)
        {
            Kind = kind;
            Cards = cards;
            Type = type;
        }

        public static ComputerMove Play(byte[] cards, TYPE_CARD type) => new(ComputerMoveKind.Play, cards, type);
        public static readonly ComputerMove Pass = new(ComputerMoveKind.Pass, null, TYPE_CARD.Unknow);
        public static readonly ComputerMove Wait = new(ComputerMoveKind.WaitForCountdown, null, TYPE_CARD.Unknow);

        public override string ToString() => Kind == ComputerMoveKind.Play
            ? "Play " + Type + " [" + string.Join(",", Cards!) + "]"
            : Kind.ToString();
    }
}
