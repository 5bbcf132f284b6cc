using System.Numerics;

namespace Zarvo.Engine;

/// <summary>One live particle of a <see cref="ParticleBurst"/>, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Gravity;
    public float Life;
    public float Lifetime;
    public float Size;
    public Color StartColor;
    /// <summary>Start colour, faded by remaining life when the burst fades.</summary>
    public Color Color;
}
