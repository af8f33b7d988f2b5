using System.Globalization;

using Core.Util;

namespace SourthCard.Game
{
    /// <summary>
    /// Why the local player's selection was refused, in the game's words, shown under the refusal's notice:
    /// a lead that makes no combination; an answer of the wrong size, of the wrong kind or too low; a chop
    /// made of the wrong cards; a seat that has passed trying to come back without four pairs in a row.
    /// </summary>
    public static class RefusalReason
    {
        /// <summary>The reason for a refused lead; empty when the notice says it all.</summary>
        public static string ForLead(PlayCheck check)
            => check.Kind == PlayCheckKind.Refused && check.TextKey == SourthCardRules.KeyCardInvalids ? GameWords.Get("card_why_no_combination") : "";

        /// <summary>
        /// The reason an answer to <paramref name="table"/> (typed <paramref name="onTable"/>) was refused or
        /// ignored; empty when nothing was refused or the notice says it all. <paramref name="passed"/>: the
        /// seat had passed in this trick.
        /// </summary>
        public static string ForAnswer(IReadOnlyList<byte> selection, byte[] table, TYPE_CARD onTable, PlayCheck check, bool passed)
        {
            if (selection.Count == 0 || table.Length == 0) return "";
            if (passed && check.Kind is PlayCheckKind.Refused or PlayCheckKind.Accepted) return GameWords.Get("card_why_passed");
            if (check.Kind == PlayCheckKind.Ignored) return SizeReason(table.Length);
            if (check.Kind != PlayCheckKind.Refused || check.TextKey != SourthCardRules.KeyCardInvalids) return "";

            if (selection.Count != table.Length)
            {
                string chops = ChopOptions(onTable);
                return chops.Length == 0 ? SizeReason(table.Length)
                    : Sentence(GameWords.Format("card_why_chop_kind", SourthCardCaption.TextOf(onTable, table), chops));
            }
            var cards = selection.ToArray();
            Algorithm.SortTang(cards);
            var mine = SourthCardRules.ClassifyLead(cards);
            string kind = KindName(onTable);
            if (mine == TYPE_CARD.Unknow || Family(mine) != Family(onTable))
                return Sentence(GameWords.Format("card_why_kind", kind));
            return Sentence(GameWords.Format("card_why_low", kind));
        }

        /// <summary>A sentence that starts with a name in lower case ("đôi của bạn…") starts with a capital.</summary>
        public static string Sentence(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

        private static string SizeReason(int count)
            => count == 1 ? GameWords.Get("card_why_size_one") : GameWords.Format("card_why_size", count.ToString(CultureInfo.InvariantCulture));

        /// <summary>What may chop a play, or empty when nothing does.</summary>
        private static string ChopOptions(TYPE_CARD onTable) => onTable switch
        {
            TYPE_CARD.Single2 => GameWords.Get("card_chop_four_or_pairs"),
            TYPE_CARD.Pair2 or TYPE_CARD.ThreePairs => GameWords.Get("card_chop_four_or_four_pairs"),
            TYPE_CARD.QuarterQuarter => GameWords.Get("card_chop_four_pairs"),
            _ => "",
        };

        /// <summary>A two and its pair answer a single and a pair: one family each.</summary>
        private static TYPE_CARD Family(TYPE_CARD t) => t switch
        {
            TYPE_CARD.Single2 => TYPE_CARD.Single,
            TYPE_CARD.Pair2 => TYPE_CARD.Pair,
            TYPE_CARD.Triangle2 => TYPE_CARD.Triangle,
            _ => t,
        };

        /// <summary>The name of a kind of play, in lower case, as it reads inside a sentence.</summary>
        public static string KindName(TYPE_CARD type)
        {
            string name = Family(type) switch
            {
                TYPE_CARD.Single => GameWords.Get("card_single"),
                TYPE_CARD.Pair => Helper.GetText("card_doi") ?? "",
                TYPE_CARD.Triangle => Helper.GetText("sam_co") ?? "",
                TYPE_CARD.QuarterQuarter => Helper.GetText("tu_quy") ?? "",
                TYPE_CARD.ThreePairs => Helper.GetText("3_doi_thong") ?? "",
                TYPE_CARD.FourPairs => Helper.GetText("4_doi_thong") ?? "",
                _ when SourthCardRules.IsWire(type) => Helper.GetText("bo_day") ?? "",
                _ => GameWords.Get("card_combination"),
            };
            return name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];
        }
    }
}
