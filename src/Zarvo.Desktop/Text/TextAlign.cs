/*
 * Horizontal alignment passed to TextRasterizer.Layout; the default value is Right.
 */
namespace Zarvo.Desktop.Text;

public enum TextAlign
{
    Right,
    Center,
    Left,
}
