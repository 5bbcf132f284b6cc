using System.Globalization;
using System.Diagnostics;
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

/// <summary>
/// Entry point of the test assembly when it runs as a child process: "dotnet Zarvo.Platform.Tests.dll
/// &lt;mode&gt; ...". The test host never calls it.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        Log.WriteToConsole = false;
        switch (args.Length > 0 ? args[0] : "")
        {
            case "write-forever":
                // Writes k0, k1, ... and reports each write once it is on disk, until killed.
                using (var store = PrefsStore.Open(args[1]))
                {
                    for (int i = 0; ; i++)
                    {
                        store.WriteTogether(() =>
                        {
                            store.Plain.SetInt("k" + i, i * 7);
                            store.Secure.SetString("s" + i, "v" + i);
                        });
                        if (i % 10 != 0) continue;
                        if (!store.Flush(TimeSpan.FromSeconds(30))) return 3;
                        Console.Out.WriteLine(i);
                        Console.Out.Flush();
                    }
                }
            case "write-n":
                // Writes n keys with a prefix, then exits 0.
                using (var store = PrefsStore.Open(args[1]))
                {
                    string prefix = args[2];
                    int n = int.Parse(args[3], CultureInfo.InvariantCulture);
                    Console.Out.WriteLine("open");
                    Console.Out.Flush();
                    for (int i = 0; i < n; i++) store.Plain.SetString(prefix + i, prefix + "-" + i);
                }
                return 0;
            case "format-date":
                // The date-time text under this process's time zone, and a UTC text read back as local.
                Console.Out.WriteLine(GameJson.Serialize(new DateTime(2024, 3, 1, 14, 5, 9, DateTimeKind.Local).AddTicks(1234567)));
                Console.Out.WriteLine(GameJson.Serialize(GameJson.Deserialize<DateTime>(args[1])));
                return 0;
            case "data-dir":
                // The directory the executable would use for these arguments and this environment.
                Console.Out.WriteLine(DataDirectory.FromArgs(args[1..]));
                return 0;
            default:
                Console.Error.WriteLine("unknown mode");
                return 2;
        }
    }

    /// <summary>Starts this assembly as a child in the given mode, output redirected.</summary>
    public static Process Start(params string[] args) => Start(null, args);

    public static Process Start(IDictionary<string, string?>? environment, params string[] args)
    {
        string dll = typeof(ChildProcess).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) info.Environment.Remove(k);
                else info.Environment[k] = v;
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }
}
