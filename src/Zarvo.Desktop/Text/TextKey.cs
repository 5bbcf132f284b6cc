namespace Zarvo.Desktop.Text;

/// <summary>
/// Everything that decides a rendered text's pixels. Rgb is 0xRRGGBB; alpha is applied when drawing,
/// so a fading label does not re-render every frame. MaxWidth 0 means one line per paragraph.
/// </summary>
/// LeftToRight lays out with a left-to-right base direction (developer texts in Latin script).
public readonly record struct TextKey(string Text, int Size, bool Bold, uint Rgb, TextAlign Align, int MaxWidth,
    uint ShadowArgb = 0, bool LeftToRight = false);
