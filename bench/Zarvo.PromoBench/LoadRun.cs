/*
 * Drives HTTP POST load against the report endpoints and summarises it. RunAsync starts the
 * senders as tasks that share one HttpClient, a stopwatch and two interlocked counters, while each
 * sender keeps its own latency list. Once they have all stopped, the lists are merged and sorted
 * for Percentile, and Format turns the Result into one line of text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zarvo.PromoBench;

/// <summary>
/// Report traffic from a fixed number of concurrent senders, spread over the given servers, until
/// the time or the request budget runs out: reports per second and latency percentiles.
/// </summary>
public static class LoadRun
{
    public sealed record Result(long Requests, long Failures, double Seconds, double P50Ms, double P99Ms)
    {
        /// <summary>
        /// Failed requests count too, since Requests is the number of latencies recorded.
        /// </summary>
        public double PerSecond => Requests / Seconds;
    }

    static readonly string[] Packages = ["com.zarvo.lanterngarden", "com.zarvo.moontiles", "com.zarvo.kitetown", "com.zarvo.pomegranateisle"];

    public static async Task<Result> RunAsync(IReadOnlyList<string> servers, int senders, TimeSpan duration, long budget)
    {
        // Allows one connection per sender, so no sender has to queue for one.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = senders, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        long issued = 0, failures = 0;
        var latencies = new List<double>[senders];
        var clock = Stopwatch.StartNew();
        var until = clock.Elapsed + duration;

        async Task Sender(int id)
        {
            // Only this sender writes to the list, so it needs no lock; RunAsync reads it after
            // all senders have ended.
            var mine = latencies[id] = new List<double>(4096);
            var random = new Random(id);
            string server = servers[id % servers.Count];
            // The time is checked first, then a ticket is taken: with a budget of 100, the 101st
            // increment ends its sender. The counter can therefore pass the budget, and the result
            // counts latencies instead.
            while (clock.Elapsed < until && Interlocked.Increment(ref issued) <= budget)
            {
                string package = Packages[random.Next(Packages.Length)];
                // Mostly views, some clicks, some claimed gifts: what a busy day of players sends.
                int kind = random.Next(10);
                string path, body;
                // 0 to 6 is a plain view, 7 a view with a click, 8 and 9 a gift: about 70, 10 and
                // 20 percent.
                if (kind < 8)
                {
                    path = "/api/BannerAds/AddInfo";
                    body = "{\"Package\":\"" + package + "\",\"View\":true,\"Click\":" + (kind == 7 ? "true" : "false") + ",\"Install\":false}";
                }
                else
                {
                    path = "/api/GiftAds/AddInfo";
                    body = "{\"Package\":\"" + package + "\",\"Shower\":\"com.zarvo.blockpuzzle\"}";
                }
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var content = new StringContent(body, Encoding.UTF8, "application/json");
                    using var response = await http.PostAsync(server + path, content).ConfigureAwait(false);
                    await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref failures);
                }
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        await Task.WhenAll(Enumerable.Range(0, senders).Select(i => Task.Run(() => Sender(i))));
        // Taken after the last request in flight has finished, so it can exceed the requested
        // duration.
        double seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Result(all.Length, failures, seconds, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    /// <summary>
    /// Nearest rank on an ascending array: with 10 samples, 0.50 gives index 4 and 0.99 gives index
    /// 9. No samples give NaN.
    /// </summary>
    static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    public static string Format(string name, Result r) => string.Create(CultureInfo.InvariantCulture,
        $"{name,-28} {r.PerSecond,10:F0} reports/s   p50 {r.P50Ms,7:F2} ms   p99 {r.P99Ms,7:F2} ms   ({r.Requests} in {r.Seconds:F1} s, {r.Failures} failed)");
}
