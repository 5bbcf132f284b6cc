using Zarvo.Content;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Core;

/// <summary>
/// Tells the player, once a run, when progress cannot be saved: the disk is full, the data folder
/// cannot be written, or writing fails. The store keeps everything in memory meanwhile and saves it
/// as soon as it can, so the message says so; a file merely locked by another program a moment is
/// not worth a word.
/// </summary>
public class SaveWatch : Component
{
    /// <summary>Keys of the texts files (data/language) for each kind of trouble.</summary>
    public const string DiskFullKey = "save.diskFull", ReadOnlyKey = "save.readOnly", FailingKey = "save.failing";

    static readonly ServiceKey<bool> ToldSlot = new("SaveWatch.told");

    /// <summary>The player has been told in this run (it survives a reload of the scene).</summary>
    public static bool Told => ServiceRegistry.Current.Get(ToldSlot);

    protected override void OnLateUpdate()
    {
        if (Told) return;
        var trouble = Prefs.Trouble;
        string? key = trouble switch
        {
            PrefsTrouble.DiskFull => DiskFullKey,
            PrefsTrouble.ReadOnly => ReadOnlyKey,
            PrefsTrouble.Failing => FailingKey,
            _ => null,
        };
        if (key == null) return;
        var box = MessageController.instance;
        if (box == null || box.IsDestroyed) return;
        Host.Services.Set(ToldSlot, true);
        box.Show(Texts.Get(key), null, true, null);
        Log.Info("SaveWatch: told the player progress cannot be saved (" + trouble + ")");
    }
}
