#nullable enable
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Bottles;

// Dealing a level, keeping its starting layout in the store and building it again from there.
public partial class GamePlay
{
    public const string SaveKeyPrefix = "LevelData";

    /// <summary>Where the starting layout of this board's last deal is kept.</summary>
    public string SaveKey => SaveKeyPrefix + GameObject.Name;

    /// <summary>Draws for dealing; the game's shared random unless a test gives its own.</summary>
    public GameRandom? random;

    /// <summary>
    /// Deals <paramref name="_level"/> at random (a sortable deal with no bottle finished from the
    /// start, the empty bottles counted in), builds it and stores it as the starting layout.
    /// </summary>
    public void MakeNewLevel(LevelData.Data _level)
    {
        Log.Info("---------------> " + _level.name);
        int empties = _level.countFree + (booster_02 ? 1 : 0);
        var deal = BottleDealer.Make(_level, capecity, empties, random);
        _level.bottles = deal.bottles;
        LoadLayout(_level);
        SaveLayout(_level);
    }

    /// <summary>
    /// Builds the stored starting layout again; with nothing stored, deals <paramref name="_level"/>
    /// first. A stored layout that lacks a target's colour, or cannot be read, is replaced by a new deal.
    /// </summary>
    public void LoadSavedLevel(LevelData.Data _level)
    {
        string text = PlainPrefs.GetString(SaveKey, "");
        if (string.IsNullOrEmpty(text))
        {
            MakeNewLevel(_level);
            LoadSavedLevel(nowLevel ?? _level);
            nowLevel = _level;
            return;
        }
        if (!GameJson.TryDeserialize<LevelData.Data>(text, out var saved) || saved.bottles == null)
        {
            Log.Warning("GamePlay: the stored layout under " + SaveKey + " cannot be read; dealing anew");
            MakeNewLevel(_level);
            return;
        }
        LoadLayout(saved);
        var expected = new List<int>();
        if (saved.haveTarget)
            foreach (int color in saved.targets ?? Array.Empty<int>()) expected.Add(color);
        foreach (var list in saved.bottles)
            foreach (int layer in list)
                if (expected.Count > 0) expected.Remove(layer);
        if (expected.Count > 0)
        {
            Log.Info("----------False Load------------");
            MakeNewLevel(saved);
        }
        else Log.Info("----------True Load-------------");
        InitProgresBar();
    }

    /// <summary>The level's starting layout again; the clock runs on.</summary>
    public void Restart()
    {
        if (nowLevel == null)
        {
            Log.Warning("GamePlay.Restart: no level to restart");
            return;
        }
        LoadSavedLevel(nowLevel);
    }

    /// <summary>Keeps <paramref name="_level"/> (its starting layout included) as what a restart builds.</summary>
    public void SaveLayout(LevelData.Data _level) => PlainPrefs.SetString(SaveKey, GameJson.Serialize(_level));
}
