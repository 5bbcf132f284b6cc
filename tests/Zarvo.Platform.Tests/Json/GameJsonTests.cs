/*
 * Checks the JSON text GameJson writes and what it accepts back, mostly through the small Record
 * class and single DateTime values. Dates get the closest look: they are written in local time
 * with an offset and must come back as the same instant, whatever zone the text names. Further
 * tests compare the generated serializers with reflection and check that bad text or null ends in
 * a default value and a warning instead of an exception.
 */
using System.Globalization;
using System.Text.Json;
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

public class GameJsonTests
{
    /// <summary>
    /// Mixes public fields, a property, an array, non-ASCII text, a BigValue and a date. The
    /// defaults are the expected values, so changing one changes the literal in the first test.
    /// </summary>
    class Record
    {
        public int level = 3;
        public string name = "سکه";
        public float[] scores = { 1.5f, 2f };
        public BigValue reward = 250;
        public bool Done { get; set; } = true;
        /// <summary>
        /// One tick is 100 ns, so 1234567 ticks fill all seven fraction digits, and a loss of
        /// precision would show.
        /// </summary>
        public DateTime when = new DateTime(2024, 3, 1, 14, 5, 9, DateTimeKind.Local).AddTicks(1234567);
    }

    [Fact]
    public void Writes_fields_in_declaration_order_compactly()
    {
        string json = GameJson.Serialize(new Record());
        string when = LocalDateTimeConverter.Format(new Record().when);
        // The literal also fixes that non-ASCII letters are not escaped, that 2f is written as 2
        // and that a small BigValue is a bare number.
        Assert.Equal("{\"level\":3,\"name\":\"سکه\",\"scores\":[1.5,2],\"reward\":250,\"Done\":true,\"when\":\"" + when + "\"}", json);
    }

    [Fact]
    public void The_platform_records_go_through_generated_code_and_write_as_reflection_does()
    {
        var purchase = new BillingPurchase.Data
        {
            orderId = "ZRV.1", packageName = "ir.zarvo", productId = "coins_1", purchaseTime = 1700000000123, purchaseToken = "t",
        };
        var record = new PurchaseRecords.Record { originalJson = "{\"a\":1}", signature = "s", consumed = true };
        foreach (var (value, type) in new (object, Type)[] { (purchase, purchase.GetType()), (record, record.GetType()), (new AdNetworkOptions(), typeof(AdNetworkOptions)) })
        {
            // The resolver's type name shows where the type's contract came from; a fallback to
            // reflection would give another name and still write the same text.
            Assert.Equal("PlatformJson", GameJson.Options.GetTypeInfo(type).OriginatingResolver?.GetType().Name);
            Assert.Equal(JsonSerializer.Serialize(value, type, GameJson.ReflectionOptions), JsonSerializer.Serialize(value, type, GameJson.Options));
        }
        // The signed text's field order is the store's own.
        Assert.StartsWith("{\"orderId\":\"ZRV.1\",\"packageName\":\"ir.zarvo\",\"productId\":\"coins_1\",\"purchaseTime\":1700000000123,", GameJson.Serialize(purchase), StringComparison.Ordinal);
    }

    [Fact]
    public void Reads_member_names_in_any_case_and_round_trips()
    {
        // Every name here differs in case from its member, and the reward comes as a string
        // because 1.5E40 is given in BigValue's text form.
        var r = GameJson.Deserialize<Record>("{\"LEVEL\":9,\"Name\":\"x\",\"REWARD\":\"1.5E40\",\"done\":false}")!;
        Assert.Equal(9, r.level);
        Assert.Equal("x", r.name);
        Assert.Equal(new BigValue(1.5, 40), r.reward);
        Assert.False(r.Done);
        var again = GameJson.Deserialize<Record>(GameJson.Serialize(new Record()))!;
        Assert.Equal(new Record().when, again.when);
        DateTime? maybe = new Record().when;
        Assert.Equal(GameJson.Serialize(new Record().when), GameJson.Serialize(maybe));   // same form when nullable
        Assert.Null(GameJson.Deserialize<DateTime?>("null"));
    }

    /// <summary>
    /// Ticks become a fraction without trailing zeros: 500 ticks are 0.00005 s, hence ".00005", and
    /// zero ticks drop the point as well.
    /// </summary>
    [Theory]
    [InlineData(1234567L, ".1234567")]
    [InlineData(1000000L, ".1")]
    [InlineData(500L, ".00005")]
    [InlineData(0L, "")]
    public void Local_date_time_has_trimmed_fraction_and_local_offset(long ticks, string fraction)
    {
        var local = new DateTime(2024, 3, 1, 14, 5, 9, DateTimeKind.Local).AddTicks(ticks);
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        // A custom TimeSpan format leaves out the sign, so the sign is written separately and
        // Duration() supplies the size.
        string expected = "\"2024-03-01T14:05:09" + fraction + (offset < TimeSpan.Zero ? "-" : "+") + offset.Duration().ToString("hh\\:mm", CultureInfo.InvariantCulture) + "\"";
        string json = GameJson.Serialize(local);
        Assert.Equal(expected, json);
        var back = GameJson.Deserialize<DateTime>(json);
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Fact]
    public void Reads_other_offsets_as_the_same_instant_in_local_time()
    {
        var back = GameJson.Deserialize<DateTime>("\"2024-03-01T14:05:09.1234567+03:30\"");
        // 210 minutes is the +03:30 offset, so 14:05:09 there is 10:35:09 UTC.
        var instant = new DateTimeOffset(2024, 3, 1, 14, 5, 9, TimeSpan.FromMinutes(210)).AddTicks(1234567);
        Assert.Equal(instant.UtcDateTime, back.ToUniversalTime());
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(new DateTime(2024, 3, 1, 10, 35, 9, DateTimeKind.Utc), GameJson.Deserialize<DateTime>("\"2024-03-01T10:35:09Z\"").ToUniversalTime());
    }

    [Theory]
    [InlineData(210, "2024-03-01T14:05:09.1234567+03:30", "2024-03-01T14:05:09.5+03:30")]
    [InlineData(-210, "2024-03-01T14:05:09.1234567-03:30", "2024-03-01T07:05:09.5-03:30")]
    [InlineData(345, "2024-03-01T14:05:09.1234567+05:45", "2024-03-01T16:20:09.5+05:45")]
    public void Date_time_text_in_other_zones(int offsetMinutes, string written, string readBack)
    {
        // The zone is handed to the converter, so the rows do not depend on the machine's own
        // zone.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromMinutes(offsetMinutes), "test", "test");
        var options = new JsonSerializerOptions { Converters = { new LocalDateTimeConverter(zone) } };
        var local = new DateTime(2024, 3, 1, 14, 5, 9, DateTimeKind.Local).AddTicks(1234567);
        Assert.Equal("\"" + written + "\"", JsonSerializer.Serialize(local, options));
        // The same UTC instant is read in each zone: 10:35:09.5 less 3:30 gives 07:05:09.5, and
        // plus 5:45 gives 16:20:09.5.
        var back = JsonSerializer.Deserialize<DateTime>("\"2024-03-01T10:35:09.5Z\"", options);
        Assert.Equal("\"" + readBack + "\"", JsonSerializer.Serialize(back, options));
        Assert.Equal(local, JsonSerializer.Deserialize<DateTime>("\"" + written + "\"", options));
    }

    /// <summary>
    /// The last two rows are well-formed JSON that is no date, so failures of parsing and of
    /// conversion must end alike.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("\"yesterday\"")]
    [InlineData("[1,2]")]
    public void Bad_text_reads_as_default_with_a_warning(string json)
    {
        using var log = Log.Capture();
        Assert.Equal(default, GameJson.Deserialize<DateTime>(json));
        Assert.False(GameJson.TryDeserialize<DateTime>(json, out _));
        Assert.True(log.ContainsPart("JSON: "));
    }

    [Fact]
    public void Json_null_is_no_record()
    {
        using var log = Log.Capture();
        // A caller told "read" goes on to use the record: null must not count as one.
        Assert.False(GameJson.TryDeserialize<Record>("null", out var record));
        Assert.Null(record);
        Assert.True(log.Contains("JSON: null text for Record"));
        // For a nullable value null is a value.
        Assert.True(GameJson.TryDeserialize<DateTime?>("null", out var maybe));
        Assert.Null(maybe);
    }
}
