using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using SourthCard.Game;

namespace SourthCard.Card
{
    /// <summary>One of the table's 52 pooled card objects: shows the back or the face of one card id.</summary>
    public class Card : Component
    {
        public byte id;
        /// <summary>The card belongs to the local player's hand.</summary>
        public bool isMe;
        /// <summary>The back picture ("Card") and the face picture ("Card" + id).</summary>
        public string sprClose = SourthCardUtility.CardBackPictureName;
        public string sprOpen = SourthCardUtility.CardBackPictureName;
        /// <summary>The card is selected (raised).</summary>
        public bool isChooen;
        /// <summary>The card has been played and no longer reacts to taps.</summary>
        public bool isLock;
        public System.Action<byte>? _callbackChoosen;
        public System.Action<byte>? _callbackLeftChoosen;
        public Image? image;

        /// <summary>Stores the id and loads the back and face pictures.</summary>
        public void Init(byte _id)
        {
            id = _id;
            sprClose = SourthCardUtility.CardBackPictureName;
            sprOpen = SourthCardUtility.GetCardPictureName(_id);
        }
    }
}
