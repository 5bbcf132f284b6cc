namespace Zarvo.Desktop.Text;

/// <summary>
/// Everything that decides a rendered text's pixels. Rgb is 0xRRGGBB; alpha is applied when drawing,
/// so a fading label does not re-render every frame. MaxWidth 0 means one line per paragraph.
/// </summary>
/// LeftToRight lays out with a left-to-right base direction (Latin-script texts). Font is a font id
/// (<see cref="FontSet"/>), null the default. OutlineArgb with OutlineWidth (pixels) draws a crisp
/// outline around every glyph.
public readonly record struct TextKey(string Text, int Size, bool Bold, uint Rgb, TextAlign Align, int MaxWidth,
    uint ShadowArgb = 0, bool LeftToRight = false, string? Font = null, uint OutlineArgb = 0, int OutlineWidth = 0);
