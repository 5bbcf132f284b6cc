/*
 * Posts the admin page's game forms over HTTP and checks both the answer and what the public game
 * list then shows. SignedInAsync starts a server on the test's store and returns it with a client
 * that is signed in and has loaded the new-game form, so its token is ready for posting. Fields
 * and Pictures build a valid form, and a test changes just the parts it wants refused. FieldError
 * reads the message beside a field, while ListedAsync shows whether the catalogue changed.
 */
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests.Admin;

/// <summary>Adding, editing and hiding games on the admin page, and what it refuses, over plain HTTP.</summary>
[Collection(PromoCollection.Name)]
public partial class AdminCatalogueTests
{
    const string Kite = "com.zarvo.kitetown";

    /// <summary>
    /// The defaults are all acceptable, so a test names only the values it wants to be wrong or to
    /// recognise later.
    /// </summary>
    static (string, string)[] Fields(string token, string package, string name = "بازی آزمون", string link = "https://games.test/page",
        string category = "Casual") =>
        [("_token", token), ("name", name), ("package", package), ("link", link), ("category", category)];

    /// <summary>
    /// Starts from three fitting files. The first argument leaves one field out; the second swaps
    /// one field's file for other bytes and another file name.
    /// </summary>
    static List<(string, string, byte[])> Pictures(string? without = null, (string Field, byte[] Bytes, string FileName)? replace = null)
    {
        var files = new List<(string, string, byte[])>
        {
            ("icon", "icon.png", TestPictures.Icon), ("portrait", "portrait.png", TestPictures.Portrait),
            ("landscape", "landscape.png", TestPictures.Landscape),
        };
        // With both arguments null nothing is removed, since no field name equals null. A replaced
        // file is taken out here and added again at the end, so each field still occurs once.
        files.RemoveAll(f => f.Item1 == without || f.Item1 == replace?.Field);
        if (replace is { } r) files.Add((r.Field, r.FileName, r.Bytes));
        return files;
    }

    /// <summary>
    /// The caller owns both results and must dispose them. The tests declare the server before the
    /// client, and since using declarations are disposed in reverse, the client goes first, then
    /// the server, then the store.
    /// </summary>
    static async Task<(RunningServer Server, AdminClient Client)> SignedInAsync(TestStore data)
    {
        var server = await RunningServer.StartAsync(data);
        var client = new AdminClient(server);
        Assert.Equal(303, (await client.SignInAsync(RunningServer.Key)).Status);
        Assert.Equal(200, (await client.GetAsync("admin/games/new")).Status);
        return (server, client);
    }

    /// <summary>
    /// Returns null when the field has no error paragraph. The text is HTML-decoded so that it
    /// compares equal to the plain Persian message even if the page writes its letters as character
    /// references. The field name goes into the pattern unescaped, so it must be a plain word.
    /// </summary>
    static string? FieldError(string body, string field)
    {
        var match = Regex.Match(body, "<p class=\"error\" id=\"" + field + "-error\">([^<]*)</p>");
        return match.Success ? WebUtility.HtmlDecode(match.Groups[1].Value) : null;
    }

    /// <summary>
    /// This is the list the game itself fetches, so a hidden game is missing from it.
    /// </summary>
    static async Task<JsonElement[]> ListedAsync(RunningServer server)
    {
        var (status, list) = await server.SendAsync(HttpMethod.Get, "api/Game/Get", null);
        Assert.Equal(200, status);
        return list.GetProperty("Data").EnumerateArray().ToArray();
    }

    /// <summary>
    /// The second column is a word that Sample turns into bytes. An empty file name means that no
    /// file is sent for the field at all, and Sample is then not called.
    /// </summary>
    public static TheoryData<string, string, string, string> BadPictures => new()
    {
        // field, what is sent, file name, message beside the field
        { "icon", "text", "icon.png", "این پرونده PNG نیست؛ فقط PNG پذیرفته می‌شود." },
        { "icon", "gif", "icon.png", "این پرونده PNG نیست؛ فقط PNG پذیرفته می‌شود." },
        { "portrait", "truncated", "portrait.png", "این PNG خراب است و خوانده نمی‌شود." },
        { "icon", "not square", "icon.png", "نماد باید مربع باشد، ۶۴ تا ۱۰۲۴ پیکسل." },
        { "icon", "tiny", "icon.png", "نماد باید مربع باشد، ۶۴ تا ۱۰۲۴ پیکسل." },
        { "portrait", "landscape", "portrait.png", "تصویر عمودی باید بلندتر از پهنایش باشد، هر ضلع ۲۵۶ تا ۴۰۹۶ پیکسل." },
        { "landscape", "huge sides", "landscape.png", "تصویر افقی باید پهن‌تر از بلندایش باشد، هر ضلع ۲۵۶ تا ۴۰۹۶ پیکسل." },
        { "icon", "over 512 KB", "icon.png", "این پرونده بزرگ‌تر از 512 کیلوبایت است." },
        { "landscape", "over 2 MB", "landscape.png", "این پرونده بزرگ‌تر از 2 مگابایت است." },
        { "portrait", "nothing", "", "یک پروندهٔ PNG انتخاب کنید." },
    };

    /// <summary>
    /// Samples should fail for one reason only. The 60 bytes of "truncated" still hold the 8-byte
    /// signature and the 25-byte header chunk, so it passes as a PNG and fails as a broken one.
    /// "landscape" is a good picture sent to the wrong field. The noisy icon is square and within
    /// 64 to 1024, but noise hardly compresses: its 230,400 pixels pass 512 KB (524,288 bytes) from
    /// about 2.3 bytes each.
    /// </summary>
    static byte[] Sample(string what) => what switch
    {
        "text" => "just some text, named as a picture"u8.ToArray(),
        "gif" => [.. "GIF89a"u8, 1, 0, 1, 0, 0, 0, 0],
        "truncated" => TestPictures.Portrait[..60],
        "not square" => TestPictures.Png(128, 96),
        "tiny" => TestPictures.Png(32, 32),
        "landscape" => TestPictures.Landscape,
        // Only the header is read for the shape: a picture far too big is refused before decoding.
        "huge sides" => HugeHeader(),
        "over 512 KB" => TestPictures.Noisy(480, 480),
        "over 2 MB" => TestPictures.Noisy(1400, 800),
        _ => [],
    };

    // A PNG whose header claims 100000 × 50000 pixels, with no picture data after it.
    static byte[] HugeHeader()
    {
        // In a PNG the width sits at byte 16, after the 8-byte signature, the 4-byte chunk length
        // and the 4-byte chunk type, and the height follows at byte 20, both big-endian. The
        // chunk's checksum is not recalculated, yet the expected message is the one about shape,
        // so the sides are judged before the checksum. The claimed picture is wider than tall,
        // which leaves the 4096 limit as the reason.
        var png = TestPictures.Png(8, 4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 100_000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 50_000);
        return png;
    }

    [Theory, MemberData(nameof(BadPictures))]
    public async Task A_picture_that_is_not_a_fitting_png_is_refused_beside_its_field(string field, string what, string fileName, string message)
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        var (server, client) = await SignedInAsync(data);
        await using var _ = server;
        using var __ = client;
        // A new package for each case, so the check on the list cannot be confused by another
        // game.
        string package = "com.test.bad" + Guid.NewGuid().ToString("N");
        var files = fileName.Length == 0 ? Pictures(without: field) : Pictures(replace: (field, Sample(what), fileName));

        var answer = await client.PostAsync("admin/games/new", Fields(client.Token, package), files);

        Assert.Equal(400, answer.Status);
        Assert.Equal(message, FieldError(answer.Body, field));
        // Exactly one error in the page: the text fields and the other pictures were accepted, and
        // the bad file is reported once.
        Assert.Equal(1, Regex.Count(answer.Body, "class=\"error\""));
        Assert.DoesNotContain(await ListedAsync(server), g => g.GetProperty("Package").GetString() == package);
    }

    [Fact]
    public async Task A_form_larger_than_all_pictures_together_is_refused_with_a_message()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        var (server, client) = await SignedInAsync(data);
        await using var _ = server;
        using var __ = client;
        // The file has 5,242,880 bytes and is all zeros, so it is no PNG either. The answer is 413
        // and not the 400 of a bad picture, so the size of the form is judged before its content.
        var answer = await client.PostAsync("admin/games/new", Fields(client.Token, "com.test.toolarge"),
            Pictures(replace: ("landscape", new byte[5 * 1024 * 1024], "landscape.png")));
        Assert.Equal(413, answer.Status);
        Assert.Contains("پرونده‌های فرستاده روی هم بزرگ‌تر از", answer.Body, StringComparison.Ordinal);
        Assert.Equal(4, (await ListedAsync(server)).Length);
    }

    [Fact]
    public async Task Wrong_fields_are_marked_beside_each_and_good_pictures_are_kept_for_the_next_try()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        var (server, client) = await SignedInAsync(data);
        await using var _ = server;
        using var __ = client;

        // Three fields are wrong: a package with an empty part between its dots, a link that is
        // not http or https, and a category of 51 characters. The name contains markup but is a
        // valid name, so it must come back without an error.
        var first = await client.PostAsync("admin/games/new",
            Fields(client.Token, "com..broken", name: "<b>نام</b>", link: "javascript:alert(1)", category: new string('x', 51)), Pictures());
        Assert.Equal(400, first.Status);
        Assert.Null(FieldError(first.Body, "name"));
        Assert.NotNull(FieldError(first.Body, "package"));
        Assert.Equal("پیوند باید نشانی کامل http یا https باشد، تا ۲۰۴۸ نویسه.", FieldError(first.Body, "link"));
        Assert.NotNull(FieldError(first.Body, "category"));
        Assert.Null(FieldError(first.Body, "icon"));
        // What was typed comes back encoded, never as markup.
        Assert.Contains("value=\"&lt;b&gt;نام&lt;/b&gt;\"", first.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>نام</b>", first.Body, StringComparison.Ordinal);
        // Each accepted picture returns as a hidden field such as icon_kept, whose value is 64
        // lower-case hex digits. The dictionary maps "icon" to that value, and ToDictionary throws
        // if a field appears twice.
        var kept = Regex.Matches(first.Body, "name=\"(\\w+)_kept\" value=\"([0-9a-f]{64})\"").ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.Equal(["icon", "landscape", "portrait"], kept.Keys.Order());

        // No files are sent this time; the kept values alone stand for the three pictures, and the
        // downloads below must match the first upload byte for byte.
        var second = await client.PostAsync("admin/games/new",
            [.. Fields(client.Token, "com.test.keptpictures", name: "نام درست"), .. kept.Select(k => (k.Key + "_kept", k.Value))]);
        Assert.Equal(303, second.Status);
        var game = (await ListedAsync(server)).Single(g => g.GetProperty("Package").GetString() == "com.test.keptpictures");
        Assert.Equal(TestPictures.Icon, await server.Http.GetByteArrayAsync(game.GetProperty("Icon").GetString()));
        Assert.Equal(TestPictures.Landscape, await server.Http.GetByteArrayAsync(game.GetProperty("PhotoL").GetString()));

        // A kept picture must fit its own slot too: the icon's digest is no portrait.
        var swapped = await client.PostAsync("admin/games/new",
            [.. Fields(client.Token, "com.test.swapped"), ("icon_kept", kept["icon"]), ("portrait_kept", kept["icon"]), ("landscape_kept", kept["landscape"])]);
        Assert.Equal(400, swapped.Status);
        Assert.Equal("یک پروندهٔ PNG انتخاب کنید.", FieldError(swapped.Body, "portrait"));

        // Everything in this form is valid but the package was added above, so the answer is 409
        // rather than 400, with the message still beside the field.
        var again = await client.PostAsync("admin/games/new", Fields(client.Token, "com.test.keptpictures"), Pictures());
        Assert.Equal(409, again.Status);
        Assert.Equal("این شناسهٔ بسته پیش‌تر در فهرست هست.", FieldError(again.Body, "package"));
    }

    [Fact]
    public async Task Editing_keeps_the_pictures_not_replaced_and_hiding_takes_a_game_off_the_list_but_not_off_the_count()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        var (server, client) = await SignedInAsync(data);
        await using var _ = server;
        using var __ = client;
        // Taken before the edit, so the picture addresses can be compared afterwards.
        var before = (await ListedAsync(server)).Single(g => g.GetProperty("Package").GetString() == Kite);

        var edit = await client.GetAsync("admin/games/" + Kite);
        Assert.Equal(200, edit.Status);
        Assert.Contains("value=\"شهر بادبادک\"", edit.Body, StringComparison.Ordinal);
        // The package is named by the address and not posted as a field. Only an icon is sent, so
        // the other two pictures must stay as they are.
        var changed = await client.PostAsync("admin/games/" + Kite,
            [("_token", client.Token), ("name", "شهر بادبادک ۲"), ("link", "https://games.test/kites"), ("category", "Casual")],
            [("icon", "icon.png", TestPictures.Icon)]);
        Assert.Equal(303, changed.Status);
        Assert.Equal("/admin?done=saved&changed=" + Kite + "#catalogue", changed.Location);
        var after = (await ListedAsync(server)).Single(g => g.GetProperty("Package").GetString() == Kite);
        Assert.Equal(("شهر بادبادک ۲", "https://games.test/kites"), (after.GetProperty("GameName").GetString(), after.GetProperty("Link").GetString()));
        // An equal address shows that the portrait was kept, while the replaced icon gets a new
        // address.
        Assert.Equal(before.GetProperty("PhotoP").GetString(), after.GetProperty("PhotoP").GetString());
        Assert.NotEqual(before.GetProperty("Icon").GetString(), after.GetProperty("Icon").GetString());
        Assert.Equal(TestPictures.Icon, await server.Http.GetByteArrayAsync(after.GetProperty("Icon").GetString()));
        // The client reports the redirect instead of following it, so the test fetches the target
        // itself to see the notice, which shows the new name.
        var page = await client.GetAsync(changed.Location!);
        Assert.Contains("تغییرات «شهر بادبادک ۲» ذخیره شد.", page.Body, StringComparison.Ordinal);

        Assert.Equal(303, (await client.PostAsync("admin/games/" + Kite + "/hidden", [("_token", client.Token), ("hidden", "true")])).Status);
        Assert.DoesNotContain(await ListedAsync(server), g => g.GetProperty("Package").GetString() == Kite);
        // The game is hidden at this point, and a view reported for it is still accepted and
        // counted.
        var (status, _) = await server.SendAsync(HttpMethod.Post, "api/BannerAds/AddInfo", """{"Package":"com.zarvo.kitetown","View":true,"Click":false,"Install":false}""");
        Assert.Equal(200, status);
        Assert.Equal(1, (await server.FiguresAsync(Kite)).View);
        // The posted value sets the state, so false puts the game back on the list.
        Assert.Equal(303, (await client.PostAsync("admin/games/" + Kite + "/hidden", [("_token", client.Token), ("hidden", "false")])).Status);
        Assert.Contains(await ListedAsync(server), g => g.GetProperty("Package").GetString() == Kite);

        // An unknown package gives 404 both for opening the form and for hiding, even with a valid
        // session and token.
        Assert.Equal(404, (await client.GetAsync("admin/games/com.test.nosuchgame")).Status);
        Assert.Equal(404, (await client.PostAsync("admin/games/com.test.nosuchgame/hidden", [("_token", client.Token), ("hidden", "true")])).Status);
    }
}
