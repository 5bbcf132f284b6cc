using System.Globalization;
using Zarvo.Engine;

namespace Zarvo.Tool.ObjectPool;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// A pool whose template, parent and size are set by the scene; <see cref="Init"/> makes the
/// fixed set. Free items are found as in the plain pool; the pool never shrinks.
/// </summary>
public class ObjectPool<T> where T : Component, ObjectPoolInterface
{
    public Transform? parent;
    public T? prefab;
    /// <summary>The fixed set; an entry is null where the template could not be copied.</summary>
    public T?[] Items = Array.Empty<T>();
    public int lengthItems;
    int lengthExtraItem;
    int i;
    public List<T> extraItem = new();

    public ObjectPool() { }

    public ObjectPool(T _item, Transform _parent, int _count)
    {
        prefab = _item;
        parent = _parent;
        lengthItems = _count;
        Items = new T[_count];
        for (int k = 0; k < _count; k++) Items[k] = Copy(k);
    }

    /// <summary>
    /// Makes a fresh set of <see cref="lengthItems"/> copies; they start hidden because the
    /// template is hidden first. A second call makes a further set and forgets the earlier one.
    /// </summary>
    public void Init()
    {
        if (prefab == null)
        {
            Log.Error("ObjectPool: no template set for " + typeof(T).Name);
            return;
        }
        prefab.Hide();
        Items = new T[lengthItems];
        for (int k = 0; k < lengthItems; k++) Items[k] = Copy(k);
        prefab.Hide();
    }

    public T? EmptyObject
    {
        get
        {
            for (i = 0; i < lengthItems && i < Items.Length; i++)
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
        for (int k = 0; k < lengthItems && k < Items.Length; k++) Items[k]?.Hide();
        for (int k = 0; k < lengthExtraItem; k++) extraItem[k].Hide();
    }

    /// <summary>Destroys every item; the pool is not used afterwards.</summary>
    public void DestoryAll()
    {
        foreach (var item in Items)
            if (item != null) GameObject.Destroy(item.GameObject);
        foreach (var item in extraItem)
            if (item != null) GameObject.Destroy(item.GameObject);
    }

    T? Copy(int k)
    {
        var copy = Scene.Active?.Instantiate(prefab, parent);
        if (copy != null) copy.GameObject.Name = copy.GameObject.Name + k.ToString(CultureInfo.InvariantCulture);
        return copy;
    }
}
