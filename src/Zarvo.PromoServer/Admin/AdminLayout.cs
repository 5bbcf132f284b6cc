/*
 * Wraps an already rendered body in the page shell, and supplies two fragments, a hidden token
 * field and a notice line, that page code places in its own markup. The methods only build strings
 * from their arguments and keep no state, so they can be called in any order. The shell uses the
 * token field itself, for its sign-out form.
 */
using System.Text;

namespace Zarvo.PromoServer.Admin;

/// <summary>The frame of every admin page: language and direction, the bar with the language switch and, when signed in, who and the sign-out button.</summary>
public static class AdminLayout
{
    /// <summary>
    /// The body goes in as it is, so the caller must have encoded any text in it; titles and names
    /// are encoded here. A null session leaves out both the operator line and the sign-out form.
    /// </summary>
    public static string Page(AdminText t, string title, string here, AdminSessions.Session? session, string body)
    {
        var sb = new StringBuilder(8192);
        sb.Append("<!doctype html>\n<html lang=\"").Append(t.Code).Append("\" dir=\"").Append(t.Direction).Append("\">\n<head>\n")
          .Append("<meta charset=\"utf-8\">\n<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
          .Append("<meta name=\"robots\" content=\"noindex\">\n")
          .Append("<title>").Append(Html.E(title)).Append(" · ").Append(Html.E(t.Title)).Append("</title>\n")
          .Append("<link rel=\"stylesheet\" href=\"/admin/style.css\">\n</head>\n<body>\n<header class=\"bar\">\n")
          .Append("<h1>").Append(Html.E(t.Title)).Append("</h1>\n");
        if (session != null)
            sb.Append("<span class=\"who\">")
              .Append(Html.E(session.WithKey ? t.SignedInWithKey : AdminText.Format(t.SignedInAs, session.Operator))).Append("</span>\n");
        // The address is percent-encoded as a query value first and encoded for the attribute
        // second; the language route reads it back as "back".
        sb.Append("<a href=\"/admin/language/").Append(t.OtherLanguageCode).Append("?back=").Append(Html.E(Html.Q(here)))
          .Append("\" lang=\"").Append(t.OtherLanguageCode).Append("\" hreflang=\"").Append(t.OtherLanguageCode).Append("\">")
          .Append(Html.E(t.OtherLanguage)).Append("</a>\n");
        if (session != null)
            sb.Append("<form class=\"inline\" method=\"post\" action=\"/admin/signout\">").Append(TokenInput(session.FormToken))
              .Append("<button type=\"submit\">").Append(Html.E(t.SignOut)).Append("</button></form>\n");
        sb.Append("</header>\n<main>\n").Append(body).Append("</main>\n</body>\n</html>\n");
        return sb.ToString();
    }

    public static string TokenInput(string token) =>
        "<input type=\"hidden\" name=\"" + AdminSessions.TokenField + "\" value=\"" + Html.E(token) + "\">";

    public static string Notice(string text, bool bad = false) =>
        "<p class=\"notice" + (bad ? " bad" : "") + "\" role=\"" + (bad ? "alert" : "status") + "\">" + Html.E(text) + "</p>\n";
}
