#nullable enable
using System.Numerics;

namespace Zarvo.Bottles;

public partial class Bottle
{
    /// <summary>A pour pose: where the pouring body stands from the target's position, and its tilt.</summary>
    public class Config
    {
        /// <summary>Offset from the target bottle's position to the pouring bottle's body.</summary>
        public Vector2 privot;
        /// <summary>Tilt while pouring, in degrees.</summary>
        public float degree;
    }
}
