using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Bench.Platform;

/// <summary>
/// PlainPrefs on a real file store (WAL, full sync) in a temp directory: one write, one currency
/// change (the two keys the currency store writes), a reward burst of 20 changes, and a read, as
/// a frame pays for them (the writer commits in the background); and one write until it is on disk. Run: dotnet run -c Release --project bench/Zarvo.Bench -- --filter *PrefsBenchmarks*
/// </summary>
[Config(typeof(Percentiles))]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 15)]
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P95, StatisticColumn.Max);
    }

    readonly string dir = Path.Combine(Path.GetTempPath(), "zarvo-bench-" + Guid.NewGuid().ToString("N"));
    int n;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Prefs.Open(dir);
        for (int i = 0; i < 200; i++) PlainPrefs.SetString("key" + i, "value" + i);   // a store with some content
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Prefs.Close();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark(Description = "one SetInt (what a frame pays)")]
    public void SetInt() => PlainPrefs.SetInt("Tutorial", n++);

    [Benchmark(Description = "one SetInt until it is on disk (commit latency)")]
    public void SetIntFlushed()
    {
        PlainPrefs.SetInt("Tutorial", n++);
        Prefs.Store.Flush(TimeSpan.FromSeconds(10));
    }

    [Benchmark(Description = "one currency change (two SetString)")]
    public void CurrencyChange()
    {
        n++;
        PlainPrefs.SetString("currencyMantissa_Coin", (1 + (n % 9) * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlainPrefs.SetString("currencyExponen_Coin", (n % 7).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Benchmark(Description = "reward burst (20 changes, 40 writes)")]
    public void RewardBurst()
    {
        for (int i = 0; i < 20; i++) CurrencyChange();
    }

    [Benchmark(Description = "one GetString")]
    public string GetString() => PlainPrefs.GetString("key100");

    [Benchmark(Description = "one SecurePrefs SetInt")]
    public void SecureSetInt() => SecurePrefs.SetInt("Level", n++);
}
