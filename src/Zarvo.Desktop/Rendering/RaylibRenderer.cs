/*
 * Turns the engine's frames into textured quads and triangles for QuadWriter. Render sets the game
 * area and scale, then draws world, interface and a few numeral glyphs ahead of need;
 * RenderOffscreen reuses the world drawing with the area swapped for the target's size. Sprites
 * pass through Resolve, which finds a texture and its uv, and the geometry methods place corners
 * with ToWindow, so area must be set before anything is drawn. Texts become a TextKey, are looked
 * up in the rasteriser's cache and get a GPU texture when first drawn. Raylib's window must be
 * open before construction.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using Zarvo.Desktop.Art;
using Zarvo.Desktop.Text;
using Zarvo.Desktop.Window;
using Zarvo.Engine;
using Color = Zarvo.Engine.Color;
using EngineTexture = Zarvo.Engine.Texture;
using Image = Zarvo.Engine.Image;
using Tint = Zarvo.Desktop.Rendering.QuadWriter.Tint;

namespace Zarvo.Desktop.Rendering;

/// <summary>
/// Draws the engine's frame with raylib: world sprites, world texts and particles through the main
/// camera, then the interface, all from one atlas texture plus cached text textures, blended as
/// premultiplied alpha and clipped to the portrait game area. Off-screen, a camera's world into its
/// render texture, read back for the game.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IOffscreenBackend, IDisposable
{
    /// <summary>
    /// Fills the window outside the game area.
    /// </summary>
    static readonly Raylib_cs.Color BarColor = new(12, 17, 40, 255);

    readonly RaylibWindow window;
    readonly SpriteAtlas atlas;
    internal SpriteAtlas Atlas => atlas;
    /// <summary>
    /// Its Id is also the test for whether a sprite may be nine-sliced, since the slicing sums use
    /// the atlas size.
    /// </summary>
    readonly Texture2D atlasTexture;
    readonly TextRasterizer text;
    /// <summary>
    /// Sprite ids already warned about, so a missing sprite logs one line and not one every frame.
    /// </summary>
    readonly HashSet<string> missing = new();
    readonly ScreenKeeper screenKeeper = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// Drawn for images without a sprite, so that the tint alone gives the colour.
    /// </summary>
    SpriteAtlas.Region whiteRegion;
    /// <summary>
    /// Where drawing lands, in pixels of the current target: the window's game area, or the whole
    /// texture during RenderOffscreen.
    /// </summary>
    GameArea area;
    /// <summary>
    /// Pixels per unit of the 1080 x 1920 reference frame: 0.5 for a 540 x 960 area.
    /// </summary>
    float uiScale = 1f;

    public RaylibRenderer(RaylibWindow window, SpriteAtlas atlas, TextRasterizer text)
    {
        this.window = window;
        this.atlas = atlas;
        this.text = text;
        // The chain may have been built beforehand; it is built here only if absent. It must be
        // uploaded before it is dropped, after which the pixels live on the GPU only.
        if (atlas.MipChain == null) atlas.BuildMipChain();
        atlasTexture = TextureStore.Upload(atlas.MipChain, atlas.Width, atlas.Height, atlas.MipLevels);
        atlas.DropMipChain();
        atlas.TryGet("white", out whiteRegion);
        // The cache knows nothing of GPU memory, so the texture is freed here when its entry goes.
        // Clearing the field keeps DrawRendered from using a dead texture id.
        text.Evicted += rendered =>
        {
            if (rendered.Texture is TextTexture t) Raylib.UnloadTexture(t.Texture);
            rendered.Texture = null;
        };
    }

    /// <summary>Set before a frame to save that frame as PNG (window size, bars included).</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Seconds spent building the last frame before handing it to the GPU (no vsync wait).</summary>
    public double LastWorkSeconds { get; private set; }

    /// <summary>
    /// In seconds of clock. MarkFrameStart writes it and Render subtracts it at the end, so it has
    /// to be called before each frame for LastWorkSeconds to mean that frame.
    /// </summary>
    double frameStart;

    /// <summary>Called by the loop as a frame begins, so the work time covers update and drawing.</summary>
    public void MarkFrameStart() => frameStart = clock.Elapsed.TotalSeconds;

    public void Render(RenderFrame frame)
    {
        // Read anew every frame, because everything below is placed by it. The smaller of the two
        // ratios keeps the whole reference frame inside the area.
        area = window.Area;
        uiScale = Math.Min(area.Width / 1080f, area.Height / 1920f);
        int target = frame.Host.Time.TargetFrameRate;
        // A target of zero or less means 60.
        window.SetTargetFps(target > 0 ? target : 60);
        screenKeeper.Tick(frame.Host.Time.KeepScreenAwake, clock.Elapsed.TotalSeconds);

        Raylib.BeginDrawing();
        // The clear covers the whole window and so paints the bars; the scissor set afterwards
        // keeps all later drawing inside the game area.
        Raylib.ClearBackground(BarColor);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        var bg = Tint.From(frame.BackgroundColor);
        // Alpha is forced to 255, so a translucent background colour comes out darkened instead of
        // letting the bar colour through.
        Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255));

        // Set before DrawWorld, since world texts use both.
        leftToRight = frame.Host.LeftToRight;
        defaultFont = frame.Host.DefaultFont;
        if (frame.Camera is { } camera) DrawWorld(frame, camera, camera.WorldToScreenMatrix);
        DrawInterface(frame);
        WarmNumerals();

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        // Taken before the screenshot, so writing a file does not count as frame work.
        LastWorkSeconds = clock.Elapsed.TotalSeconds - frameStart;
        if (PendingScreenshot != null)
        {
            // Quads still waiting in raylib's batch are not on the screen yet; they are flushed
            // before the pixels are read. The read comes before EndDrawing, which swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(PendingScreenshot);
            PendingScreenshot = null;
        }
        Raylib.EndDrawing();
    }

    // ---- world ----

    void DrawWorld(RenderFrame frame, Camera camera, Matrix3x2 toScreen)
    {
        // OrthographicSize is half the visible height in world units: an area 960 pixels high with
        // size 5 gives 96 pixels per unit.
        float pxPerUnit = area.Height / (2f * camera.OrthographicSize);
        foreach (var r in frame.World)
        {
            // Drawn in list order, later ones on top. A renderer of another type is passed over.
            switch (r)
            {
                case SpriteRenderer sr: DrawSpriteRenderer(sr, toScreen); break;
                case WorldText wt: DrawWorldText(wt, toScreen, pxPerUnit); break;
                case ParticleBurst pb: DrawParticles(pb, toScreen); break;
            }
        }
    }

    void DrawSpriteRenderer(SpriteRenderer sr, Matrix3x2 worldToScreen)
    {
        var sprite = sr.Sprite;
        if (!Resolve(sprite, out uint tex, out var uv, out float texPerPx)) return;
        var size = sr.Size;
        var pivot = sprite.Pivot;
        // Places the pivot at the local origin: size 2 x 1 with pivot (0.5, 0.5) spans -1 to 1 and
        // -0.5 to 0.5.
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        // Row-vector order: the left matrix applies first, so local goes to world and then to
        // screen.
        var m = sr.Transform.LocalToWorld * worldToScreen;
        var tint = Tint.From(sr.Color);
        if (tint.Invisible) return;
        var border = sprite.Border;
        // A sprite with its own texture is stretched whole even if it has a border, because
        // DrawSliced measures borders against the atlas.
        if (border != Vector4.Zero && tex == atlasTexture.Id)
        {
            // Borders stay their pixel size in world units, whatever the drawn size.
            var b = border / sprite.PixelsPerUnit;
            // The border goes in twice: in world units for the shape and in atlas pixels for the
            // picture. With 100 pixels per unit, a 20-pixel border is 0.2 units wide.
            DrawSliced(tex, uv, local, b, border * texPerPx, m, tint, sr.FlipX, sr.FlipY);
        }
        else
        {
            DrawRect(tex, uv, local, m, tint, sr.FlipX, sr.FlipY);
        }
    }

    void DrawParticles(ParticleBurst pb, Matrix3x2 worldToScreen)
    {
        var sprite = pb.Sprite ?? Zarvo.Content.Art.SpriteCatalog.Get("particle_dot");
        // The whole burst shares one sprite, resolved once before the loop.
        if (!Resolve(sprite, out uint tex, out var uv, out _)) return;
        foreach (ref readonly var p in pb.Particles)
        {
            float h = p.Size * 0.5f;
            // Particle positions are already in world space, so the burst's own transform is not
            // applied. The position is the centre of the square.
            var local = new Rect(p.Position.X - h, p.Position.Y - h, p.Size, p.Size);
            DrawRect(tex, uv, local, worldToScreen, Tint.From(p.Color), false, false);
        }
    }

    // The interface's direction and default font, read once a frame.
    bool leftToRight;
    string? defaultFont;

    void DrawWorldText(WorldText wt, Matrix3x2 worldToScreen, float pxPerUnit)
    {
        // World font size turned into real pixels, so the text is rasterised at the size it shows
        // at for this camera.
        float size = wt.FontSize * pxPerUnit;
        var box = wt.BoxSize;
        // The text box is centred on the object's origin.
        var local = new Rect(-box.X / 2, -box.Y / 2, box.X, box.Y);
        var style = TextStyle.From(wt.Material, wt.Font ?? defaultFont, pxPerUnit);
        DrawText(wt.Text, size, wt.Bold, style.Face(wt.Color), wt.Alignment.ForDirection(leftToRight), wt.WrapLines, local, pxPerUnit,
            wt.Transform.LocalToWorld * worldToScreen, leftToRight, style);
    }

    // ---- interface ----

    void DrawInterface(RenderFrame frame)
    {
        foreach (ref readonly var item in frame.UI)
        {
            switch (item.Graphic)
            {
                case Image img: DrawImage(img, item); break;
                case TextLabel label: DrawLabel(label, item); break;
            }
        }
    }

    void DrawImage(Image img, in UIDrawItem item)
    {
        var sprite = img.Sprite;
        var tint = Tint.From(item.Color);
        if (tint.Invisible) return;
        uint tex;
        UvRect uv;
        if (sprite == null)
        {
            tex = atlasTexture.Id;
            uv = UvOf(whiteRegion);
        }
        else if (!Resolve(sprite, out tex, out uv, out _)) return;
        var rect = item.LocalRect;
        // The rect is reduced before any filling, so a fill amount is a share of the visible
        // picture and not of the layout rect.
        if (img.PreserveAspect && sprite != null && sprite.Height > 0)
            rect = Letterbox(rect, sprite.Width / (float)sprite.Height);
        if (img.FillAmount <= 0f) return;
        // A partial radial fill returns here, so such an image is drawn without nine-slicing.
        if (img.FillAmount < 1f && img.FillMethod == FillMethod.Radial360)
        {
            // FillClockwise holds as written in a right-to-left interface; a left-to-right one
            // reverses it, just as FillClip swaps the ends of a horizontal bar.
            DrawRadial(tex, uv, rect, item.ToScreen, tint, img.FillAmount, img.FillOrigin, img.FillClockwise != leftToRight);
            return;
        }
        var clip = FillClip(rect, img, leftToRight);
        if (img.Sliced && sprite != null && sprite.Border != Vector4.Zero && tex == atlasTexture.Id)
        {
            // Interface borders take one sprite pixel as one local unit, with no PixelsPerUnit as
            // in the world.
            float texPerPx = atlas.Scale;
            DrawSliced(tex, uv, rect, sprite.Border, sprite.Border * texPerPx, item.ToScreen, tint, false, false, clip);
        }
        else
        {
            DrawRect(tex, uv, rect, item.ToScreen, tint, false, false, clip);
        }
    }

    // A mirrored interface fills a horizontal bar from its other end.
    static Rect FillClip(Rect r, Image img, bool mirrored)
    {
        if (img.FillAmount >= 1f) return r;
        float f = img.FillAmount;
        // The filled part is cut, not squeezed. For a bar 200 wide with amount 0.25 and origin 0,
        // the left 50 remain, or the right 50 when mirrored. Vertical fills ignore mirroring, and
        // other methods leave the rect whole.
        return img.FillMethod switch
        {
            FillMethod.Horizontal => (img.FillOrigin == 1) != mirrored
                ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height)
                : new Rect(r.X, r.Y, r.Width * f, r.Height),
            FillMethod.Vertical => img.FillOrigin == 1
                ? new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f)
                : new Rect(r.X, r.Y, r.Width, r.Height * f),
            _ => r,
        };
    }

    static Rect Letterbox(Rect r, float aspect)
    {
        // Shrinks the side that is too long and centres the result: a 200 x 100 rect with aspect 1
        // becomes 100 x 100, moved 50 to the right.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    void DrawLabel(TextLabel label, in UIDrawItem item)
    {
        var style = TextStyle.From(label.Material, label.Font ?? defaultFont, uiScale);
        // The label's own LeftToRight changes the direction of its text only; its alignment still
        // follows the interface. FittedFontSize is in reference units, so uiScale turns it into
        // pixels.
        DrawText(label.Text, label.FittedFontSize * uiScale, label.Bold, style.Face(item.Color), label.Alignment.ForDirection(leftToRight),
            label.WrapLines, item.LocalRect, uiScale, item.ToScreen, leftToRight || label.LeftToRight, style);
    }

    /// <summary>
    /// A class around the raylib struct, so it can be stored in RenderedText.Texture and recognised
    /// by type.
    /// </summary>
    sealed class TextTexture
    {
        public Texture2D Texture;
    }

    /// <summary>
    /// Draws text in a box given in some local space; <paramref name="pxPerLocal"/> says how many
    /// rasterised pixels one local unit holds (animation scale rides on the matrix, so a growing page
    /// never re-renders its texts).
    /// </summary>
    void DrawText(string s, float pixelSize, bool bold, Color color, TextAlignment alignment, bool wrap, Rect box,
        float pxPerLocal, Matrix3x2 localToScreen, bool leftToRight = false, TextStyle style = default)
    {
        // Fully transparent text is not even rasterised, and a zero scale would later be divided
        // by in DrawRendered.
        if (string.IsNullOrEmpty(s) || color.A <= 0f || pxPerLocal <= 0f) return;
        var key = KeyOf(s, pixelSize, bold, color, alignment, wrap, box, pxPerLocal, leftToRight, style);
        int px = key.Size, maxWidth = key.MaxWidth;
        uint rgb = key.Rgb;
        var align = key.Align;
        // Numerals are tried glyph by glyph first. When DrawNumeral returns false it has drawn
        // nothing, and the text is laid out whole below, where it can wrap.
        if (NumeralRun.Is(s) && DrawNumeral(s, key, alignment, color, box, pxPerLocal, localToScreen, style)) return;
        var rendered = text.Render(key);
        // Horizontal placing uses the key's align and vertical placing uses alignment, which
        // carries both directions.
        Place(align, alignment, box, pxPerLocal, rendered.LayoutWidth, rendered.LayoutHeight, out float left, out float top);
        DrawRendered(rendered, box, pxPerLocal, left, top, bold, color, localToScreen, TextLayers.Both, style);
    }

    /// <summary>One glyph of a numeral, in the style of the whole text.</summary>
    static TextKey GlyphKey(char c, in TextKey whole) =>
        new(NumeralRun.Glyph(c), whole.Size, whole.Bold, whole.Rgb, TextAlign.Left, 0, 0, false, whole.Font, whole.OutlineArgb, whole.OutlineWidth);

    /// <summary>
    /// Both draws shadow and glyphs in one call; DrawNumeral passes the two single flags one after
    /// the other.
    /// </summary>
    [Flags]
    enum TextLayers { Shadow = 1, Glyphs = 2, Both = 3 }

    /// <summary>
    /// Everything that changes the rasterised pixels goes into the key. Alpha stays out and is
    /// applied as a tint, so a fading text keeps using one cached picture.
    /// </summary>
    static TextKey KeyOf(string s, float pixelSize, bool bold, Color color, TextAlignment alignment, bool wrap, Rect box,
        float pxPerLocal, bool leftToRight, in TextStyle style = default)
    {
        // Whole pixels, at least 4, so sizes that differ by a fraction share a cache entry.
        int px = Math.Max(4, (int)MathF.Round(pixelSize));
        // Packed as red, green, blue from the high byte down: (1, 0.5, 0) gives 0xFF8000.
        uint rgb = (uint)(Math.Clamp((int)(color.R * 255 + 0.5f), 0, 255) << 16 | Math.Clamp((int)(color.G * 255 + 0.5f), 0, 255) << 8
                          | Math.Clamp((int)(color.B * 255 + 0.5f), 0, 255));
        var align = alignment switch
        {
            TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => TextAlign.Left,
            TextAlignment.Center or TextAlignment.Top or TextAlignment.Bottom => TextAlign.Center,
            _ => TextAlign.Right,
        };
        // 0 means no wrapping, so a wrapped text gets at least 1 however narrow its box is.
        int maxWidth = wrap ? Math.Max(1, (int)MathF.Floor(box.Width * pxPerLocal)) : 0;
        return new TextKey(s, px, bold, rgb, align, maxWidth, 0, leftToRight, style.Font, style.OutlineArgb, style.OutlinePixels);
    }

    /// <summary>
    /// Shapes and rasterises a label as the first frame will draw it (on a game area of that scale),
    /// so start-up can do it off the main thread; only textures are left to make. Not thread-safe:
    /// nothing else may use <paramref name="text"/> meanwhile.
    /// </summary>
    public static void WarmLabel(TextRasterizer text, TextLabel label, float uiScale)
    {
        string s = label.Text;
        var rt = label.GetComponent<RectTransform>();
        // Skips what DrawText would skip, and labels that have no rect to take a width from.
        if (string.IsNullOrEmpty(s) || label.Color.A <= 0f || rt == null || uiScale <= 0f) return;
        bool ltr = label.Host.LeftToRight;
        var style = TextStyle.From(label.Material, label.DrawnFont, uiScale);
        // Has to build the same key as DrawLabel and DrawText do for this label. If one value
        // differs, such as the scale or tint, the first frame misses the cache and the work done
        // here is wasted.
        var key = KeyOf(s, label.FittedFontSize * uiScale, label.Bold, style.Face(label.Color * label.StateTint), label.Alignment.ForDirection(ltr),
            label.WrapLines, rt.Rect, uiScale, ltr || label.LeftToRight, style);
        // DrawNumeral asks the cache for single glyphs, so for a number those are prepared and not
        // the whole text.
        if (!NumeralRun.Is(s))
        {
            text.Render(key);
            return;
        }
        foreach (char c in s) text.Render(GlyphKey(c, key));
    }

    /// <summary>
    /// A number is its glyphs side by side, each from the text cache, so a counter or countdown
    /// showing a new value shapes and rasterises nothing. False when it would not fit its line.
    /// </summary>
    bool DrawNumeral(string s, in TextKey whole, TextAlignment alignment, Color color, Rect box, float pxPerLocal,
        in Matrix3x2 localToScreen, in TextStyle style)
    {
        int px = whole.Size, maxWidth = whole.MaxWidth;
        bool bold = whole.Bold;
        uint rgb = whole.Rgb;
        var align = whole.Align;
        float width = 0, height = 0;
        // Compared after the measuring pass: if the count has moved, at least one glyph was not in
        // the cache.
        int renders = text.Renders;
        foreach (char c in s)
        {
            var g = text.Render(GlyphKey(c, whole));
            width += g.LayoutWidth;
            height = g.LayoutHeight;
        }
        // A new style of counter: the digits it has not shown yet follow over the next frames, so
        // later values find them ready.
        if (text.Renders != renders) QueueNumeralWarmUp(s[0], whole);
        // Decided before anything is drawn, so the caller can still draw the text whole. A
        // maxWidth of 0 sets no limit.
        if (maxWidth > 0 && width > maxWidth) return false;
        // The row is placed as one block. Three glyphs 10 wide, centred in a box of 100 pixels,
        // start at 35 and stand at 35, 45 and 55.
        Place(align, alignment, box, pxPerLocal, width, height, out float start, out float top);
        // Every shadow goes under every glyph, as with a text drawn whole. Glyphs are looked up again
        // rather than kept: a long first pass may have pushed one out of the cache.
        for (var layer = TextLayers.Shadow; layer <= TextLayers.Glyphs; layer++)
        {
            float left = start;
            foreach (char c in s)
            {
                var g = text.Render(GlyphKey(c, whole));
                DrawRendered(g, box, pxPerLocal, left, top, bold, color, localToScreen, layer, style);
                left += g.LayoutWidth;
            }
        }
        return true;
    }

    /// <summary>
    /// One counter style being prepared. Set is a character that tells which digit set to use, Next
    /// is the index of the member to render next, and Key carries the style.
    /// </summary>
    struct NumeralWarmUp
    {
        public char Set;
        public int Next;
        public TextKey Key;
    }

    /// <summary>
    /// Limits how many new glyphs are rasterised in one frame, which spreads the cost.
    /// </summary>
    const int WarmUpsPerFrame = 2;
    /// <summary>
    /// A queue worked from the front, with warmUpCount entries in use. When it is full a new style
    /// is not queued, and its digits are rendered when first shown.
    /// </summary>
    readonly NumeralWarmUp[] warmUps = new NumeralWarmUp[32];
    int warmUpCount;

    void QueueNumeralWarmUp(char set, in TextKey whole)
    {
        // Only the style matters: the glyph text is replaced member by member.
        var style = GlyphKey('0', whole);
        for (int i = 0; i < warmUpCount; i++)
        {
            ref var w = ref warmUps[i];
            // Sets are compared by their first member, so a style is queued once whichever of its
            // digits came first.
            if (w.Key == style && NumeralRun.SetMember(w.Set, 0) == NumeralRun.SetMember(set, 0)) return;
        }
        if (warmUpCount < warmUps.Length) warmUps[warmUpCount++] = new NumeralWarmUp { Set = set, Key = style };
    }

    void WarmNumerals()
    {
        // Only a glyph that really had to be rendered uses up budget; cached ones are stepped over
        // at once. The loop still ends, since every pass advances Next and a finished entry leaves
        // the queue.
        for (int budget = WarmUpsPerFrame; budget > 0 && warmUpCount > 0;)
        {
            ref var w = ref warmUps[0];
            int renders = text.Renders;
            var g = text.Render(w.Key with { Text = NumeralRun.GlyphAt(NumeralRun.SetMember(w.Set, w.Next)) });
            if (text.Renders != renders)
            {
                // The texture is made now as well, so the digit's first showing needs no upload. A
                // glyph without pixels gets none.
                if (g.Texture == null && g.Pixels.Length > 0)
                {
                    g.Texture = new TextTexture { Texture = TextureStore.Upload(g.Pixels, g.Width, g.Height) };
                    g.ReleasePixels();
                }
                budget--;
            }
            // The front entry is done: the rest move down one place, keeping their order. The
            // count drops before the copy, so with 3 entries 2 are moved.
            if (++w.Next == NumeralRun.SetSize)
            {
                Array.Copy(warmUps, 1, warmUps, 0, --warmUpCount);
            }
        }
    }

    // Where the layout box's top-left sits inside the local box, in pixels from the box's top-left.
    static void Place(TextAlign align, TextAlignment alignment, Rect box, float pxPerLocal, float layoutW, float layoutH,
        out float left, out float top)
    {
        float boxW = box.Width * pxPerLocal, boxH = box.Height * pxPerLocal;
        // In a box 100 pixels wide, a layout of 30 starts at 0, 35 or 70. A layout wider than its
        // box gives a negative start when centred or right-aligned, so it sticks out instead of
        // being cut.
        left = align switch
        {
            TextAlign.Left => 0,
            TextAlign.Center => (boxW - layoutW) / 2,
            _ => boxW - layoutW,
        };
        top = alignment switch
        {
            TextAlignment.TopRight or TextAlignment.Top or TextAlignment.TopLeft => 0,
            TextAlignment.BottomRight or TextAlignment.Bottom or TextAlignment.BottomLeft => boxH - layoutH,
            _ => (boxH - layoutH) / 2,
        };
    }

    void DrawRendered(RenderedText rendered, Rect box, float pxPerLocal, float left, float top, bool bold, Color color,
        in Matrix3x2 localToScreen, TextLayers layers, in TextStyle style = default)
    {
        if (rendered.Texture is not TextTexture tt)
        {
            // evicted earlier this frame, pixels already handed over: drawn again from the cache next frame
            if (rendered.Pixels.Length == 0) return;
            // Uploaded on first drawing, since only the thread that draws may create textures;
            // WarmLabel leaves this step open for that reason.
            tt = new TextTexture { Texture = TextureStore.Upload(rendered.Pixels, rendered.Width, rendered.Height) };
            rendered.Texture = tt;
            // the GPU has them now; the cache keeps the layout only
            rendered.ReleasePixels();
        }
        // Subtracting the origin puts the layout's corner, not the bitmap's, at left and top.
        // Those run in pixels down from the top of the box, while local y runs up, hence the
        // subtraction from YMax. With box.X -50, left 35, OriginX 3 and 2 pixels per unit, x0 is
        // -34.
        float x0 = box.X + (left - rendered.OriginX) / pxPerLocal;
        float y1 = box.YMax - (top - rendered.OriginY) / pxPerLocal;
        var quad = new Rect(x0, y1 - rendered.Height / pxPerLocal, rendered.Width / pxPerLocal, rendered.Height / pxPerLocal);
        var uv = new UvRect(0, 0, 1, 1);
        // Light bold labels get a soft dark drop shadow, as buttons and headers want; a text style may ask
        // for its own shadow or none.
        if ((layers & TextLayers.Shadow) != 0 && style.Shadow == TextStyle.ShadowRule.Own && style.ShadowPixels > 0f)
        {
            // The shift comes after localToScreen, so it is in screen pixels and straight down,
            // however the text is scaled or turned.
            var shadowM = localToScreen * Matrix3x2.CreateTranslation(0, -style.ShadowPixels);
            var sc = style.ShadowColor;
            DrawRect(tt.Texture.Id, uv, quad, shadowM, Tint.From(sc.WithAlpha(sc.A * color.A)), false, false);
        }
        else if ((layers & TextLayers.Shadow) != 0 && style.Shadow == TextStyle.ShadowRule.Auto && bold && color.R + color.G + color.B > 2.55f)
        {
            // Drops the shadow by 3 reference units: 1.5 pixels at uiScale 0.5. The condition
            // above asks for an average channel over 0.85.
            var shadowM = localToScreen * Matrix3x2.CreateTranslation(0, -2f * uiScale * 1.5f);
            // These bytes are already premultiplied, so all four scale with the text's alpha and
            // the shadow fades along with it.
            DrawRect(tt.Texture.Id, uv, quad, shadowM, new Tint((byte)(20 * color.A), (byte)(24 * color.A),
                (byte)(60 * color.A), (byte)(110 * color.A)), false, false);
        }
        // The text's colour is baked into its texture, so only alpha is applied here.
        if ((layers & TextLayers.Glyphs) != 0) DrawRect(tt.Texture.Id, uv, quad, localToScreen, Tint.Alpha(color.A), false, false);
    }

    // ---- geometry ----

    readonly struct UvRect
    {
        public readonly float U0, V0, U1, V1; // V0 is the top row
        public UvRect(float u0, float v0, float u1, float v1) { U0 = u0; V0 = v0; U1 = u1; V1 = v1; }
        public float U(float t) => U0 + (U1 - U0) * t;
        public float V(float t) => V0 + (V1 - V0) * t; // t = 0 top, 1 bottom
    }

    UvRect UvOf(in SpriteAtlas.Region r)
    {
        // Half a texel in, so bilinear sampling never reads the gutter.
        float iw = 1f / atlas.Width, ih = 1f / atlas.Height;
        // A region at X 10, 20 wide, in an atlas 100 wide gets u from 0.105 to 0.295.
        return new UvRect((r.X + 0.5f) * iw, (r.Y + 0.5f) * ih, (r.X + r.Width - 0.5f) * iw, (r.Y + r.Height - 0.5f) * ih);
    }

    /// <summary>
    /// Kept in Sprite.BackendData, so the lookup by id happens once per sprite.
    /// </summary>
    sealed class AtlasRef
    {
        public SpriteAtlas.Region Region;
    }

    /// <summary>
    /// Version records which state of the engine texture was uploaded, so a change can be noticed.
    /// </summary>
    sealed class RuntimeTexture
    {
        public Texture2D Texture;
        public int Version;
    }

    /// <summary>
    /// Finds the GPU texture and uv for a sprite: its own texture first, then the remembered atlas
    /// region, then the atlas by id. False means nothing can be drawn and tex is 0. texPerPx is the
    /// number of texture pixels to one sprite pixel.
    /// </summary>
    bool Resolve([NotNullWhen(true)] Sprite? sprite, out uint tex, out UvRect uv, out float texPerPx)
    {
        texPerPx = atlas.Scale;
        if (sprite == null) { tex = 0; uv = default; return false; }
        if (sprite.Texture != null) return ResolveTexture(sprite.Texture, out tex, out uv, out texPerPx);
        if (sprite.BackendData is AtlasRef a)
        {
            tex = atlasTexture.Id;
            uv = UvOf(a.Region);
            return true;
        }
        if (atlas.TryGet(sprite.Id, out var region))
        {
            sprite.BackendData = new AtlasRef { Region = region };
            tex = atlasTexture.Id;
            uv = UvOf(region);
            return true;
        }
        // Add returns true only the first time an id is seen.
        if (missing.Add(sprite.Id)) Log.Warning("Sprite not in atlas: " + sprite.Id);
        tex = 0;
        uv = default;
        return false;
    }

    static bool ResolveTexture(EngineTexture t, out uint tex, out UvRect uv, out float texPerPx)
    {
        texPerPx = 1f;
        // Uploads on first use and again whenever the version has moved. The old texture is
        // unloaded first, or each change would leave one behind on the GPU.
        if (t.BackendData is not RuntimeTexture rt || rt.Version != t.Version)
        {
            if (t.BackendData is RuntimeTexture old) Raylib.UnloadTexture(old.Texture);
            rt = new RuntimeTexture { Texture = TextureStore.UploadStraight(t.Pixels, t.Width, t.Height, t.TopRowFirst), Version = t.Version };
            t.BackendData = rt;
        }
        tex = rt.Texture.Id;
        // The full range, without the half-texel inset: a texture of its own has no neighbours to
        // bleed in.
        uv = new UvRect(0, 0, 1, 1);
        return true;
    }

    Vector2 ToWindow(Vector2 local, in Matrix3x2 m)
    {
        var s = Vector2.Transform(local, m);
        // The matrix gives y upwards from the area's bottom, and the window counts downwards: in
        // an area 960 high at Y 0, s.Y = 100 lands at 860.
        return new Vector2(area.X + s.X, area.Y + area.Height - s.Y);
    }

    void DrawRect(uint tex, UvRect uv, Rect r, in Matrix3x2 m, Tint tint, bool flipX, bool flipY)
        => DrawRect(tex, uv, r, m, tint, flipX, flipY, r);

    // Draws rect r with uv, cut to clip (same space) with matching uv.
    void DrawRect(uint tex, UvRect uv, Rect r, in Matrix3x2 m, Tint tint, bool flipX, bool flipY, Rect clip)
    {
        float x0 = Math.Max(r.X, clip.X), x1 = Math.Min(r.XMax, clip.XMax);
        float y0 = Math.Max(r.Y, clip.Y), y1 = Math.Min(r.YMax, clip.YMax);
        // Also keeps the divisions below from meeting a zero width or height.
        if (x1 <= x0 || y1 <= y0 || r.Width <= 0 || r.Height <= 0) return;
        // The cut edges as fractions of r, so the picture is cropped and not squeezed: r from 0 to
        // 100 clipped at 25 gives tx1 = 0.25.
        float tx0 = (x0 - r.X) / r.Width, tx1 = (x1 - r.X) / r.Width;
        float ty0 = (r.YMax - y1) / r.Height, ty1 = (r.YMax - y0) / r.Height; // 0 at top
        // A flip mirrors only the picture; the corners stay where they are.
        if (flipX) { tx0 = 1 - tx0; tx1 = 1 - tx1; }
        if (flipY) { ty0 = 1 - ty0; ty1 = 1 - ty1; }
        // y1 is the upper edge here. The corners go in the order QuadWriter.Quad expects:
        // top-left, bottom-left, bottom-right, top-right.
        QuadWriter.Quad(tex,
            ToWindow(new Vector2(x0, y1), m), ToWindow(new Vector2(x0, y0), m),
            ToWindow(new Vector2(x1, y0), m), ToWindow(new Vector2(x1, y1), m),
            new Vector2(uv.U(tx0), uv.V(ty0)), new Vector2(uv.U(tx0), uv.V(ty1)),
            new Vector2(uv.U(tx1), uv.V(ty1)), new Vector2(uv.U(tx1), uv.V(ty0)), tint);
    }

    /// <summary>
    /// Nine-slice: corners keep their size, edges stretch one way, the middle both.
    /// localBorder is left, bottom, right, top in local units; texBorder the same in atlas pixels.
    /// </summary>
    void DrawSliced(uint tex, UvRect uv, Rect r, Vector4 localBorder, Vector4 texBorder, in Matrix3x2 m, Tint tint,
        bool flipX, bool flipY, Rect? clip = null)
    {
        var c = clip ?? r;
        // Borders never overlap: a small drawn size shrinks them evenly.
        float bx = localBorder.X + localBorder.Z, by = localBorder.Y + localBorder.W;
        // Borders of 30 + 30 in a width of 40 give kx = 2/3, so each becomes 20. The texture
        // borders are not reduced, so the whole corner picture is squeezed into the smaller
        // corner.
        float kx = bx > r.Width ? r.Width / bx : 1f, ky = by > r.Height ? r.Height / by : 1f;
        float l = localBorder.X * kx, rr = localBorder.Z * kx, b = localBorder.Y * ky, t = localBorder.W * ky;
        float iw = 1f / atlas.Width, ih = 1f / atlas.Height;
        // Four edges a way make three columns and three rows. ys runs from top to bottom to match
        // vs, whose first entry is the top of the picture.
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMax, r.YMax - t, r.Y + b, r.Y }; // top to bottom
        Span<float> us = stackalloc float[] { uv.U0, uv.U0 + texBorder.X * iw, uv.U1 - texBorder.Z * iw, uv.U1 };
        Span<float> vs = stackalloc float[] { uv.V0, uv.V0 + texBorder.W * ih, uv.V1 - texBorder.Y * ih, uv.V1 };
        if (flipX) { us.Reverse(); }
        if (flipY) { vs.Reverse(); }
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Row j lies between ys[j] above and ys[j + 1] below, so the lower value is the
                // rect's Y.
                var cell = new Rect(xs[i], ys[j + 1], xs[i + 1] - xs[i], ys[j] - ys[j + 1]);
                // A side without a border gives a cell of no width or height, which is left out.
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                DrawRect(tex, new UvRect(us[i], vs[j], us[i + 1], vs[j + 1]), cell, m, tint, false, false, c);
            }
    }

    /// <summary>Radial fill: a fan of wedges from the centre, broken at the corners so edges stay straight.</summary>
    void DrawRadial(uint tex, UvRect uv, Rect r, Matrix3x2 m, Tint tint, float amount, int origin, bool clockwise)
    {
        // Start angle by origin: 0 bottom, 1 right, 2 top, 3 left (degrees counter-clockwise from +x).
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        // Angles grow counter-clockwise, so a clockwise fill sweeps through negative degrees.
        float sweep = 360f * amount * (clockwise ? -1f : 1f);
        var centre = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        // Steps share the sweep, so half a circle is cut into wedges of 3.75 degrees.
        const int steps = 48;
        Vector2 prev = Edge(start);
        for (int k = 1; k <= steps; k++)
        {
            float a = start + sweep * k / steps;
            var next = Edge(a);
            // A wedge that spans a corner is split at it.
            float a0 = start + sweep * (k - 1) / steps;
            float corner = NearestCorner(a0, a);
            if (!float.IsNaN(corner))
            {
                // Without this extra point the wedge would cut straight across the corner and
                // leave a notch in the rect.
                var cp = Edge(corner);
                Wedge(prev, cp);
                prev = cp;
            }
            Wedge(prev, next);
            prev = next;
        }

        Vector2 Edge(float deg)
        {
            float rad = deg * MathF.PI / 180f;
            float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
            // Distances along the ray to the side edges and to the top or bottom; the shorter is
            // where it leaves the rect. With half sizes 50 and 30, the ray at 45 degrees leaves at
            // (30, 30) from the centre. A ray almost parallel to an edge gets a huge distance
            // instead of a division by about zero.
            float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
            float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
            float t = Math.Min(tx, ty);
            return centre + new Vector2(dx * t, dy * t);
        }

        // Returns a break angle strictly between the two, or NaN for none. An angle equal to
        // either end needs no split, because the wedge already ends there.
        float NearestCorner(float from, float to)
        {
            float lo = Math.Min(from, to), hi = Math.Max(from, to);
            float ca = MathF.Atan2(hh, hw) * 180f / MathF.PI;
            // The multiples of 90 from -360 to 720 cover all a sweep can reach: starts lie between
            // 0 and 270, and a sweep adds or takes at most 360.
            for (int q = -4; q <= 8; q++)
            {
                float baseAngle = q * 90f;
                float c1 = baseAngle + ca, c2 = baseAngle + 180f - ca;
                if (c1 > lo && c1 < hi) return c1;
                if (c2 > lo && c2 < hi) return c2;
            }
            return float.NaN;
        }

        void Wedge(Vector2 p, Vector2 q)
        {
            // The winding may be either way round, since QuadWriter.Triangle turns it as raylib
            // needs.
            QuadWriter.Triangle(tex, ToWindow(centre, m), ToWindow(p, m), ToWindow(q, m),
                UvAt(centre), UvAt(p), UvAt(q), tint);
        }

        // The point's share of the rect, with v counted from the top, so the picture stays still
        // while the fill uncovers it.
        Vector2 UvAt(Vector2 p) => new(uv.U((p.X - r.X) / r.Width), uv.V((r.YMax - p.Y) / r.Height));
    }

    // ---- off-screen ----

    sealed class TargetTexture
    {
        public RenderTexture2D Texture;
    }

    /// <summary>
    /// Every render texture made here, kept so that Dispose can unload them.
    /// </summary>
    readonly List<RenderTexture2D> targets = new();

    /// <summary>
    /// Draws the camera's world, without interface, into the frame's target and copies the pixels
    /// back to the engine. On false the target is not marked as rendered: there was no target or
    /// camera, the render texture could not be made, or the image read back had another size.
    /// </summary>
    public bool RenderOffscreen(RenderFrame frame)
    {
        if (frame.Target is not { } target || frame.Camera is not { } camera) return false;
        if (target.BackendData is not TargetTexture tt)
        {
            tt = new TargetTexture { Texture = Raylib.LoadRenderTexture(target.Width, target.Height) };
            // Nothing is stored on failure, so the next call tries again.
            if (tt.Texture.Id == 0) return false;
            targets.Add(tt.Texture);
            target.BackendData = tt;
        }
        // The world is drawn as onto a game area the size of the target; the window's is put back after.
        var windowArea = area;
        area = new GameArea(0, 0, target.Width, target.Height);
        try
        {
            Raylib.BeginTextureMode(tt.Texture);
            var bg = camera.BackgroundColor;
            Raylib.ClearBackground(new Raylib_cs.Color(Byte(bg.R), Byte(bg.G), Byte(bg.B), Byte(bg.A)));
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawWorld(frame, camera, camera.WorldToPixelMatrix(target.Width, target.Height));
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        finally
        {
            area = windowArea;
        }
        var img = Raylib.LoadImageFromTexture(tt.Texture.Texture);
        try
        {
            if (img.Width != target.Width || img.Height != target.Height) return false;
            // Four bytes a pixel, the layout that target.Pixels is read in; the copy below takes
            // that array's length from the image, so format and size must be settled first.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // GL keeps the bottom row first.
            Raylib.ImageFlipVertical(ref img);
            unsafe
            {
                new ReadOnlySpan<byte>(img.Data, target.Pixels.Length).CopyTo(target.Pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
        Unpremultiply(target.Pixels);
        target.MarkRendered();
        return true;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // Drawn as premultiplied alpha; the game reads straight alpha.
    static void Unpremultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            // Opaque pixels need no change, and alpha 0 would divide by zero.
            if (a == 255 || a == 0) continue;
            // Alpha 128 with a stored 64 gives 127. The cap is for a channel that exceeds its
            // alpha, which would overflow the byte.
            px[i] = (byte)Math.Min(255, px[i] * 255 / a);
            px[i + 1] = (byte)Math.Min(255, px[i + 1] * 255 / a);
            px[i + 2] = (byte)Math.Min(255, px[i + 2] * 255 / a);
        }
    }

    void SaveScreenshot(string path)
    {
        // A screenshot that fails is logged and the game goes on; the missing directory is created
        // first.
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (ok) Log.Info("Screenshot saved: " + path);
            else Log.Error("Screenshot not saved: " + path);
        }
        catch (Exception e)
        {
            Log.Error("Screenshot not saved: " + path + ": " + e.Message);
        }
    }

    public void Dispose()
    {
        // Call it while the window is still open: unloading textures needs raylib's graphics
        // context.
        screenKeeper.Dispose();
        foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        Raylib.UnloadTexture(atlasTexture);
    }
}
