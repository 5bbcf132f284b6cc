namespace Zarvo.Core;

public static partial class SpecialData
{
    /// <summary>
    /// What an achievement counts; each value has exactly one entry in the achievements' design data.
    /// Features report through <see cref="Zarvo.Meta.Achievement.Count"/>.
    /// </summary>
    public enum Achivment
    {
        /// <summary>The developers' test entry, advanced only by <see cref="Zarvo.Meta.AchivmentTest"/>.</summary>
        Test_01 = 0,
        /// <summary>A block-puzzle level won.</summary>
        LevelWin = 1,
        /// <summary>A complete line cleared from the board (each line of a multiple clear counts).</summary>
        LineClear = 2,
        /// <summary>A bottle of the bottle event filled with a single colour.</summary>
        BottleComplete = 3,
        /// <summary>Whole coins credited to the store (achievement prizes excluded).</summary>
        CoinEarn = 4,
        /// <summary>A turn of the spin wheel.</summary>
        WheelSpin = 5,
        /// <summary>A play of the bottle event.</summary>
        EventPlay = 6,
    }
}
