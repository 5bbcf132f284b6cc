using System.Diagnostics.CodeAnalysis;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// One running game per data directory. The store itself copes with two processes (each write waits
/// for the other's), but two copies of the game each hold their own amounts in memory and would save
/// over each other's progress; the executable takes this lock at start and, when another copy holds
/// it, tells the player and exits. The lock is the operating system's, so a crashed copy never
/// leaves it behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    readonly FileStream? stream;

    InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>The text for the player when another copy runs.</summary>
    public static string BusyMessage(string dataDirectory) =>
        "The game is already running with the data in " + dataDirectory + ". Close the other copy and start again.";

    public static bool TryAcquire(string dataDirectory, [NotNullWhen(true)] out InstanceLock? instanceLock)
    {
        instanceLock = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var stream = new FileStream(Path.Combine(dataDirectory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            instanceLock = new InstanceLock(stream);
            return true;
        }
        catch (IOException)
        {
            Log.Error(BusyMessage(dataDirectory));
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            // Not a second copy: carry on without the guard rather than refuse to start.
            Log.Warning("Instance lock not taken in " + dataDirectory + ": " + e.Message);
            instanceLock = new InstanceLock(null);
            return true;
        }
    }

    public void Dispose() => stream?.Dispose();
}
