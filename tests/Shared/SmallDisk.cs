#nullable enable
using System.Diagnostics;

namespace Zarvo.Testing;

/// <summary>
/// A tiny disk of its own for a test: a tmpfs of a given size mounted on a fresh directory, which a
/// test can fill to the last byte, free again, or make read-only. Mounting needs root on Linux;
/// <see cref="TryMount"/> says null elsewhere, and the test falls back to what it can do there.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public string Path { get; }
    string Filler => System.IO.Path.Combine(Path, "filler");

    SmallDisk(string path) => Path = path;

    /// <summary>Whether this machine lets a test mount one (asked once).</summary>
    public static bool CanMount => canMount.Value;

    static readonly Lazy<bool> canMount = new(() =>
    {
        using var probe = TryMount(64);
        return probe != null;
    });

    /// <summary>A mounted tmpfs of <paramref name="kilobytes"/>, or null where none can be mounted.</summary>
    public static SmallDisk? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zarvo-disk-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k,mode=0755", "tmpfs", dir)) return new SmallDisk(dir);
        Directory.Delete(dir);
        return null;
    }

    /// <summary>Writes a file until the disk has no byte left.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write);
        try
        {
            while (true)
            {
                stream.Write(chunk);
                stream.Flush();
            }
        }
        catch (IOException) { }
    }

    /// <summary>Gives the room taken by <see cref="Fill"/> back.</summary>
    public void Free() => File.Delete(Filler);

    /// <summary>From now on nothing on the disk can be written, not even by root.</summary>
    public void MakeReadOnly()
    {
        if (!Run("mount", "-o", "remount,ro", Path)) throw new InvalidOperationException("the disk could not be made read-only");
    }

    static bool Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p == null) return false;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit(30_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // Lazy: a process the test started may still have a file open there.
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
