/*
 * Loads data through GameData by its relative path, once for a file that exists and once for one
 * that does not, where the result is null and an error line is logged.
 */
using Zarvo.Game.Tests.Support;
using Zarvo.Content;
using Zarvo.Core;

namespace Zarvo.Game.Tests.Core;

// Logs errors on purpose: kept out of parallel runs with tests that count them.
[Collection(SceneCollection.Name)]
public class GameDataTests
{
    [Fact]
    public void Data_files_load_by_their_path_under_data()
    {
        var sound = GameData.Load<SoundData>("sound/sound.json").NotNull();

        Assert.Equal(20, sound.maxPlay);
        Assert.Equal(new[] { "Sfx", "Audio" }, sound.categories.Select(c => c.name));
        Assert.True(GameData.Exists("sound/sound.json"));
        // Paths lists names with dots where the load path has a slash.
        Assert.Contains("sound.sound.json", GameData.Paths);
    }

    [Fact]
    public void A_missing_file_reads_as_absent_with_an_error_line()
    {
        using var log = new LogGuard();
        // The error is announced before the load that causes it, because LogGuard watches the log
        // from its creation on.
        log.ExpectError("data not found: sound/nothing.json");

        Assert.Null(GameData.Load<SoundData>("sound/nothing.json"));
        Assert.Contains("data not found: sound/nothing.json", log.Texts);
    }
}
