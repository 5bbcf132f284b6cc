using System.Numerics;
using Zarvo.Desktop.Rendering;
using Zarvo.Desktop.Text;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Desktop.Tests.Text;

/// <summary>
/// What the language tables ask of the text renderer: the styles' outline and shadow, Latin digits for
/// English, and English texts that fit their controls on a phone-sized window.
/// </summary>
[Collection("Desktop executable")]
public class LanguageLookTests
{
    static readonly TextRasterizer Raster = new(FontSet.Shared);

    static int DarkOpaquePixels(RenderedText r)
    {
        int n = 0;
        for (int i = 0; i < r.Pixels.Length; i += 4)
            if (r.Pixels[i + 3] > 200 && r.Pixels[i] < 60 && r.Pixels[i + 1] < 60 && r.Pixels[i + 2] < 60) n++;
        return n;
    }

    [Fact]
    public void The_outline_style_draws_a_dark_rim_around_white_glyphs()
    {
        var style = new Material(TextMaterial.Shader);
        style.SetFloat(TextMaterial.OutlineWidth, 3);
        style.SetColor(TextMaterial.OutlineColor, Color.Black);
        style.SetFloat(TextMaterial.ShadowOffset, 4);
        var look = TextStyle.From(style, null, 0.5f);
        Assert.Equal((0xFF000000u, 2), (look.OutlineArgb, look.OutlinePixels)); // 3 reference units at half scale, rounded
        Assert.Equal(TextStyle.ShadowRule.Own, look.Shadow);
        Assert.Equal(2f, look.ShadowPixels);

        var plain = Raster.Render(new TextKey("Collect", 56, true, 0xFFFFFF, TextAlign.Left, 0, LeftToRight: true));
        var outlined = Raster.Render(new TextKey("Collect", 56, true, 0xFFFFFF, TextAlign.Left, 0, LeftToRight: true,
            OutlineArgb: look.OutlineArgb, OutlineWidth: 3));
        Assert.Equal(0, DarkOpaquePixels(plain));
        Assert.True(DarkOpaquePixels(outlined) > 100, "no outline drawn");

        // The plain style keeps the renderer's own shadow rule; the black one turns the face dark and drops the shadow.
        Assert.Equal(TextStyle.ShadowRule.Auto, TextStyle.From(new Material(TextMaterial.Shader), null, 1).Shadow);
        var black = new Material(TextMaterial.Shader);
        black.SetColor(TextMaterial.FaceColor, Color.Black);
        black.SetFloat(TextMaterial.ShadowOffset, 0);
        var blackLook = TextStyle.From(black, null, 1);
        Assert.Equal(new Color(0, 0, 0, 0.5f), blackLook.Face(new Color(1, 1, 1, 0.5f)));
        Assert.Equal(0f, blackLook.ShadowPixels);
    }

    [Fact]
    public void Digits_keep_Persian_shapes_by_default_and_take_Latin_ones_in_the_Latin_font()
    {
        var fonts = FontSet.Shared;
        Assert.NotSame(fonts.Get(null, false), fonts.Get(FontSet.LatinDigits, false));
        Assert.Same(fonts.Bold, fonts.Get(FontSet.PersianDigits, true));
        // Letters are the same in both faces; digits are not.
        Assert.Equal(Pixels("Play", null), Pixels("Play", FontSet.LatinDigits));
        Assert.NotEqual(Pixels("123", null), Pixels("123", FontSet.LatinDigits));
        Assert.True(NumeralRun.Is("1\u066B5"), "the Persian decimal mark belongs to a numeral");
    }

    static string Pixels(string text, string? font) =>
        Convert.ToBase64String(Raster.Render(new TextKey(text, 60, false, 0xFFFFFF, TextAlign.Left, 0, LeftToRight: true, Font: font)).Pixels);

    /// <summary>The real scene in English on a 540 x 960 window, with the window's own text measure.</summary>
    sealed class EnglishGame : IDisposable
    {
        public readonly Host Host;
        readonly LogGuard guard = new();

        public EnglishGame()
        {
            Log.WriteToConsole = false;
            Prefs.OpenInMemory();
            PlainPrefs.SetFloat("Language_Value", 1);
            Host = new Host(new HostOptions { ScreenWidth = 540, ScreenHeight = 960, TextMeasurer = new ShapedTextMeasurer(Raster) });
            Host.LoadFirstScene(Zarvo.Scene.GameScene.Build);
            Host.Step(10, 1f / 60f);
        }

        public void Dispose()
        {
            try
            {
                Host.Dispose();
                Prefs.Close();
            }
            finally { guard.Dispose(); }
        }
    }

    // Where a label's text does not fit: wider than its rect, or taller once wrapped.
    static string? Overflow(Host host, TextLabel label)
    {
        var rt = label.GetComponent<RectTransform>();
        if (rt == null || label.Text.Length == 0) return null;
        var box = rt.Size;
        float size = label.FittedFontSize;
        var need = host.TextMeasurer.Measure(label.Text, label.DrawnFont, size, label.Bold, label.WrapLines ? box.X : 0f);
        // The font's line box is taller than its letters, so a single line may stand a little over its
        // rect, as the Persian labels do; a wrapped text may not have a line more than its rect holds.
        float line = host.TextMeasurer.Measure("Ag", label.DrawnFont, size, label.Bold, 0).Y;
        bool tooTall = label.WrapLines && need.Y > box.Y + line * 0.25f;
        if (need.X <= box.X + 1f && !tooTall) return null;
        return label.GameObject.Path + " \"" + label.Text + "\" needs " + need.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture)
               + " x " + need.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " in "
               + box.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " x " + box.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Every_English_label_of_every_page_fits_its_control_at_540x960()
    {
        using var game = new EnglishGame();
        var host = game.Host;
        Assert.True(host.LeftToRight);
        // Every page is built up front (shown or not): all their labels, active or hidden, are measured.
        var labels = host.Scene.FindObjectsOfType<TextLabel>(true);
        Assert.True(labels.Length > 100, "the scene has " + labels.Length + " labels");
        var cut = labels.Select(l => Overflow(host, l)).Where(s => s != null).ToList();
        Assert.True(cut.Count == 0, "English texts that do not fit:\n" + string.Join("\n", cut));

        // Some labels fill in, and some rows are made, only as their page opens.
        foreach (string opener in new[] { "MainMenu/openShop_btn", "MainMenu/achievement_btn", "MainMenu/spiner_btn", "MainMenu/heart_btn" })
        {
            Assert.True(host.ClickObject(opener), opener);
            host.Step(60, 1f / 60f);
            cut = host.Scene.FindObjectsOfType<TextLabel>().Select(l => Overflow(host, l)).Where(s => s != null).ToList();
            Assert.True(cut.Count == 0, "English texts that do not fit after " + opener + ":\n" + string.Join("\n", cut));
            host.KeyPress(Key.Escape);
            host.Step(60, 1f / 60f);
        }
    }
}
