namespace Zarvo.Core;

public static partial class SpecialData
{
    /// <summary>
    /// Sound indices: category * 1000 + item. The values of each enumeration are the indices the
    /// sound controller plays; the order of categories in the sound data follows <see cref="Category"/>.
    /// </summary>
    public static class Sound
    {
        public enum Category
        {
            Sfx = 0,
            Audio = 1,
        }

        /// <summary>Music, category 1.</summary>
        public enum Audio
        {
            Audio = 1000,
        }

        /// <summary>Sound effects, category 0; the item is the value.</summary>
        public enum Sfx
        {
            none = 0,
            Win = 1,
            Lose = 2,
            Click = 3,
            Coin = 4,
            Star = 5,
            WheelReward = 6,
            WheelRoll = 7,
            ClickBottle = 8,
            Fill_Bottle = 9,
            Pop = 10,
            StartLevel = 11,
            FalseSelect = 12,
            DestoryBlock = 13,
            ItemDrop = 14,
            ItemMake = 15,
            Combo = 16,
        }
    }
}
