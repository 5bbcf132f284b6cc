/*
 * Checks the economy data that ships with the game and the text form of a price, without building
 * a scene. The currency rows and energy values come from their Load methods, and a price goes
 * through GameJson in both directions. A failure here points at the data or the serializer, not at
 * the running economy.
 */
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Economy;

public class EconomyDataTests
{
    [Fact]
    public void The_shipped_currency_table_lists_every_currency_in_order_with_its_icon_and_start()
    {
        var rows = CurrencyData.Load().currencies;

        Assert.Equal(Enum.GetNames<SpecialData.NameCurrency>(), rows.Select(r => r.name));
        // Rows are compared by position: coins start at 200, hearts at 5 and the two power-ups at
        // 2 each. Reordering the table breaks this even when the values stay the same.
        Assert.Equal(new[] { 200.0, 5, 2, 2 }, rows.Select(r => r.FirstCount.ToDouble()));
        Assert.Equal(new[] { "icon_coin", "icon_heart", "icon_powerup_one", "icon_powerup_shuffle" }, rows.Select(r => r.iconId));
        Assert.All(rows, r => Assert.True(SpriteCatalog.Contains(r.iconId)));
    }

    [Fact]
    public void The_shipped_energy_values_are_a_real_refill()
    {
        var energy = EnergyData.Load();

        Assert.Equal(5, energy.capecity);
        Assert.True(energy.timeFillHeart >= 60);
        Assert.Equal(SpecialData.NameCurrency.Coin, energy.priceEnergy.type);
        Assert.True(energy.priceEnergy.count > BigValue.Zero);
        Assert.False(string.IsNullOrWhiteSpace(energy.fullText));
    }

    [Fact]
    public void Prices_read_and_write_with_the_currency_by_name()
    {
        var price = GameJson.Deserialize<CurrencyManager.CurrencyNeeded>("{\"type\":\"Heart\",\"count\":3}").NotNull();
        Assert.Equal(SpecialData.NameCurrency.Heart, price.type);
        Assert.Equal(new BigValue(3), price.count);
        // An exact string match also pins the member names and their order.
        Assert.Equal("{\"type\":\"Heart\",\"count\":3}", GameJson.Serialize(price));
    }
}
