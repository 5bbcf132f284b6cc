using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// A transform's interface layout as last resolved. It holds while <see cref="Stamp"/> equals the
/// screen's version; a change to the transform, its rect, its parent or its canvas sets the stamp to
/// <see cref="Invalid"/> for the whole subtree, and a resize outdates every stamp at once.
/// An invalid node never has a valid descendant, so invalidating stops at a node already invalid.
/// Made at the first query, so world objects, which are never laid out, do not carry one.
/// </summary>
internal sealed class LayoutCache
{
    /// <summary>Never a screen version (those start at 1).</summary>
    public const int Invalid = 0;

    /// <summary>Element space (origin at the pivot, reference units) to screen pixels.</summary>
    public Matrix3x2 ToScreen;
    /// <summary>The inverse of <see cref="ToScreen"/>, worked out at the first hit test after a change.</summary>
    public Matrix3x2 FromScreen;
    /// <summary>The element's rectangle in element space.</summary>
    public Rect Rect;
    public int Stamp;
    /// <summary>A canvas: laid out on the screen and drawn as a root of its own.</summary>
    public bool IsRoot;
    public bool InverseKnown, Invertible;
}
