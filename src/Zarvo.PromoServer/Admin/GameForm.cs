/*
 * Carries a game's add or edit form from request to checked values and back to HTML. From fills a
 * form from a stored game, and ReadAsync lays the sent fields over that or over an empty form,
 * saving good pictures and collecting one message per faulty field in Errors. With Errors empty,
 * ToRow can make the row to store; otherwise Render shows the same object again with its values
 * and messages. Pictures accepted in a failed attempt survive it through hidden "_kept" fields,
 * which Render writes and the next ReadAsync reads.
 */
using System.Text;
using Zarvo.PromoServer.Catalogue;
using Zarvo.PromoServer.Endpoints;
using Zarvo.PromoServer.Storage;
using Zarvo.PromoServer.Validation;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// The add and edit form of a game: its values as sent, what is wrong with each field (shown beside
/// it), and the pictures it ends up with. Pictures that passed their checks are kept even when
/// another field is wrong, so the operator does not choose them again.
/// </summary>
public sealed class GameForm
{
    /// <summary>
    /// Holds the trimmed text as sent even when it is invalid, so that Render can show the operator
    /// what was typed next to the error.
    /// </summary>
    public string Name { get; set; } = "";
    public string Package { get; set; } = "";
    public string Link { get; set; } = "";
    public string Category { get; set; } = "";

    /// <summary>Each picture's address (a path on this server or an absolute address), by kind; absent: none yet.</summary>
    public Dictionary<PictureKind, string> Pictures { get; } = new();

    /// <summary>Pictures sent with this form that passed (kept across a form that failed elsewhere).</summary>
    public HashSet<PictureKind> Sent { get; } = new();

    /// <summary>Field name to its message.</summary>
    public Dictionary<string, string> Errors { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Seeding all three pictures means an edit without new files does not end in a missing-picture
    /// error. Sent stays empty, because these pictures belong to the game and did not come with the
    /// form.
    /// </summary>
    public static GameForm From(StoredGame game)
    {
        var form = new GameForm { Name = game.GameName, Package = game.Package, Link = game.Link, Category = game.Category };
        form.Pictures[PictureKind.Icon] = game.Icon;
        form.Pictures[PictureKind.Portrait] = game.PhotoP;
        form.Pictures[PictureKind.Landscape] = game.PhotoL;
        return form;
    }

    /// <summary>
    /// Reads and checks the sent fields and pictures; good new pictures are saved to the store.
    /// <paramref name="current"/> is the game being edited (its package and pictures stay unless replaced).
    /// </summary>
    public static async Task<GameForm> ReadAsync(IFormCollection sent, StoredGame? current, PromoStore store, AdminText t, CancellationToken token)
    {
        // An edit starts from the stored game, so whatever the request does not replace keeps its
        // stored value.
        var form = current == null ? new GameForm() : From(current);
        form.Name = sent["name"].ToString().Trim();
        form.Link = sent["link"].ToString().Trim();
        form.Category = sent["category"].ToString().Trim();
        // The package is read only when adding. An edit ignores any package field in the request
        // and keeps the stored one, which is also why its check below is skipped then.
        if (current == null) form.Package = sent["package"].ToString().Trim();

        // The checks run independently instead of stopping at the first failure, so one round trip
        // reports all faulty fields. The keys equal the input names, which is how Render finds the
        // message for a field.
        if (!PlainText.IsValid(form.Name, AdminEndpoints.MaxNameLength)) form.Errors["name"] = t.NameError;
        if (current == null && !PackageName.IsValid(form.Package)) form.Errors["package"] = t.PackageError;
        if (!WebLink.IsValid(form.Link)) form.Errors["link"] = t.LinkError;
        if (!PlainText.IsValid(form.Category, AdminEndpoints.MaxCategoryLength)) form.Errors["category"] = t.CategoryError;

        foreach (var rule in PictureRule.All)
        {
            var file = sent.Files.GetFile(rule.Field);
            // Browsers send an empty part for a file input left blank, so a zero-length file
            // counts as no file and goes on to the kept-picture step.
            if (file is { Length: > 0 })
            {
                // Checked before the buffer is allocated, so an oversized upload is not copied
                // into an array. A file of exactly MaxBytes passes.
                if (file.Length > rule.MaxBytes)
                {
                    form.Errors[rule.Field] = AdminText.Format(t.FileTooLarge, Bytes(t, rule.MaxBytes));
                    continue;
                }
                // ReadExactlyAsync fills the whole buffer or throws; a single plain read may
                // return fewer bytes and leave zeros at the end, which would spoil both the check
                // and the digest.
                var bytes = new byte[file.Length];
                await using (var stream = file.OpenReadStream())
                    await stream.ReadExactlyAsync(bytes, token);
                var (picture, fault) = PictureCheck.Judge(bytes, rule);
                if (picture == null)
                {
                    // Faults without an arm of their own are reported as a broken PNG. After a
                    // fault an edited game still has its stored picture in Pictures, but the
                    // recorded error keeps the form from counting as good.
                    form.Errors[rule.Field] = fault switch
                    {
                        PictureCheck.Fault.NotPng => t.NotPng,
                        PictureCheck.Fault.TooLarge => AdminText.Format(t.FileTooLarge, Bytes(t, rule.MaxBytes)),
                        PictureCheck.Fault.WrongShape => Shape(t, rule.Kind),
                        _ => t.BrokenPng,
                    };
                    continue;
                }
                // Saved at once, even if another field is wrong, because the next attempt sends
                // back only the digest and the picture must then be found in the store.
                await store.SavePictureAsync(picture.Digest, picture.Png, picture.Width, picture.Height, token);
                form.Pictures[rule.Kind] = PictureCheck.PathOf(picture.Digest);
                form.Sent.Add(rule.Kind);
                continue;
            }
            // A picture that passed with an earlier attempt of this form.
            string kept = sent[rule.Field + "_kept"].ToString();
            // The digest comes from the request, so its format is tested before the store is
            // asked. The shape is tested again because a stored picture may have been accepted for
            // another kind: an icon's digest sent in the portrait field must still fit the
            // portrait rule. If this fails, an edit falls back on the game's own picture, and only
            // an empty slot is an error.
            if (PictureCheck.IsDigest(kept) && await store.PictureSizeAsync(kept, token) is var (w, h) && rule.Fits(w, h))
            {
                form.Pictures[rule.Kind] = PictureCheck.PathOf(kept);
                form.Sent.Add(rule.Kind);
            }
            else if (!form.Pictures.ContainsKey(rule.Kind)) form.Errors[rule.Field] = t.PictureMissing;
        }
        // The form is returned whether or not it is valid, so callers must look at Errors before
        // using ToRow.
        return form;
    }

    /// <summary>
    /// Call only on a form without errors: the dictionary lookups throw KeyNotFoundException when a
    /// picture kind is absent, as after a failed upload on a new game.
    /// </summary>
    public StoredGame ToRow(int id, bool hidden) => new(id, Package, Name, Link, Pictures[PictureKind.Icon], Pictures[PictureKind.Portrait],
        Pictures[PictureKind.Landscape], Category, hidden);

    /// <summary>
    /// The last arm takes any kind other than icon and portrait, so a new picture kind needs its
    /// own arm here and in Render's label switch.
    /// </summary>
    public static string Shape(AdminText t, PictureKind kind) => kind switch
    {
        PictureKind.Icon => t.IconShape,
        PictureKind.Portrait => t.PortraitShape,
        _ => t.LandscapeShape,
    };

    /// <summary>
    /// Megabytes are used only for exact multiples: 2,097,152 bytes gives 2 megabytes. Anything
    /// else is rounded up to whole kilobytes by adding 1023 before dividing, so 1,500,000 bytes
    /// gives 1465 and a single byte gives 1, not 0.
    /// </summary>
    public static string Bytes(AdminText t, long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
        ? AdminText.Format(t.Megabytes, (bytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture))
        : AdminText.Format(t.Kilobytes, ((bytes + 1023) / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The form as HTML: each field with its label, help and, when wrong, its message (tied to it for screen readers).</summary>
    public string Render(AdminText t, bool adding, string action, string formToken, Func<string, string> absolute)
    {
        var sb = new StringBuilder(4096);
        // Files are sent only with the multipart encoding. With novalidate the browser skips its
        // own checks, such as the one for url inputs, so the messages shown are those from
        // ReadAsync.
        sb.Append("<form method=\"post\" action=\"").Append(Html.E(action)).Append("\" enctype=\"multipart/form-data\" novalidate>\n")
          .Append(AdminLayout.TokenInput(formToken)).Append('\n');
        Text(sb, "name", t.FieldName, Name, "text", null);
        // Left out when editing, in step with ReadAsync, which does not read the package then.
        if (adding) Text(sb, "package", t.FieldPackage, Package, "text", t.PackageHelp, latin: true);
        Text(sb, "link", t.FieldLink, Link, "url", t.LinkHelp, latin: true);
        Text(sb, "category", t.FieldCategory, Category, "text", null);
        sb.Append("<div class=\"pictures\">\n");
        foreach (var rule in PictureRule.All)
        {
            var (label, help) = rule.Kind switch
            {
                PictureKind.Icon => (t.FieldIcon, t.IconHelp),
                PictureKind.Portrait => (t.FieldPortrait, t.PortraitHelp),
                _ => (t.FieldLandscape, t.LandscapeHelp),
            };
            Errors.TryGetValue(rule.Field, out string? error);
            sb.Append("<div class=\"field").Append(error != null ? " invalid" : "").Append("\">\n<label for=\"").Append(rule.Field).Append("\">")
              .Append(Html.E(label)).Append("</label>\n<input type=\"file\" id=\"").Append(rule.Field).Append("\" name=\"").Append(rule.Field)
              .Append("\" accept=\"image/png\"").Append(Described(rule.Field, error != null)).Append(">\n")
              .Append("<p class=\"help\" id=\"").Append(rule.Field).Append("-help\">").Append(Html.E(help)).Append("</p>\n");
            if (error != null) sb.Append("<p class=\"error\" id=\"").Append(rule.Field).Append("-error\">").Append(Html.E(error)).Append("</p>\n");
            if (Pictures.TryGetValue(rule.Kind, out string? address))
            {
                // Written only for pictures accepted through this form, since From restores a
                // game's own pictures without help. DigestIn returns null for any address not made
                // by PathOf, and otherwise only hex digits, so the value needs no encoding.
                if (Sent.Contains(rule.Kind) && PictureCheck.DigestIn(address) is { } digest)
                    sb.Append("<input type=\"hidden\" name=\"").Append(rule.Field).Append("_kept\" value=\"").Append(digest).Append("\">\n");
                // The text saying that the sent picture was kept appears only when the form has
                // errors and this picture came with it; otherwise the usual keep-picture text is
                // shown.
                sb.Append("<div class=\"current\"><img src=\"").Append(Html.E(absolute(address))).Append("\" alt=\"\"><span>")
                  .Append(Html.E(Sent.Contains(rule.Kind) && Errors.Count > 0 ? t.PictureKept : t.KeepPicture)).Append("</span></div>\n");
            }
            sb.Append("</div>\n");
        }
        sb.Append("</div>\n<div class=\"actions\"><button type=\"submit\">").Append(Html.E(t.Save)).Append("</button>")
          .Append("<a class=\"button quiet\" href=\"/admin#catalogue\">").Append(Html.E(t.Cancel)).Append("</a></div>\n</form>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes one text field. The "-help" and "-error" ids must match those Described builds, and
    /// the help flag passed to it must agree with whether the help paragraph is written, or the
    /// input would refer to an element that does not exist.
    /// </summary>
    void Text(StringBuilder sb, string field, string label, string value, string type, string? help, bool latin = false)
    {
        Errors.TryGetValue(field, out string? error);
        sb.Append("<div class=\"field").Append(error != null ? " invalid" : "").Append("\">\n<label for=\"").Append(field).Append("\">")
          .Append(Html.E(label)).Append("</label>\n<input type=\"").Append(type).Append("\" id=\"").Append(field).Append("\" name=\"").Append(field)
          .Append("\" value=\"").Append(Html.E(value)).Append('"').Append(latin ? " dir=\"ltr\" class=\"latin\"" : "")
          .Append(Described(field, error != null, help != null)).Append(">\n");
        if (help != null) sb.Append("<p class=\"help\" id=\"").Append(field).Append("-help\">").Append(Html.E(help)).Append("</p>\n");
        if (error != null) sb.Append("<p class=\"error\" id=\"").Append(field).Append("-error\">").Append(Html.E(error)).Append("</p>\n");
        sb.Append("</div>\n");
    }

    /// <summary>
    /// Ties an input to its help and error paragraphs. A faulty link field gets
    /// aria-describedby="link-help link-error" and aria-invalid="true"; a correct field without
    /// help gets an empty string.
    /// </summary>
    static string Described(string field, bool error, bool help = true)
    {
        var ids = new List<string>();
        if (help) ids.Add(field + "-help");
        if (error) ids.Add(field + "-error");
        return ids.Count == 0 ? "" : " aria-describedby=\"" + string.Join(' ', ids) + "\"" + (error ? " aria-invalid=\"true\"" : "");
    }
}
