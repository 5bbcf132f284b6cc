namespace Zarvo.Engine;

/// <summary>
/// Base of everything drawn in world space. Draw order: <see cref="SortingOrder"/> ascending, then the
/// order the renderers became enabled.
/// </summary>
public abstract class Renderer : Component
{
    internal long sequence;
    /// <summary>Its key in the draw order as last sorted; <see cref="moveQueued"/> while that is stale.</summary>
    internal long sortKey;
    internal bool moveQueued;
    int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (value == sortingOrder) return;
            sortingOrder = value;
            if (enabledActive) Scene.RendererMoved(this);
        }
    }

    /// <summary>Whether there is anything to draw this frame (beyond being enabled).</summary>
    public abstract bool HasContent { get; }

    internal override void Register(Scene scene)
    {
        sequence = ++scene.registrationSequence;
        scene.Renderers.Add(this);
        scene.renderOrderVersion++;
    }

    internal override void Unregister(Scene scene)
    {
        scene.Renderers.Remove(this);
        scene.renderOrderVersion++;
    }
}
