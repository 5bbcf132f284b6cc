namespace Zarvo.Core;

/// <summary>An item of the plain <see cref="ObjectPool{T}"/>: in use (shown) or free.</summary>
public interface ObjectPoolInterface
{
    /// <summary>True while the item is in use.</summary>
    bool GetState();

    /// <summary>Frees the item (as a rule, deactivates its object).</summary>
    void Hide();
}
