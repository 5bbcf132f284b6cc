namespace Zarvo.Platform;

/// <summary>Why changes of the store are not on disk yet (see <see cref="PrefsStore.Trouble"/>).</summary>
public enum PrefsTrouble
{
    /// <summary>Every change reaches the disk (or the store was never meant to keep any: in memory).</summary>
    None,
    /// <summary>Another process holds the file; changes wait in memory and are retried.</summary>
    Locked,
    /// <summary>No room left on the disk; changes wait in memory and are retried.</summary>
    DiskFull,
    /// <summary>Writing failed for another reason (an I/O error); changes wait in memory and are retried.</summary>
    Failing,
    /// <summary>The file or its directory cannot be written at all: this run keeps its changes in memory only.</summary>
    ReadOnly,
}
