using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>One drawn block of a tray shape; it starts at the shape's centre and spreads to its place.</summary>
public class SubItemController : Component, ObjectPoolInterface
{
    public SpriteRenderer sr = null!; // wired by the board's builder
    public float speed = 5;
    public Vector2 target;

    protected override void OnEnable() => Transform.LocalPosition = Vector3.Zero;

    public void Show(Sprite? _sprite)
    {
        sr.Sprite = _sprite;
        GameObject.SetActive(true);
    }

    public void SetSprite(Sprite? _sprite) => sr.Sprite = _sprite;

    public bool GetState() => GameObject.ActiveSelf;

    public void Hide() => GameObject.SetActive(false);

    protected override void OnLateUpdate()
    {
        var p = Transform.LocalPosition;
        var here = new Vector2(p.X, p.Y);
        var to = target - here;
        float step = speed * Time.DeltaTime;
        float dist = to.Length();
        here = dist <= step || dist == 0 ? target : here + to * (step / dist);
        Transform.LocalPosition = new Vector3(here, 0);
    }
}
