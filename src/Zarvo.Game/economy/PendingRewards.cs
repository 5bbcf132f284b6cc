using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Economy;

/// <summary>
/// The rewards credited but not shown yet, kept in the plain store under "PendingRewards" as one
/// JSON list. Written in the same commit as the credit it belongs to, and again when one has been
/// shown, so after any ending the store says exactly what the player has not seen arrive.
/// </summary>
public sealed class PendingRewards
{
    public const string Key = "PendingRewards";

    readonly List<PendingReward> entries = new();

    public IReadOnlyList<PendingReward> Entries => entries;

    /// <summary>Reads the list; an unreadable one is reported and dropped (its amounts are owned already).</summary>
    public void Load(int currencies)
    {
        entries.Clear();
        string text = PlainPrefs.GetString(Key, "");
        if (text.Length == 0) return;
        if (!GameJson.TryDeserialize(text, out List<PendingReward>? read) || read == null)
        {
            Log.Warning("PendingRewards: stored list is unreadable; the rewards in it are owned already and are not shown arriving");
            return;
        }
        foreach (var e in read)
        {
            if (e == null || (int)e.type < 0 || (int)e.type >= currencies || !(e.count > BigValue.Zero)) continue;
            e.Unshown = e.count;
            entries.Add(e);
        }
    }

    public PendingReward Add(SpecialData.NameCurrency type, BigValue count, string category, string item)
    {
        int id = 1;
        foreach (var e in entries) id = Math.Max(id, e.id + 1);
        var entry = new PendingReward { id = id, type = type, count = count, category = category ?? "", item = item ?? "", Unshown = count };
        entries.Add(entry);
        return entry;
    }

    public void Remove(PendingReward entry) => entries.Remove(entry);

    /// <summary>What of <paramref name="type"/> is owned but has not landed on a counter yet.</summary>
    public BigValue UnshownOf(SpecialData.NameCurrency type)
    {
        var sum = BigValue.Zero;
        foreach (var e in entries)
            if (e.type == type) sum = sum + e.Unshown;
        return sum;
    }

    public void Save()
    {
        if (entries.Count == 0) PlainPrefs.DeleteKey(Key);
        else PlainPrefs.SetString(Key, GameJson.Serialize(entries));
    }
}
