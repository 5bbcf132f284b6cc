#nullable enable
using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Promo;

/// <summary>
/// The promotion pictures, each downloaded once: kept as PNG files in a folder of the data
/// directory, one file per picture address, named by a hash of the whole address (so no address
/// chooses a path, and two pictures never share a file). The store remembers each cached picture
/// by its address, with its width and height (address + "w", address + "h"). A picture that did
/// not download, is not a PNG or passes the size limits (<see cref="PromoSettings"/>) is neither
/// shown nor kept: the caller's follow-up never runs. The folder is trimmed to its limits, least
/// recently used first. Pictures already made into textures are kept for the host's life, so a
/// second show does not make a second texture.
/// </summary>
public static class PromoImageCache
{
    public const string FolderName = "promo_images";
    public const string NoInternetText = "No Intenet";
    public const string ShowAdsKey = "ShowAds";
    /// <summary>Neither side of a picture may be longer: textures beyond it do not load everywhere.</summary>
    public const int MaxSide = 4096;

    static readonly ServiceKey<Dictionary<string, Sprite>> LoadedSlot = new("PromoImageCache.loaded");

    /// <summary>The cache folder inside the data directory of <paramref name="host"/> (the platform's when it names none); made on first use.</summary>
    public static string Folder(Host? host)
    {
        string? data = host?.Options?.DataDirectory;
        string folder = Path.Combine(string.IsNullOrEmpty(data) ? DataDirectory.Path : data, FolderName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The file name of a picture address: the SHA-256 of its UTF-8 text, in hex.</summary>
    public static string FileName(string url) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url))) + ".png";

    /// <summary>
    /// Loads the picture at <paramref name="url"/> from the cache folder <paramref name="folder"/>,
    /// or downloads and keeps it, then hands it to <paramref name="then"/>. A banner's loads log the
    /// address and mark "ShowAds". Run it as a routine of the component that shows the picture.
    /// </summary>
    public static IEnumerator Load(string? url, string folder, Action<Sprite> then, bool banner)
    {
        string address = (url ?? "").Trim();
        if (banner) Log.Info(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Promotion picture refused (only http and https are fetched): " + address);
            yield break;
        }
        // The flag tells of the internet; a server on this machine needs none.
        if (!Reachability.InternetReachable && !uri.IsLoopback)
        {
            Log.Info(NoInternetText);
            yield break;
        }
        var loaded = Loaded();
        if (loaded.TryGetValue(address, out var known))
        {
            Finish(known, then, banner);
            yield break;
        }

        string name = FileName(address);
        string path = Path.Combine(folder, name);
        Log.Info("----> " + name);
        var limits = ZarvoData.Settings;

        Task<Checked>? reading = File.Exists(path) ? Task.Run(() => ReadCached(path, limits)) : null;
        if (reading != null) yield return Wait.For(reading);
        var picture = reading?.Result;
        if (picture != null && picture.Image == null)
        {
            Log.Warning("Cached promotion picture " + name + " dropped: " + picture.Problem);
            Delete(path);
        }

        if (picture?.Image == null)
        {
            using var request = WebRequest.Get(address);
            request.Timeout = ZarvoData.Timeout;
            request.MaxBytes = Math.Max(1, limits.imageMaxBytes);
            yield return Wait.For(request.Send());
            if (request.IsError || request.Data == null)
            {
                Log.Warning("Promotion picture not loaded: " + request.Error + " (" + address + ")");
                yield break;
            }
            var bytes = request.Data;
            var checking = Task.Run(() => Check(bytes, limits));
            yield return Wait.For(checking);
            picture = checking.Result;
            if (picture.Image == null)
            {
                Log.Warning("Promotion picture refused: " + picture.Problem + " (" + address + ")");
                yield break;
            }
            var image = picture.Image;
            var storing = Task.Run(() => Keep(folder, path, bytes, limits));
            yield return Wait.For(storing);
            Prefs.WriteTogether(() =>
            {
                PlainPrefs.SetInt(address, 1);
                PlainPrefs.SetInt(address + "w", image.Width);
                PlainPrefs.SetInt(address + "h", image.Height);
            });
        }

        var made = picture.Image!;
        var sprite = Sprite.FromTexture(new Texture("promo:" + name, made.Width, made.Height, made.Pixels, topRowFirst: true));
        loaded[address] = sprite;
        Finish(sprite, then, banner);
    }

    static void Finish(Sprite sprite, Action<Sprite> then, bool banner)
    {
        then(sprite);
        if (banner) PlainPrefs.SetInt(ShowAdsKey, 1);
    }

    static Dictionary<string, Sprite> Loaded()
    {
        var services = ServiceRegistry.Current;
        var loaded = services.Get(LoadedSlot);
        if (loaded == null)
        {
            loaded = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            services.Set(LoadedSlot, loaded);
        }
        return loaded;
    }

    /// <summary>A picture that passed every check (<see cref="Image"/>), or why it did not.</summary>
    public sealed record Checked(PngImage? Image, string Problem);

    /// <summary>
    /// Judges the bytes of a picture against the limits: its size in bytes, a PNG signature, its
    /// header's width and height (before anything is decoded), then a full decode.
    /// </summary>
    public static Checked Check(byte[] bytes, PromoSettings limits)
    {
        if (bytes.Length > limits.imageMaxBytes)
            return new Checked(null, Invariant($"{bytes.Length} bytes, more than the {limits.imageMaxBytes} allowed"));
        if (!Png.IsPng(bytes)) return new Checked(null, "not a PNG picture");
        if (bytes.Length < 24 || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return new Checked(null, "PNG without its header");
        int width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > limits.imageMaxPixels)
            return new Checked(null, Invariant($"{width}x{height} pixels, more than the {limits.imageMaxPixels} allowed (at most {MaxSide} a side)"));
        return Png.TryDecode(bytes, out var image, out string? error) ? new Checked(image, "") : new Checked(null, error);
    }

    static Checked ReadCached(string path, PromoSettings limits)
    {
        try
        {
            var result = Check(File.ReadAllBytes(path), limits);
            // Recently used files are the last to be trimmed.
            if (result.Image != null) File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Checked(null, e.Message);
        }
    }

    // The whole file or none of it: written aside, then moved into place.
    static void Keep(string folder, string path, byte[] bytes, PromoSettings limits)
    {
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Promotion picture not cached: " + e.Message);
            Delete(temp);
            return;
        }
        Trim(folder, path, limits);
    }

    /// <summary>Deletes the least recently used pictures until the folder is within its limits; <paramref name="keep"/> stays.</summary>
    public static void Trim(string folder, string? keep, PromoSettings limits)
    {
        FileInfo[] files;
        try
        {
            files = new DirectoryInfo(folder).GetFiles("*.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Promotion picture cache not trimmed: " + e.Message);
            return;
        }
        string? kept = keep == null ? null : Path.GetFullPath(keep);
        // The file just kept counts first; the others fill what is left, most recently used first.
        Array.Sort(files, (a, b) => IsKept(a) != IsKept(b) ? (IsKept(a) ? -1 : 1) : b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        long bytes = 0;
        int count = 0;
        foreach (var file in files)
        {
            if (IsKept(file) || (count < limits.cacheMaxFiles && bytes + file.Length <= limits.cacheMaxBytes))
            {
                count++;
                bytes += file.Length;
                continue;
            }
            Delete(file.FullName);
        }

        bool IsKept(FileInfo file) => string.Equals(file.FullName, kept, StringComparison.Ordinal);
    }

    static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Promotion picture file not removed: " + e.Message);
        }
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
