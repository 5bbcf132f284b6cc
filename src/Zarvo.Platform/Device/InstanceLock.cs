using System.Diagnostics.CodeAnalysis;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// One running game per data directory. The store itself copes with two processes, but two copies
/// of the game each hold their own amounts in memory and would save over each other's progress; the
/// executable takes this lock at start and, when another copy holds it, tells the player and exits.
/// A lock that cannot be made at all (the lock file is a directory, say) is no reason to run
/// unguarded either: the executable refuses to start then too. The lock is the operating system's,
/// so a crashed copy never leaves it behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    public enum Outcome
    {
        /// <summary>This process holds the lock.</summary>
        Taken,
        /// <summary>Another running copy holds it.</summary>
        Held,
        /// <summary>The lock could not be made for another reason (see the reason given).</summary>
        Unavailable,
    }

    readonly FileStream stream;

    InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>The text for the player when another copy runs.</summary>
    public static string BusyMessage(string dataDirectory) =>
        "The game is already running with the data in " + dataDirectory + ". Close the other copy and start again.";

    /// <summary>The text for the player when no lock can be made.</summary>
    public static string UnavailableMessage(string dataDirectory, string reason) =>
        "The game cannot make sure it runs only once with the data in " + dataDirectory + " (" + FileName + ": " + reason +
        "). Fix or remove " + Path.Combine(dataDirectory, FileName) + " and start again.";

    /// <summary>Takes the lock; says whether another copy holds it or why it could not be made (logged as an error).</summary>
    public static Outcome Acquire(string dataDirectory, out InstanceLock? instanceLock, out string reason)
    {
        instanceLock = null;
        reason = "";
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            if (Directory.Exists(path)) throw new IOException("it is a directory");
            var stream = new FileStream(path, OwnerOnly.Options(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            OwnerOnly.Tighten(path);
            instanceLock = new InstanceLock(stream);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeld(e))
        {
            reason = e.Message;
            Log.Error(BusyMessage(dataDirectory));
            return Outcome.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            Log.Error(UnavailableMessage(dataDirectory, reason));
            return Outcome.Unavailable;
        }
    }

    /// <summary>True when this process now holds the lock; false when another copy holds it or none can be made.</summary>
    public static bool TryAcquire(string dataDirectory, [NotNullWhen(true)] out InstanceLock? instanceLock) =>
        Acquire(dataDirectory, out instanceLock, out _) == Outcome.Taken;

    // A lock held by another process: a sharing or lock violation on Windows, the lock call's
    // "would block" (EWOULDBLOCK, 11 on Linux, 35 on macOS and the BSDs) elsewhere.
    static bool IsHeld(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            const int SharingViolation = 32, LockViolation = 33;
            return (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
        }
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => stream.Dispose();
}
