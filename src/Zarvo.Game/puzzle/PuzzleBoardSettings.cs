using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>What the board's two tray power-ups cost per use, as design data.</summary>
public class PuzzleBoardSettings
{
    public const string DataPath = "puzzle/board.json";

    public CurrencyManager.CurrencyNeeded price_one = new(SpecialData.NameCurrency.PowerUp_one, 1);
    public CurrencyManager.CurrencyNeeded price_Shuffle = new(SpecialData.NameCurrency.PowerUp_Shuffle, 1);

    /// <summary>The shipped settings; the defaults above when the file is missing or unreadable (logged).</summary>
    public static PuzzleBoardSettings Load()
    {
        var settings = GameData.Load<PuzzleBoardSettings>(DataPath);
        if (settings != null) return settings;
        Log.Error("board settings not read: " + DataPath + "; using defaults");
        return new PuzzleBoardSettings();
    }
}
