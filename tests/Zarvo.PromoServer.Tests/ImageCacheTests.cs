/*
 * Runs PromoImageCache.Load against a RecordingServer and checks the sprite, the files in a
 * temporary folder, the PlainPrefs entries and the log. Serve sets an answer and returns its
 * address, and Load fetches that address in a new ClientHost, so a repeated Load can only reuse
 * what was stored. The number of requests tells a disk hit from a download. xUnit builds a new
 * instance for each test, with its own server and folder, but the limits are shared settings that
 * the constructor saves and Dispose puts back.
 */
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Promo;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests;

/// <summary>The promotion pictures' cache against a stand-in server that serves whatever the test sets.</summary>
[Collection(PromoCollection.Name)]
public class ImageCacheTests : IDisposable
{
    readonly RecordingServer server = new();
    readonly string folder = PromoGame.NewDirectory("pictures");
    /// <summary>
    /// Load is not handed these limits, so a test's change works only because this is the object
    /// the cache reads.
    /// </summary>
    readonly PromoSettings limits = ZarvoData.Settings;
    /// <summary>
    /// The order must match in the constructor and in Dispose; two swapped int limits would still
    /// compile.
    /// </summary>
    readonly (int, int, int, long) saved;

    public ImageCacheTests()
    {
        // Must be open before the first load, which writes entries to PlainPrefs.
        Prefs.OpenInMemory();
        saved = (limits.imageMaxBytes, limits.imageMaxPixels, limits.cacheMaxFiles, limits.cacheMaxBytes);
    }

    public void Dispose()
    {
        (limits.imageMaxBytes, limits.imageMaxPixels, limits.cacheMaxFiles, limits.cacheMaxBytes) = saved;
        Prefs.Close();
        server.Dispose();
        // A file still in use must not fail a test that has otherwise passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    string Serve(string path, byte[] body, int status = 200, string type = "image/png")
    {
        server.Answer(path, status, body, type);
        return server.BaseUrl + path;
    }

    /// <summary>Loads in a host of its own (a fresh run: no picture made into a texture yet); the sprite, or null when none came.</summary>
    Sprite? Load(string url)
    {
        using var client = new ClientHost(server.BaseUrl);
        // Stays null both when the callback never runs and when it is handed null.
        Sprite? got = null;
        client.Run(PromoImageCache.Load(url, folder, sprite => got = sprite, banner: false));
        return got;
    }

    /// <summary>
    /// The first pixel is enough, because the pictures compared here are of one solid colour.
    /// </summary>
    static (byte R, byte G, byte B) Colour(Sprite sprite) => (sprite.Texture!.Pixels[0], sprite.Texture.Pixels[1], sprite.Texture.Pixels[2]);

    /// <summary>
    /// Lists whatever is in the folder, so an empty result also rules out a partly written file.
    /// The order is not guaranteed, hence the sorting where two names are compared.
    /// </summary>
    string[] Files() => Directory.GetFiles(folder).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void Pictures_in_folders_of_the_same_name_get_files_of_their_own_and_come_from_disk_the_next_time()
    {
        string red = Serve("/x/same/picture.png", Pictures.Solid(8, 8, 255, 0, 0));
        // Both the colour and the width differ from the red picture's, so a mix-up of the two
        // files would show.
        string blue = Serve("/y/same/picture.png", Pictures.Solid(16, 8, 0, 0, 255));

        var first = (Load(red)!, Load(blue)!);
        Assert.Equal(((255, 0, 0), 8), (Colour(first.Item1), first.Item1.Width));
        Assert.Equal(((0, 0, 255), 16), (Colour(first.Item2), first.Item2.Width));
        Assert.Equal(new[] { PromoImageCache.FileName(red), PromoImageCache.FileName(blue) }.Order(), Files().Order());
        Assert.Equal((1, 16, 8), (PlainPrefs.GetInt(blue, 0), PlainPrefs.GetInt(blue + "w", 0), PlainPrefs.GetInt(blue + "h", 0)));
        Assert.Equal(2, server.Requests.Count);

        var again = (Load(red)!, Load(blue)!);
        Assert.Equal(((255, 0, 0), (0, 0, 255)), (Colour(again.Item1), Colour(again.Item2)));
        // Still the two requests of the first round: the second round came from disk.
        Assert.Equal(2, server.Requests.Count);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // what the server sends, and what the log says about it
        { "missing", "HTTP/404" },
        { "text", "not a PNG picture" },
        { "bytes", "larger than 2000 bytes" },
        { "pixels", "64x64 pixels, more than the 1000 allowed" },
        { "side", "4097x1 pixels" },
        { "damaged", "checksum" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_picture_that_failed_is_not_a_png_or_passes_a_limit_is_neither_shown_nor_kept(string kind, string logged)
    {
        limits.imageMaxBytes = 2000;
        limits.imageMaxPixels = 1000;
        // Random bytes hardly compress, so this 64x64 picture passes 2000 bytes. It also has 4096
        // pixels, over the limit of 1000, yet the log must name the bytes, so size is checked
        // first. The solid 64x64 picture compresses well and reaches the pixel check.
        var noise = new byte[64 * 64 * 4];
        new Random(7).NextBytes(noise);
        var damaged = Pictures.Solid(20, 20, 9, 9, 9);
        // A PNG ends with a 12-byte IEND chunk, preceded by the last data chunk's 4-byte CRC, so
        // this changes chunk data and leaves the signature and header intact.
        damaged[^20] ^= 0x5A;
        string url = kind switch
        {
            "missing" => server.BaseUrl + "/nothing/picture.png",
            "text" => Serve("/text/picture.png", "<html>sorry</html>"u8.ToArray(), type: "text/html"),
            "bytes" => Serve("/big/picture.png", Png.Encode(64, 64, noise)),
            "pixels" => Serve("/wide/picture.png", Pictures.Solid(64, 64, 1, 2, 3)),
            "side" => Serve("/long/picture.png", Pictures.Solid(4097, 1, 1, 2, 3)),
            _ => Serve("/broken/picture.png", damaged),
        };
        // Raised to 1048576, so that the 4097 pixels in total are allowed and only the length of
        // the side can be refused.
        if (kind == "side") limits.imageMaxPixels = 1 << 20;

        using var log = new LogGuard();
        Assert.Null(Load(url));
        Assert.Empty(Files());
        Assert.Equal(0, PlainPrefs.GetInt(url, 0));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(logged, StringComparison.Ordinal) && l.Text.Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void The_cache_keeps_to_its_limits_by_dropping_the_least_recently_used_pictures()
    {
        limits.cacheMaxFiles = 2;
        string a = Serve("/a/picture.png", Pictures.Solid(4, 4, 10, 0, 0));
        string b = Serve("/b/picture.png", Pictures.Solid(4, 4, 20, 0, 0));
        string c = Serve("/c/picture.png", Pictures.Solid(4, 4, 30, 0, 0));
        Load(a);
        Load(b);
        // By these times a is the older file and would go first. Loading a again must renew its
        // time, so when c makes three files against a limit of two, b is dropped.
        File.SetLastWriteTimeUtc(Path.Combine(folder, PromoImageCache.FileName(b)), DateTime.UtcNow.AddHours(-2));
        File.SetLastWriteTimeUtc(Path.Combine(folder, PromoImageCache.FileName(a)), DateTime.UtcNow.AddHours(-3));
        // Shown again, a is the recent one now.
        Load(a);

        Load(c);
        Assert.Equal(new[] { PromoImageCache.FileName(a), PromoImageCache.FileName(c) }.Order(), Files().Order());

        // The file limit is lifted so that only the byte limit acts, with room for c's size alone.
        // The file named in the call is the one kept, although c was stored later.
        limits.cacheMaxFiles = 64;
        limits.cacheMaxBytes = new FileInfo(Path.Combine(folder, PromoImageCache.FileName(c))).Length;
        PromoImageCache.Trim(folder, Path.Combine(folder, PromoImageCache.FileName(a)), limits);
        Assert.Equal(new[] { PromoImageCache.FileName(a) }, Files());
    }

    [Fact]
    public void A_damaged_file_in_the_cache_is_dropped_and_the_picture_fetched_again()
    {
        string url = Serve("/g/picture.png", Pictures.Solid(6, 6, 0, 200, 0));
        Load(url);
        string file = Path.Combine(folder, PromoImageCache.FileName(url));
        // Only the file changes; the entry in PlainPrefs stays, so the next load tries the disk
        // before it asks the server again.
        File.WriteAllBytes(file, "not a picture"u8.ToArray());

        using var log = new LogGuard();
        var sprite = Load(url)!;
        Assert.Equal((0, 200, 0), Colour(sprite));
        Assert.Equal(2, server.Requests.Count);
        Assert.True(log.ContainsPart("Cached promotion picture " + PromoImageCache.FileName(url) + " dropped: not a PNG picture"));
        Assert.True(Png.IsPng(File.ReadAllBytes(file)));
    }
}
