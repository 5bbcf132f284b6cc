namespace Zarvo.Engine;

/// <summary>Anything drawn with a tint colour (alpha included); animation colour tweens target it.</summary>
public interface IColored
{
    Color Color { get; set; }
}
