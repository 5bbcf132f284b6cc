/*
 * Builds the signed-in admin page as one HTML string from a prepared View. Render creates a single
 * StringBuilder and hands it to PeriodCard, Figures, Charts and Catalogue in turn; each appends
 * one complete section, so the call order is the page order. The class keeps no state and fetches
 * no figures itself, so what it shows is only as consistent as the View it is given. Period choice
 * and chart game travel in the query string of plain GET links and forms, while hiding a game is a
 * POST that carries the form token.
 */
using System.Globalization;
using System.Text;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// The signed-in front page: the period, each game's figures over it, the day-by-day charts and
/// the catalogue with its edit and hide buttons.
/// </summary>
public static class Dashboard
{
    /// <summary>
    /// Nothing here checks that Stats and Daily were gathered over Period, so the caller must build
    /// them from the same one. Games decides which packages may appear, and Stats decides the order
    /// of the figure rows. A null ChartGame leaves the selector on its all-games option, a null
    /// DailySince suppresses the note about daily figures, and a null Notice shows no message.
    /// </summary>
    public sealed record View(
        Period Period,
        IReadOnlyList<StoredGame> Games,
        IReadOnlyList<GameStats> Stats,
        IReadOnlyList<DayFigures> Daily,
        string? ChartGame,
        int? DailySince,
        string? Notice);

    /// <summary>
    /// The absolute function turns a stored picture address into the one used for an image source,
    /// and formToken is repeated in the hide form of each game. A bad period only adds a warning:
    /// Period.Parse has already fallen back to the default span, so the sections below still have
    /// valid dates to work with.
    /// </summary>
    public static string Render(AdminText t, View v, string formToken, Func<string, string> absolute)
    {
        var sb = new StringBuilder(16384);
        if (v.Notice != null) sb.Append(AdminLayout.Notice(v.Notice));
        if (v.Period.Bad) sb.Append(AdminLayout.Notice(t.BadPeriod, bad: true));
        PeriodCard(sb, t, v);
        Figures(sb, t, v, absolute);
        Charts(sb, t, v);
        Catalogue(sb, t, v, formToken, absolute);
        return sb.ToString();
    }

    static void PeriodCard(StringBuilder sb, AdminText t, View v)
    {
        // The value is escaped for the URL here and encoded for HTML where it is appended, which
        // also turns the leading ampersand into an entity. Both steps are needed, in that order,
        // because the text sits in a query string inside an attribute. Each period link repeats it
        // so that changing the period keeps the chosen chart game.
        string game = v.ChartGame != null ? "&game=" + Html.Q(v.ChartGame) : "";
        sb.Append("<section class=\"card\" aria-labelledby=\"period-title\">\n<h2 id=\"period-title\">").Append(Html.E(t.Period)).Append("</h2>\n")
          .Append("<nav class=\"periods\">\n");
        // The link whose key equals Period.Preset is marked as current. Custom dates match no
        // link, while a rejected period carries the default preset and so marks the 30-day link.
        foreach (int days in Period.PresetDays)
        {
            string key = days.ToString(CultureInfo.InvariantCulture);
            sb.Append("<a href=\"/admin?period=").Append(key).Append(Html.E(game)).Append('"')
              .Append(v.Period.Preset == key ? " aria-current=\"true\"" : "").Append('>')
              .Append(Html.E(AdminText.Format(t.LastDays, key))).Append("</a>\n");
        }
        sb.Append("<a href=\"/admin?period=all").Append(Html.E(game)).Append('"')
          .Append(v.Period.Preset == Period.AllPreset ? " aria-current=\"true\"" : "").Append('>').Append(Html.E(t.AllTime)).Append("</a>\n")
          .Append("</nav>\n");
        // These come from Period.Text, so they hold only digits and hyphens and are appended
        // without encoding. For the all-time preset there is no range and the fields show the
        // chart's dates; submitting them then asks for a custom span of just those days.
        var (from, to) = v.Period.Dates;
        sb.Append("<form class=\"range\" method=\"get\" action=\"/admin\">\n")
          .Append("<label>").Append(Html.E(t.From)).Append("<input type=\"date\" name=\"from\" value=\"").Append(from).Append("\"></label>\n")
          .Append("<label>").Append(Html.E(t.To)).Append("<input type=\"date\" name=\"to\" value=\"").Append(to).Append("\"></label>\n");
        // A GET form sends only its own fields, so the chart game has to be repeated here or
        // choosing dates would reset the charts to all games.
        if (v.ChartGame != null) sb.Append("<input type=\"hidden\" name=\"game\" value=\"").Append(Html.E(v.ChartGame)).Append("\">\n");
        sb.Append("<button type=\"submit\" class=\"quiet\">").Append(Html.E(t.ShowPeriod)).Append("</button>\n</form>\n")
          .Append("<p class=\"note\">").Append(Html.E(t.DaysAreUtc));
        // The note appears when the period reaches back before the first day with daily figures;
        // all time has a null Range and counts as reaching back. With DailySince on 10 March, a
        // span from 1 March shows the note and one from 10 March does not.
        if (v.DailySince is int since && (v.Period.Range == null || v.Period.Range.Value.First < since))
            sb.Append(' ').Append(Html.E(AdminText.Format(t.DailySince, Period.Text(since))));
        sb.Append("</p>\n</section>\n");
    }

    static void Figures(StringBuilder sb, AdminText t, View v, Func<string, string> absolute)
    {
        sb.Append("<section class=\"card\" aria-labelledby=\"figures-title\">\n<h2 id=\"figures-title\">").Append(Html.E(t.FiguresTitle)).Append("</h2>\n");
        // This branch closes the section itself before returning, so a change to the closing
        // markup at the end of the method must be made here too.
        if (v.Games.Count == 0)
        {
            sb.Append("<p>").Append(Html.E(t.NoGames)).Append("</p>\n</section>\n");
            return;
        }
        // Packages must be unique by exact, case-sensitive comparison, since ToDictionary throws
        // on a duplicate key.
        var byPackage = v.Games.ToDictionary(g => g.Package, StringComparer.Ordinal);
        sb.Append("<div class=\"scroll\">\n<table class=\"figures\" id=\"figures\">\n<thead><tr>")
          .Append("<th scope=\"col\">").Append(Html.E(t.Game)).Append("</th>");
        foreach (string head in new[] { t.Views, t.Clicks, t.Installs, t.ClickRate, t.InstallRate, t.Gifts })
            sb.Append("<th scope=\"col\" class=\"n\">").Append(Html.E(head)).Append("</th>");
        sb.Append("<th scope=\"col\">").Append(Html.E(t.GiftsByApp)).Append("</th></tr></thead>\n<tbody>\n");
        // Summed while the rows are written, so the total row covers exactly the rows shown.
        long views = 0, clicks = 0, installs = 0, gifts = 0;
        foreach (var s in v.Stats)
        {
            // Figures for a package that is not in Games are left out of both the table and the
            // totals. Conversely, a game without an entry in Stats gets no row.
            if (!byPackage.TryGetValue(s.Package, out var game)) continue;
            views += s.Views;
            clicks += s.Clicks;
            installs += s.Installs;
            gifts += s.Gifts;
            sb.Append("<tr data-package=\"").Append(Html.E(s.Package)).Append("\"><td>").Append(GameCell(t, game, absolute)).Append("</td>");
            Row(sb, s.Views, s.Clicks, s.Installs, s.Gifts);
            sb.Append("<td>");
            if (s.Showers.Count > 0)
            {
                sb.Append("<ul class=\"showers\">");
                foreach (var (shower, count) in s.Showers)
                    sb.Append("<li><span class=\"latin\">").Append(Html.E(shower)).Append("</span>: ").Append(N(count)).Append("</li>");
                sb.Append("</ul>");
            }
            else sb.Append('—');
            sb.Append("</td></tr>\n");
        }
        sb.Append("<tr class=\"total\"><td>").Append(Html.E(t.Total)).Append("</td>");
        // The total's rates are worked out from the sums, not averaged over the rows: 5 clicks of
        // 10 views (50.0%) and 10 of 990 (1.0%) give 15 of 1,000, which is 1.5%.
        Row(sb, views, clicks, installs, gifts);
        sb.Append("<td></td></tr>\n</tbody>\n</table>\n</div>\n<p class=\"note\">").Append(Html.E(t.RatesNote)).Append("</p>\n</section>\n");
    }

    /// <summary>
    /// Writes six cells whose order must match the numeric headings in Figures. The click rate is
    /// clicks over views, but the install rate is installs over clicks, not over views.
    /// </summary>
    static void Row(StringBuilder sb, long views, long clicks, long installs, long gifts)
    {
        sb.Append("<td class=\"n\" data-figure=\"views\">").Append(N(views)).Append("</td>")
          .Append("<td class=\"n\" data-figure=\"clicks\">").Append(N(clicks)).Append("</td>")
          .Append("<td class=\"n\" data-figure=\"installs\">").Append(N(installs)).Append("</td>")
          .Append("<td class=\"n\">").Append(Rate(clicks, views)).Append("</td>")
          .Append("<td class=\"n\">").Append(Rate(installs, clicks)).Append("</td>")
          .Append("<td class=\"n\" data-figure=\"gifts\">").Append(N(gifts)).Append("</td>");
    }

    /// <summary>
    /// Shared by the figures table and the catalogue, so a change shows in both. The image has an
    /// empty alt text because the game's name stands right beside it.
    /// </summary>
    static string GameCell(AdminText t, StoredGame game, Func<string, string> absolute) =>
        "<div class=\"game\"><img src=\"" + Html.E(absolute(game.Icon)) + "\" alt=\"\" width=\"40\" height=\"40\"><div><span class=\"name\">" +
        Html.E(game.GameName) + "</span>" + (game.Hidden ? "<span class=\"badge off\">" + Html.E(t.Hidden) + "</span>" : "") +
        "<span class=\"package latin\">" + Html.E(game.Package) + "</span></div></div>";

    static void Charts(StringBuilder sb, AdminText t, View v)
    {
        sb.Append("<section class=\"card\" aria-labelledby=\"chart-title\">\n<div class=\"head\"><h2 id=\"chart-title\">").Append(Html.E(t.ChartTitle))
          .Append("</h2>\n<form method=\"get\" action=\"/admin\" class=\"actions\">\n");
        // The form must carry the period along, or choosing a game would drop back to the default
        // span. Custom dates are sent as from and to, since Parse does not know "custom" as a
        // period value; any other preset is sent by its key, such as 7 or all.
        if (v.Period.Preset == Period.CustomPreset)
        {
            var (from, to) = v.Period.Dates;
            sb.Append("<input type=\"hidden\" name=\"from\" value=\"").Append(from).Append("\">")
              .Append("<input type=\"hidden\" name=\"to\" value=\"").Append(to).Append("\">\n");
        }
        else sb.Append("<input type=\"hidden\" name=\"period\" value=\"").Append(Html.E(v.Period.Preset)).Append("\">\n");
        // The all-games option sends an empty game value. If ChartGame matches no listed package,
        // no option is marked selected and the browser shows this first one.
        sb.Append("<label for=\"chart-game\" class=\"note\">").Append(Html.E(t.ChartGame)).Append("</label>\n")
          .Append("<select id=\"chart-game\" name=\"game\"><option value=\"\">").Append(Html.E(t.AllGames)).Append("</option>");
        foreach (var game in v.Games)
            sb.Append("<option value=\"").Append(Html.E(game.Package)).Append('"')
              .Append(string.Equals(game.Package, v.ChartGame, StringComparison.Ordinal) ? " selected" : "").Append('>')
              .Append(Html.E(game.GameName)).Append("</option>");
        sb.Append("</select>\n<button type=\"submit\" class=\"quiet\">").Append(Html.E(t.ShowPeriod)).Append("</button>\n</form></div>\n");
        if (v.Period.Clamped) sb.Append("<p class=\"note\">").Append(Html.E(AdminText.Format(t.PeriodClamped, N(Period.MaxChartDays)))).Append("</p>\n");
        sb.Append("<div class=\"charts\">\n");
        // One chart is drawn per tuple, all from the same Daily list with a different selector.
        // The kind is written unencoded into the element id and the swatch class and is also
        // passed to DailyChart, so it must stay a plain identifier that suits all three uses.
        foreach (var (kind, label, value) in new (string, string, Func<DayFigures, long>)[]
                 { ("views", t.Views, d => d.Views), ("clicks", t.Clicks, d => d.Clicks), ("installs", t.Installs, d => d.Installs) })
        {
            sb.Append("<figure class=\"chart\" id=\"chart-").Append(kind).Append("\">\n<h3><span class=\"swatch ").Append(kind).Append("\"></span>")
              .Append(Html.E(label)).Append("</h3>\n").Append(DailyChart.Render(v.Daily, value, kind, label)).Append("\n</figure>\n");
        }
        sb.Append("</div>\n</section>\n");
    }

    static void Catalogue(StringBuilder sb, AdminText t, View v, string formToken, Func<string, string> absolute)
    {
        sb.Append("<section class=\"card\" id=\"catalogue\" aria-labelledby=\"catalogue-title\">\n<div class=\"head\"><h2 id=\"catalogue-title\">")
          .Append(Html.E(t.CatalogueTitle)).Append("</h2><a class=\"button\" href=\"/admin/games/new\">").Append(Html.E(t.AddGame))
          .Append("</a></div>\n");
        if (v.Games.Count == 0)
        {
            sb.Append("<p>").Append(Html.E(t.NoGames)).Append("</p>\n</section>\n");
            return;
        }
        sb.Append("<ul class=\"catalogue\">\n");
        foreach (var game in v.Games)
        {
            // Escaped as a URL segment first and then encoded for the attribute, so it can be
            // appended as it is to the edit link and the form action below.
            string path = "/admin/games/" + Html.E(Html.Q(game.Package));
            // The hide button is a small form of its own, with its own token. Its hidden field
            // states the wanted result rather than "toggle": a listed game sends true and a hidden
            // one sends false, so sending the same form twice asks for the same state.
            sb.Append("<li data-package=\"").Append(Html.E(game.Package)).Append("\">").Append(GameCell(t, game, absolute))
              .Append("<span class=\"category\">").Append(Html.E(game.Category)).Append("</span>")
              .Append("<span class=\"badge").Append(game.Hidden ? " off" : "").Append("\">").Append(Html.E(game.Hidden ? t.Hidden : t.Listed))
              .Append("</span><div class=\"actions\"><a class=\"button quiet\" href=\"").Append(path).Append("\">").Append(Html.E(t.Edit)).Append("</a>")
              .Append("<form class=\"inline\" method=\"post\" action=\"").Append(path).Append("/hidden\">")
              .Append(AdminLayout.TokenInput(formToken))
              .Append("<input type=\"hidden\" name=\"hidden\" value=\"").Append(game.Hidden ? "false" : "true").Append("\">")
              .Append("<button type=\"submit\" class=\"quiet\">").Append(Html.E(game.Hidden ? t.Unhide : t.Hide)).Append("</button></form>")
              .Append("</div></li>\n");
        }
        sb.Append("</ul>\n</section>\n");
    }

    /// <summary>
    /// Whole numbers with comma grouping whatever the server's culture: 1234567 becomes 1,234,567.
    /// </summary>
    static string N(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A whole of zero has no rate and gives a dash instead of a division by zero. Multiplying by
    /// 100.0 first makes the division floating-point: 1 of 3 gives 33.3%, where integer division
    /// would give 0. The result is not capped, so 3 of 2 reads 150.0%.
    /// </summary>
    static string Rate(long part, long whole) =>
        whole <= 0 ? "—" : (100.0 * part / whole).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
