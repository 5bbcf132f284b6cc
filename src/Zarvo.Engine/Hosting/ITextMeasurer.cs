using System.Numerics;

namespace Zarvo.Engine;

/// <summary>Measures shaped text. The desktop backend measures with its fonts; headless, <see cref="EstimatedTextMeasurer"/> stands in.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of the text in the units of <paramref name="fontSize"/>; wraps at <paramref name="maxWidth"/> when it is above 0.</summary>
    /// <remarks>A null font is the backend's default.</remarks>
    Vector2 Measure(string text, string? font, float fontSize, bool bold, float maxWidth);
}
