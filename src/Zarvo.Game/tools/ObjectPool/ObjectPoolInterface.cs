namespace Zarvo.Tool.ObjectPool;

/// <summary>An item of the scene-set <see cref="ObjectPool{T}"/>: in use (shown) or free.</summary>
public interface ObjectPoolInterface
{
    bool GetState();
    void Hide();
}
