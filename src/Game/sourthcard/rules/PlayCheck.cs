namespace SourthCard.Game
{
    /// <summary>What the local player's Play press amounts to.</summary>
    public enum PlayCheckKind
    {
        /// <summary>The selection is a valid play: send it with <see cref="PlayCheck.Type"/>.</summary>
        Accepted,
        /// <summary>Refused: show the notice <see cref="PlayCheck.TextKey"/>, send nothing.</summary>
        Refused,
        /// <summary>The press does nothing at all: no notice, the selection stays.</summary>
        Ignored,
        /// <summary>The press sends a pass carrying the play on the table.</summary>
        Pass,
    }

    /// <summary>
    /// Result of checking the local player's selection. An accepted play carries its type and its cards
    /// in ascending order; a refusal carries the text key of its notice and whether the selection is
    /// cleared (every selected card drops back).
    /// </summary>
    public readonly struct PlayCheck
    {
        public PlayCheckKind Kind { get; }
        public TYPE_CARD Type { get; }
        public string TextKey { get; }
        public byte[]? Cards { get; }
        public bool ClearsSelection { get; }

        private PlayCheck(PlayCheckKind kind, TYPE_CARD type, string textKey, byte[]? cards, bool clearsSelection)
        {
            Kind = kind;
            Type = type;
            TextKey = textKey;
            Cards = cards;
            ClearsSelection = clearsSelection;
        }

        public bool IsAccepted => Kind == PlayCheckKind.Accepted;

        public static PlayCheck Accept(TYPE_CARD type, byte[] cards) => new(PlayCheckKind.Accepted, type, "", cards, true);
        public static PlayCheck Refuse(string textKey, bool clearsSelection = true) => new(PlayCheckKind.Refused, TYPE_CARD.Unknow, textKey, null, clearsSelection);
        public static PlayCheck Ignore() => new(PlayCheckKind.Ignored, TYPE_CARD.Unknow, "", null, false);
        public static PlayCheck Pass() => new(PlayCheckKind.Pass, TYPE_CARD.Unknow, "", null, true);

        public override string ToString() => Kind switch
        {
            PlayCheckKind.Accepted => "Accepted " + Type,
            PlayCheckKind.Refused => "Refused " + TextKey,
            _ => Kind.ToString(),
        };
    }
}
