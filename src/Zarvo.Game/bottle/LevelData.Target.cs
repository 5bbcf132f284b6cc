#nullable enable
using Zarvo.Engine;

namespace Zarvo.Bottles;

public partial class LevelData
{
    /// <summary>A colour target: the colour's picture and how many bottles of it are still to complete.</summary>
    public class Target
    {
        public Sprite? spr;
        public int count;
    }
}
