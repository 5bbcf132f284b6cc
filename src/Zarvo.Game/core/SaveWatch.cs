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
    public const string DiskFullText = "فضای دیسک پر است و پیشرفت بازی فعلاً ذخیره نمی‌شود. بازی آن را نگه می‌دارد و به‌محض آزاد شدن فضا ذخیره می‌کند.";
    public const string ReadOnlyText = "پوشهٔ داده‌های بازی قابل نوشتن نیست؛ پیشرفت این بار ذخیره نمی‌شود.";
    public const string FailingText = "ذخیرهٔ پیشرفت بازی با خطا روبه‌رو شد؛ بازی آن را نگه می‌دارد و دوباره تلاش می‌کند.";

    static readonly ServiceKey<bool> ToldSlot = new("SaveWatch.told");

    /// <summary>The player has been told in this run (it survives a reload of the scene).</summary>
    public static bool Told => ServiceRegistry.Current.Get(ToldSlot);

    protected override void OnLateUpdate()
    {
        if (Told) return;
        var trouble = Prefs.Trouble;
        string? text = trouble switch
        {
            PrefsTrouble.DiskFull => DiskFullText,
            PrefsTrouble.ReadOnly => ReadOnlyText,
            PrefsTrouble.Failing => FailingText,
            _ => null,
        };
        if (text == null) return;
        var box = MessageController.instance;
        if (box == null || box.IsDestroyed) return;
        Host.Services.Set(ToldSlot, true);
        box.Show(text, null, true, null);
        Log.Info("SaveWatch: told the player progress cannot be saved (" + trouble + ")");
    }
}
