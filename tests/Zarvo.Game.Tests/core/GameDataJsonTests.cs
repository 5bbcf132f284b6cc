/*
 * Checks that the JSON metadata served by GameJson.Options behaves exactly like plain reflection,
 * so data files and saved records keep their format. The theory takes each path and root type from
 * DataFiles, reads the file both ways and compares what each side writes. The second test does the
 * same for records built in code, which have no data file to start from.
 */
using System.Text.Json;
using Zarvo.Core;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Core;

public class GameDataJsonTests
{
    /// <summary>
    /// Pairs a data path with the type at the root of that file, which may be an array, as for
    /// Achievement. A data file is covered only if it has a row here, so a new one needs its own.
    /// </summary>
    public static TheoryData<string, Type> DataFiles() => new()
    {
        { Config.DataPath, typeof(Config) },
        { Zarvo.UI.MenuSettings.DataPath, typeof(Zarvo.UI.MenuSettings) },
        { Zarvo.Monetization.StoreSettings.DataPath, typeof(Zarvo.Monetization.StoreSettings) },
        { Zarvo.Monetization.ShopData.DataPath, typeof(Zarvo.Monetization.ShopData) },
        { Zarvo.Monetization.AdsSettings.Path, typeof(Zarvo.Monetization.AdsSettings) },
        { Zarvo.Content.SoundController.DataPath, typeof(Zarvo.Content.SoundData) },
        { Zarvo.Economy.EnergyData.DataPath, typeof(Zarvo.Economy.EnergyData) },
        { Zarvo.Economy.CurrencyData.DataPath, typeof(Zarvo.Economy.CurrencyData) },
        { Zarvo.Bottles.BottleLevels.DataPath, typeof(Zarvo.Bottles.BottleLevels) },
        { Zarvo.Bottles.BottleBoardSettings.DataPath, typeof(Zarvo.Bottles.BottleBoardSettings) },
        { Zarvo.Promo.PromoSettings.Path, typeof(Zarvo.Promo.PromoSettings) },
        { Zarvo.Puzzle.PuzzleBoardSettings.DataPath, typeof(Zarvo.Puzzle.PuzzleBoardSettings) },
        { Zarvo.Puzzle.PuzzleDesign.ShapesPath, typeof(Zarvo.Puzzle.PuzzleDesign.ShapeFile) },
        { Zarvo.Puzzle.PuzzleDesign.LevelsPath, typeof(Zarvo.Puzzle.PuzzleDesign.LevelFile) },
        { Zarvo.Puzzle.BackendSettings.DataPath, typeof(Zarvo.Puzzle.BackendSettings) },
        { Zarvo.system.Spiner.SpinerData.DataPath, typeof(Zarvo.system.Spiner.SpinerData) },
        { Zarvo.Meta.GlobalMissionData.DataPath, typeof(Zarvo.Meta.GlobalMissionData) },
        { Zarvo.Meta.Achievement.DataPath, typeof(Zarvo.Meta.AchivmentData[]) },
    };

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Every_data_file_reads_and_writes_through_generated_code_as_through_reflection(string path, Type type)
    {
        // The null check comes first, so a path that does not resolve fails here and not later
        // inside the deserializer.
        string text = GameData.Text(path)!;
        Assert.NotNull(text);
        // Generated metadata, not the reflection fallback, serves the type.
        Assert.Equal("GameDataJson", GameJson.Options.GetTypeInfo(type).OriginatingResolver?.GetType().Name);

        // The same text is read twice, once through each set of options. A field that only one
        // side knows would differ in the two serialized strings.
        object generated = JsonSerializer.Deserialize(text, type, GameJson.Options)!;
        object reflected = JsonSerializer.Deserialize(text, type, GameJson.ReflectionOptions)!;
        string written = JsonSerializer.Serialize(generated, type, GameJson.Options);
        // Same fields, same order, same formats: either side reads what the other wrote.
        Assert.Equal(JsonSerializer.Serialize(reflected, type, GameJson.ReflectionOptions), written);
        // Goes crosswise: text written through GameJson.Options is read by reflection and written
        // again. A field lost or renamed on the way would change the string.
        Assert.Equal(written, JsonSerializer.Serialize(JsonSerializer.Deserialize(written, type, GameJson.ReflectionOptions), type, GameJson.Options));
    }

    [Fact]
    public void The_saved_records_keep_their_field_names_and_order()
    {
        // The map is filled in so that the comparison covers its contents as well as the outer
        // fields.
        var board = new Zarvo.Puzzle.GamePlayManager.Data { map = Zarvo.Puzzle.GamePlayManager.Data.NewMap() };
        Assert.Equal(JsonSerializer.Serialize(board, GameJson.ReflectionOptions), GameJson.Serialize(board));
        var record = new Zarvo.Meta.AchivmentData.DataAchivment();
        Assert.Equal(JsonSerializer.Serialize(record, GameJson.ReflectionOptions), GameJson.Serialize(record));
        // A tick is 100 ns, so 1234567 ticks add 0.1234567 s. All seven fraction digits are in use
        // and the kind is local, so a format that cut the fraction or dropped the offset would
        // show.
        var moment = new DateTime(2024, 3, 1, 14, 5, 9, DateTimeKind.Local).AddTicks(1234567);
        Assert.Equal(JsonSerializer.Serialize(moment, GameJson.ReflectionOptions), GameJson.Serialize(moment));
    }
}
