using System.Runtime.InteropServices;

namespace Zarvo.Platform;

/// <summary>
/// The data directory's files are the player's alone: made readable and writable by the owner only
/// whatever the process's umask, and tightened when found open to others. Whether a directory can
/// be written at all is asked of the system, not found out by leaving a probe file behind.
/// </summary>
public static partial class OwnerOnly
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Options that create a file owner-only (on Unix); the mode, access and sharing as given.</summary>
    public static FileStreamOptions Options(System.IO.FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows() && access != FileAccess.Read) options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>Makes an empty owner-only file unless one is there; tightens one that is.</summary>
    public static void CreateFile(string path)
    {
        if (File.Exists(path))
        {
            Tighten(path);
            return;
        }
        using (new FileStream(path, Options(System.IO.FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite))) { }
    }

    /// <summary>A directory of our own (the cache, say): made owner-only, or tightened when it is there.</summary>
    public static void CreateDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            Tighten(path);
            return;
        }
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, DirectoryMode);
    }

    /// <summary>Takes the group's and others' rights from an existing file or directory; quietly does nothing when it cannot.</summary>
    public static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return;
            var mode = File.GetUnixFileMode(path);
            if ((mode & Others) != 0) File.SetUnixFileMode(path, mode & ~Others);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>True when this process may make, change and remove files in <paramref name="directory"/>.</summary>
    public static bool CanWrite(string directory)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(directory);
        const int W_OK = 2, X_OK = 1;
        try
        {
            return Access(directory, W_OK | X_OK) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Directory.Exists(directory);
        }
    }

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Access(string path, int mode);
}
