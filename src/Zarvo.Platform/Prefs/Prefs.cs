using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// Opens and closes the store behind <see cref="PlainPrefs"/> and <see cref="SecurePrefs"/>.
/// The executable calls <see cref="Open"/> once at start-up with the data directory.
/// </summary>
public static class Prefs
{
    static readonly object gate = new();
    static PrefsStore? store;

    /// <summary>The open store. Used before Open, a memory-only store stands in (logged: nothing will be kept).</summary>
    public static PrefsStore Store
    {
        get
        {
            var s = store;
            if (s != null) return s;
            lock (gate)
            {
                if (store == null)
                {
                    Log.Error("Prefs used before Prefs.Open; values are kept in memory only");
                    store = PrefsStore.OpenInMemory();
                }
                return store;
            }
        }
    }

    public static bool IsOpen => store != null;

    /// <summary>Runs the writes as one commit: all of them survive a crash, or none (see <see cref="PrefsStore.WriteTogether"/>).</summary>
    public static void WriteTogether(Action? writes) => Store.WriteTogether(writes);

    /// <summary>Why changes are not on disk yet (<see cref="PrefsStore.Trouble"/>); none before Open.</summary>
    public static PrefsTrouble Trouble => store?.Trouble ?? PrefsTrouble.None;

    /// <summary>Completes once everything changed so far is on disk (see <see cref="PrefsStore.WhenWritten"/>).</summary>
    public static Task<bool> WhenWritten() => Store.WhenWritten();

    /// <summary>Opens the store in the data directory; <paramref name="secureKey"/> overrides the key file; see <see cref="PrefsStore.Open"/>.</summary>
    public static PrefsStore Open(string dataDirectory, byte[]? secureKey = null, bool readOnly = false)
    {
        lock (gate)
        {
            Close();
            var opened = PrefsStore.Open(dataDirectory, secureKey, readOnly: readOnly);
            store = opened;
            return opened;
        }
    }

    public static PrefsStore OpenInMemory()
    {
        lock (gate)
        {
            Close();
            var opened = PrefsStore.OpenInMemory();
            store = opened;
            return opened;
        }
    }

    public static void Close()
    {
        lock (gate)
        {
            store?.Dispose();
            store = null;
        }
    }
}
