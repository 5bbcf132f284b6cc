/*
 * Holds the look of the admin pages as one compile-time string, so no file has to be found or read
 * before it can be sent. Most colours are custom properties on :root, and cards, notices, buttons
 * and chart shapes read them from there. The chart rules pair with the SVG that DailyChart.Render
 * writes: its kind argument becomes the class that .views, .clicks or .installs colours here, and
 * its scale lines carry the class grid. A class renamed on one side only leaves the charts
 * unstyled without any compile error, and the same holds for the class names used in page markup.
 */
namespace Zarvo.PromoServer.Admin;

/// <summary>
/// The admin page's one style sheet, served from /admin/style.css (the page allows no inline
/// style). Persian pages use the Farsi-digit cut of the game's font for text; package names,
/// addresses and fields keep Latin digits. Laid out with logical properties, so both directions work.
/// </summary>
public static class AdminStyle
{
    /// <summary>
    /// A raw string without interpolation, so the CSS braces and quotes stand as they are and the
    /// indentation of the closing quotes is stripped from each line. Order matters: the max-width
    /// block comes last because its selectors weigh the same as the earlier ones and win only by
    /// following them. The path rules set fill to none, since the plain .views fill would otherwise
    /// flood the area under a line chart. The SVG is held to ltr so that start and end text anchors
    /// keep their sides on a right-to-left page. Its text and grid colours repeat --muted and
    /// --line as literals, so change both together.
    /// </summary>
    public const string Css = """
        @font-face{font-family:"Zarvo Sans";src:url(/admin/fonts/Vazirmatn-Regular.woff2) format("woff2");font-weight:400;font-display:swap}
        @font-face{font-family:"Zarvo Sans";src:url(/admin/fonts/Vazirmatn-Bold.woff2) format("woff2");font-weight:700;font-display:swap}
        @font-face{font-family:"Zarvo Farsi Digits";src:url(/admin/fonts/Vazirmatn-FD-Regular.woff2) format("woff2");font-weight:400;font-display:swap}
        @font-face{font-family:"Zarvo Farsi Digits";src:url(/admin/fonts/Vazirmatn-FD-Bold.woff2) format("woff2");font-weight:700;font-display:swap}
        :root{--ink:#2B2440;--muted:#66708A;--line:#E6E0D4;--card:#fff;--bg:#F4F1EA;--brand:#1E2A5A;--brand2:#2E4A9A;--accent:#FF9F43;
          --bad:#B3261E;--badbg:#FCECEA;--ok:#1B7A43;--okbg:#E6F5EC;--views:#2E4A9A;--clicks:#E67E22;--installs:#1E9E5A}
        *{box-sizing:border-box}
        body{margin:0;font-family:"Zarvo Sans",Tahoma,"DejaVu Sans",sans-serif;background:var(--bg);color:var(--ink);line-height:1.6;font-size:15px}
        html[lang=fa] body{font-family:"Zarvo Farsi Digits","Zarvo Sans",Tahoma,"DejaVu Sans",sans-serif}
        .latin,input,select,code{font-family:"Zarvo Sans",Tahoma,"DejaVu Sans",sans-serif}
        .latin{direction:ltr;unicode-bidi:isolate}
        a{color:var(--brand2)}
        header.bar{background:var(--brand);color:#fff;display:flex;flex-wrap:wrap;align-items:center;gap:8px 18px;padding:12px 20px;border-block-end:4px solid var(--accent)}
        header.bar h1{margin:0;font-size:20px;flex:1 1 auto}
        header.bar a{color:#fff}
        header.bar .who{opacity:.85;font-size:14px}
        header.bar button{background:transparent;border:1px solid rgba(255,255,255,.7);color:#fff;padding:4px 14px}
        main{max-width:1120px;margin:0 auto;padding:18px 16px 40px}
        .card{background:var(--card);border-radius:16px;padding:16px 20px;margin:0 0 18px;box-shadow:0 2px 10px rgba(30,42,90,.08)}
        .card>h2{font-size:18px;margin:0 0 12px}
        .head{display:flex;flex-wrap:wrap;align-items:center;justify-content:space-between;gap:8px;margin:0 0 12px}
        .head h2{font-size:18px;margin:0}
        .notice{padding:10px 14px;border-radius:12px;margin:0 0 18px;background:var(--okbg);color:var(--ok);font-weight:700}
        .notice.bad{background:var(--badbg);color:var(--bad)}
        .note{color:var(--muted);font-size:13px;margin:8px 0 0}
        .scroll{overflow-x:auto;-webkit-overflow-scrolling:touch}
        table{border-collapse:collapse;width:100%}
        table.figures{min-width:860px}
        th,td{padding:8px 10px;border-block-end:1px solid var(--line);text-align:start;vertical-align:middle}
        th{font-size:13px;color:var(--muted);font-weight:700;white-space:nowrap}
        td.n,th.n{text-align:end;white-space:nowrap;font-variant-numeric:tabular-nums}
        tr.total td{font-weight:700;border-block-end:0}
        .game{display:flex;align-items:center;gap:10px;min-width:0}
        .game img{width:40px;height:40px;border-radius:10px;flex:none;background:var(--line)}
        .game .name{font-weight:700}
        .package{color:var(--muted);font-size:12px;display:block}
        .badge{display:inline-block;font-size:12px;padding:0 8px;border-radius:999px;background:#EEF1FA;color:var(--brand2);margin-inline-start:6px}
        .badge.off{background:#F1ECE3;color:var(--muted)}
        ul.catalogue{list-style:none;margin:0;padding:0}
        ul.catalogue li{display:flex;flex-wrap:wrap;align-items:center;gap:8px 16px;padding:10px 0;border-block-end:1px solid var(--line)}
        ul.catalogue li:last-child{border-block-end:0}
        ul.catalogue .game{flex:1 1 260px}
        ul.catalogue .category{flex:0 0 90px;color:var(--muted)}
        ul.catalogue .badge{margin:0;white-space:nowrap}
        ul.catalogue .actions{margin-inline-start:auto}
        ul.showers{list-style:none;margin:0;padding:0;font-size:13px}
        ul.showers li{white-space:nowrap}
        button,.button{font:inherit;font-weight:700;border:0;border-radius:10px;padding:8px 18px;background:var(--brand2);color:#fff;cursor:pointer;text-decoration:none;display:inline-block;line-height:1.5}
        button.quiet,.button.quiet{background:#fff;color:var(--brand2);border:1px solid var(--brand2)}
        form.inline{display:inline}
        .actions{display:flex;flex-wrap:wrap;gap:8px;align-items:center}
        .periods{display:flex;flex-wrap:wrap;gap:8px;align-items:center}
        .periods a{padding:4px 14px;border-radius:999px;background:#EEF1FA;color:var(--brand2);text-decoration:none;white-space:nowrap}
        .periods a[aria-current]{background:var(--brand2);color:#fff}
        .range{display:flex;flex-wrap:wrap;gap:8px 12px;align-items:end;margin-top:12px}
        .range label{display:flex;flex-direction:column;font-size:13px;color:var(--muted)}
        input[type=date],select{font-size:15px;padding:6px 8px;border:1px solid #C9C2B4;border-radius:10px;background:#fff;color:var(--ink)}
        .charts{display:grid;grid-template-columns:repeat(auto-fit,minmax(290px,1fr));gap:14px;margin-top:12px}
        .chart{margin:0;min-width:0}
        .chart h3{font-size:15px;margin:0 0 4px;display:flex;align-items:center;gap:8px}
        .chart h3 .swatch{width:12px;height:12px;border-radius:3px;display:inline-block}
        .swatch.views{background:var(--views)}.swatch.clicks{background:var(--clicks)}.swatch.installs{background:var(--installs)}
        .chart svg{display:block;width:100%;height:auto;direction:ltr}
        .chart svg text{font-size:11px;fill:#66708A}
        .chart svg .grid{stroke:#E6E0D4;stroke-width:1}
        .chart svg .views{fill:var(--views)}.chart svg .clicks{fill:var(--clicks)}.chart svg .installs{fill:var(--installs)}
        .chart svg path.views{fill:none;stroke:var(--views);stroke-width:2}.chart svg path.clicks{fill:none;stroke:var(--clicks);stroke-width:2}
        .chart svg path.installs{fill:none;stroke:var(--installs);stroke-width:2}
        .field{margin:0 0 16px}
        .field>label{display:block;font-weight:700;margin:0 0 4px}
        .field input[type=text],.field input[type=url],.field input[type=password]{width:100%;max-width:520px;font-size:15px;padding:8px 10px;border:1px solid #C9C2B4;border-radius:10px;background:#fff;color:var(--ink)}
        .field input[type=file]{max-width:100%;font-size:14px}
        .field.invalid input{border-color:var(--bad);background:var(--badbg)}
        .help{color:var(--muted);font-size:13px;margin:4px 0 0}
        .error{color:var(--bad);font-size:14px;font-weight:700;margin:4px 0 0}
        .current{display:flex;align-items:center;gap:10px;margin:6px 0 0;font-size:13px;color:var(--muted)}
        .current img{max-height:72px;max-width:128px;border-radius:8px;border:1px solid var(--line)}
        .pictures{display:grid;grid-template-columns:repeat(auto-fit,minmax(250px,1fr));gap:0 20px}
        .signin{max-width:440px;margin:40px auto}
        @media (max-width:640px){
          header.bar{padding:10px 12px}
          header.bar h1{font-size:17px;flex-basis:100%}
          main{padding:12px 8px 32px}
          .card{padding:12px;border-radius:12px}
          .signin{margin:16px auto}
        }
        """;
}
