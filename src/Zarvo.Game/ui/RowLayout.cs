#nullable enable
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>Keeps the shown children of its object in one centred row, first on the right (the interface reads right to left).</summary>
public class RowLayout : Component
{
    /// <summary>Centre to centre, in reference pixels.</summary>
    public float spacing = 150f;

    int laidOut = -1;

    protected override void OnLateUpdate()
    {
        var t = Transform;
        int shown = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) shown++;
        if (shown == laidOut) return;
        laidOut = shown;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            rect.AnchoredPosition = new Vector2((shown - 1) * spacing / 2f - k * spacing, rect.AnchoredPosition.Y);
            k++;
        }
    }
}
