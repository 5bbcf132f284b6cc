using System.Globalization;
using Zarvo.Engine;

namespace Zarvo.Core;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// A pool of copies of a template, made at once by code. A free item is found among the fixed
/// set first, then among the extras; when none is free a new extra is made. It never shrinks.
/// </summary>
public class ObjectPool<T> where T : Component, ObjectPoolInterface
{
    public Transform parent;
    public T prefab;
    /// <summary>The fixed set; an entry is null where the template could not be copied.</summary>
    public T?[] Items;
    int lengthItems;
    int lengthExtraItem;
    int i;
    public List<T> extraItem;

    public ObjectPool(T _item, Transform _parent, int _count)
    {
        extraItem = new List<T>();
        Items = new T[_count];
        lengthItems = _count;
        prefab = _item;
        parent = _parent;
        for (int k = 0; k < _count; k++)
        {
            var copy = Scene.Active?.Instantiate(prefab, parent);
            if (copy != null) copy.GameObject.Name = _item.GameObject.Name + k.ToString(CultureInfo.InvariantCulture);
            Items[k] = copy;
        }
    }

    /// <summary>A free item; the pool does not show it, the caller does.</summary>
    public T? EmptyObject
    {
        get
        {
            for (i = 0; i < lengthItems; i++)
                if (Items[i] is { } item && !item.GetState()) return item;
            for (i = 0; i < lengthExtraItem; i++)
                if (!extraItem[i].GetState()) return extraItem[i];
            // A template the engine cannot copy was logged by the engine; there is nothing to hand out.
            var extra = Scene.Active?.Instantiate(prefab, parent);
            if (extra == null) return null;
            extraItem.Add(extra);
            lengthExtraItem++;
            return extra;
        }
    }

    public void HideAll()
    {
        for (int k = 0; k < lengthItems; k++) Items[k]?.Hide();
        for (int k = 0; k < lengthExtraItem; k++) extraItem[k].Hide();
    }
}
