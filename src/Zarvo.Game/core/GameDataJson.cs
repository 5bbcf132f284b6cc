using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Zarvo.Bottles;
using Zarvo.Economy;
using Zarvo.Meta;
using Zarvo.Monetization;
using Zarvo.Promo;
using Zarvo.Puzzle;
using Zarvo.system.Spiner;
using Zarvo.UI;

namespace Zarvo.Core;

/// <summary>
/// The design data and the saved records, read and written by generated code (no reflection at
/// start-up) under the game's JSON rules: public fields, members in declaration order.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(Config))]
[JsonSerializable(typeof(MenuSettings))]
[JsonSerializable(typeof(StoreSettings))]
[JsonSerializable(typeof(ShopData))]
[JsonSerializable(typeof(AdsSettings))]
[JsonSerializable(typeof(Content.SoundData))]
[JsonSerializable(typeof(EnergyData))]
[JsonSerializable(typeof(CurrencyData))]
[JsonSerializable(typeof(BottleLevels))]
[JsonSerializable(typeof(BottleBoardSettings))]
[JsonSerializable(typeof(PromoSettings))]
[JsonSerializable(typeof(PuzzleBoardSettings))]
[JsonSerializable(typeof(PuzzleDesign.ShapeFile))]
[JsonSerializable(typeof(PuzzleDesign.LevelFile))]
[JsonSerializable(typeof(BackendSettings))]
[JsonSerializable(typeof(SpinerData))]
[JsonSerializable(typeof(GlobalMissionData))]
[JsonSerializable(typeof(AchivmentData[]))]
[JsonSerializable(typeof(AchivmentData.DataAchivment))]
[JsonSerializable(typeof(AdsController.ResultClass))]
[JsonSerializable(typeof(Ads_Video.CountryData))]
[JsonSerializable(typeof(Money.ADS.AdsController.ADS[]))]
// Nested types that share a short name are named here.
[JsonSerializable(typeof(Config.Item), TypeInfoPropertyName = "ConfigItem")]
[JsonSerializable(typeof(Config.Item[]), TypeInfoPropertyName = "ConfigItemArray")]
[JsonSerializable(typeof(ShopManager.Item), TypeInfoPropertyName = "ShopItem")]
[JsonSerializable(typeof(ShopManager.Item[]), TypeInfoPropertyName = "ShopItemArray")]
[JsonSerializable(typeof(GlobalMissionData.Item), TypeInfoPropertyName = "MissionItem")]
[JsonSerializable(typeof(GlobalMissionData.Item[]), TypeInfoPropertyName = "MissionItemArray")]
[JsonSerializable(typeof(LevelData.Data), TypeInfoPropertyName = "BottleLevelData")]
[JsonSerializable(typeof(GamePlayManager.Data), TypeInfoPropertyName = "BoardRecord")]
internal sealed partial class GameDataJson : JsonSerializerContext
{
    // Registered as soon as the game's code loads, before any of its data is read.
#pragma warning disable CA2255 // the game's own start-up hook, not a library's
    [ModuleInitializer]
    internal static void Register() => Platform.GameJson.AddContext(Default);
#pragma warning restore CA2255
}
