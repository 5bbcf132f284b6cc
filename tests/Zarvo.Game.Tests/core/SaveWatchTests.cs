/*
 * Swaps the saved-data store for a read-only one while the real scene runs, and checks that the
 * message to the player opens, closes on its button and does not come back.
 */
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class SaveWatchTests
{
    [Fact]
    public void The_player_is_told_once_a_run_when_progress_cannot_be_saved()
    {
        using var game = TestGame.Real(540, 960);
        game.Step(3);
        Assert.False(game.Find("MessageController/panel")?.ActiveSelf ?? false);

        // A store that can read but not write, as a read-only data folder gives.
        string dir = Path.Combine(game.DataDirectory, "readonly");
        Directory.CreateDirectory(dir);
        Prefs.Open(dir, readOnly: true);
        game.Step(2);
        Assert.True(game.Find("MessageController/panel").NotNull().ActiveSelf);
        Assert.Equal("پوشهٔ داده‌های بازی قابل نوشتن نیست؛ پیشرفت این بار ذخیره نمی‌شود.",
            game.Find<Zarvo.Engine.TextLabel>("MessageController/message_txt").NotNull().Text);

        Assert.True(game.Click("MessageController/submit_btn"));
        // The store is still read-only during these 30 frames, so a warning that repeated itself
        // would reopen the panel or add a second log line.
        game.Step(30);
        Assert.False(game.Find("MessageController/panel")?.ActiveSelf ?? false);
        Assert.Single(game.Log.Lines, l => l.Text.StartsWith("SaveWatch: told the player", StringComparison.Ordinal));
    }
}
