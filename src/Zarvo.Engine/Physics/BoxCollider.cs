using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// A box area in its object's local space (so it follows position, rotation and scale). Only enabled
/// colliders on active objects answer point queries.
/// </summary>
public sealed class BoxCollider : Component
{
    internal long sequence;

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>Whether the world point lies inside the box (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - Offset;
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }

    /// <summary>The sorting order used to pick the top collider: that of a renderer on the same object, else 0.</summary>
    public int SortingOrder => GetComponent<Renderer>()?.SortingOrder ?? 0;

    internal override void Register(Scene scene)
    {
        sequence = ++scene.registrationSequence;
        scene.Colliders.Add(this);
    }

    internal override void Unregister(Scene scene) => scene.Colliders.Remove(this);
}
