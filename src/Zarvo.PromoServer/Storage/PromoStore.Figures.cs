namespace Zarvo.PromoServer.Storage;

/// <summary>The figures the operator's page reads: per game over a span of days, and day by day.</summary>
public sealed partial class PromoStore
{
    /// <summary>
    /// Every game's counters and claimed gifts (with the apps that showed them) within
    /// <paramref name="range"/>, in catalogue order, hidden games included; without a range, of all time.
    /// </summary>
    public async Task<IReadOnlyList<GameStats>> StatsAsync(DayRange? range, CancellationToken token = default)
    {
        if (range == null) return await StatsAsync(token).ConfigureAwait(false);
        var span = range.Value;
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        var showers = new Dictionary<int, List<(string, long)>>();
        await using (var command = Command(connection,
                         """
                         SELECT game_id, shower, COUNT(*) FROM gift_claims WHERE claimed_ms >= @start AND claimed_ms < @end
                         GROUP BY game_id, shower ORDER BY game_id, shower
                         """, null, ("@start", span.StartMs), ("@end", span.EndMs)))
        await using (var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(token).ConfigureAwait(false))
            {
                int game = reader.GetInt32(0);
                if (!showers.TryGetValue(game, out var list)) showers[game] = list = new List<(string, long)>();
                list.Add((reader.GetString(1), Whole(reader.GetValue(2))));
            }
        }
        await using var games = Command(connection,
            """
            SELECT g.id, g.package, g.game_name, COALESCE(SUM(d.views), 0), COALESCE(SUM(d.clicks), 0), COALESCE(SUM(d.installs), 0)
            FROM games g LEFT JOIN daily_counts d ON d.game_id = g.id AND d.day >= @first AND d.day <= @last
            GROUP BY g.id, g.package, g.game_name
            ORDER BY g.id
            """, null, ("@first", span.First), ("@last", span.Last));
        await using var rows = await games.ExecuteReaderAsync(token).ConfigureAwait(false);
        var stats = new List<GameStats>();
        while (await rows.ReadAsync(token).ConfigureAwait(false))
        {
            var byShower = showers.TryGetValue(rows.GetInt32(0), out var list) ? list : [];
            stats.Add(new GameStats(rows.GetString(1), rows.GetString(2), Whole(rows.GetValue(3)), Whole(rows.GetValue(4)), Whole(rows.GetValue(5)),
                byShower.Sum(s => s.Item2), null, byShower));
        }
        return stats;
    }

    /// <summary>Each day of <paramref name="range"/> in order, days without reports as zeros; one game's, or all games' added up.</summary>
    public async Task<IReadOnlyList<DayFigures>> DailyAsync(DayRange range, string? package = null, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        var parameters = new List<(string, object)> { ("@first", range.First), ("@last", range.Last) };
        string sql = "SELECT d.day, SUM(d.views), SUM(d.clicks), SUM(d.installs) FROM daily_counts d";
        if (package != null)
        {
            sql += " JOIN games g ON g.id = d.game_id AND g.package = @package";
            parameters.Add(("@package", package));
        }
        sql += " WHERE d.day >= @first AND d.day <= @last GROUP BY d.day";
        var found = new Dictionary<int, DayFigures>();
        await using (var command = Command(connection, sql, null, parameters.ToArray()))
        await using (var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(token).ConfigureAwait(false))
            {
                int day = reader.GetInt32(0);
                found[day] = new DayFigures(day, Whole(reader.GetValue(1)), Whole(reader.GetValue(2)), Whole(reader.GetValue(3)));
            }
        }
        var days = new DayFigures[range.Days];
        for (int i = 0; i < days.Length; i++)
            days[i] = found.TryGetValue(range.First + i, out var f) ? f : new DayFigures(range.First + i, 0, 0, 0);
        return days;
    }

    /// <summary>The first day with a report in the day-by-day record, or null before any.</summary>
    public async Task<int?> FirstDayAsync(CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var command = Command(connection, "SELECT MIN(day) FROM daily_counts");
        var value = await command.ExecuteScalarAsync(token).ConfigureAwait(false);
        return value is null or DBNull ? null : (int)Whole(value);
    }

    /// <summary>
    /// The day the day-by-day record began, when the totals hold counts from before it (a database
    /// that counted before the record existed); null when every count has its day.
    /// </summary>
    public async Task<int?> DailySinceAsync(CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token).ConfigureAwait(false);
        await using var command = Command(connection,
            """
            SELECT (SELECT COALESCE(SUM(views + clicks + installs), 0) FROM banner_counts)
                 - (SELECT COALESCE(SUM(views + clicks + installs), 0) FROM daily_counts),
                   (SELECT applied_ms FROM schema_version WHERE version = @version)
            """, null, ("@version", DailyRecordVersion));
        await using var reader = await command.ExecuteReaderAsync(token).ConfigureAwait(false);
        if (!await reader.ReadAsync(token).ConfigureAwait(false) || reader.IsDBNull(1) || Whole(reader.GetValue(0)) <= 0) return null;
        return DayOf(Whole(reader.GetValue(1)));
    }

    /// <summary>The schema step that began the day-by-day record.</summary>
    const int DailyRecordVersion = 2;
}
