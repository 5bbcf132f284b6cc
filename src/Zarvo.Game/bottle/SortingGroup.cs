#nullable enable
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>
/// Draws everything under its object as one layer of the board: each renderer keeps its order
/// inside the group, and the group's <see cref="SortingOrder"/> lifts them all together (a chosen
/// or pouring bottle over the others).
/// </summary>
public class SortingGroup : Component
{
    Renderer[] renderers = Array.Empty<Renderer>();
    int[] baseOrders = Array.Empty<int>();
    int order;

    public int SortingOrder
    {
        get => order;
        set
        {
            order = value;
            Apply();
        }
    }

    /// <summary>Takes the renderers below as they are now; their present orders are their places inside the group.</summary>
    public void Collect()
    {
        renderers = GetComponentsInChildren<Renderer>(true);
        baseOrders = new int[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) baseOrders[i] = renderers[i].SortingOrder;
        Apply();
    }

    void Apply()
    {
        for (int i = 0; i < renderers.Length; i++) renderers[i].SortingOrder = baseOrders[i] + order;
    }
}
