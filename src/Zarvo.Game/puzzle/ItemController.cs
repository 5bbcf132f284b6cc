using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>One tray shape: lays out its sub-blocks, glides between the tray, the finger and the board.</summary>
public class ItemController : Component
{
    public const int SubBlocks = 10;
    /// <summary>Drawn scale of a shape resting in the tray; it grows to 1 when picked up.</summary>
    public const float TrayScale = 0.55f;

    public Animator? ani;
    public Type? type;
    /// <summary>The shape on show; none before the first.</summary>
    public GamePlayManager.Shape? item;
    public float space = 1;
    public float size;
    public SubItemController PrefabSub = null!; // wired by the board's builder
    /// <summary>The sub-blocks, made when the controller is created.</summary>
    public ObjectPool<SubItemController>? pool;
    public Vector2 firstPos;
    public Vector2 target;
    public float speed = 2;
    public Sprite? activeSprite;
    public Sprite? deactiveSprite;
    public GamePlayManager.Block? block;
    public Action? endAction;
    SubItemController? cash;
    bool isShow;
    public Vector2 cashPos;
    public Vector2 min, max;
    public Vector2 avr;

    /// <summary>Where the shape's origin (offset 0, 0) stands when the controller is at its target.</summary>
    public Vector2 posMouse => target - avr;

    public bool IsShowing => isShow;

    protected override void OnCreate() => InitSub();

    public void InitSub() => MakePool();

    ObjectPool<SubItemController> MakePool()
    {
        var made = new ObjectPool<SubItemController>(PrefabSub, Transform, SubBlocks);
        made.HideAll();
        pool = made;
        return made;
    }

    // A shape shown before the controller's creation hook ran still gets its sub-blocks.
    ObjectPool<SubItemController> Pool => pool ?? MakePool();

    public void ShowForce(GamePlayManager.Shape _item, Vector3 _pos, GamePlayManager.Block? _block)
    {
        Enabled = true;
        block = _block;
        activeSprite = _block?.sprite;
        ani?.SetBool(BoardClips.HideParam, false);
        Select(false);
        item = _item;
        min = max = Vector2.Zero;
        var subs = Pool;
        subs.HideAll();
        for (int i = 0; i < _item.Count; i++)
        {
            var sub = subs.EmptyObject;
            // The engine has logged why no copy could be made; the shape shows what it has.
            if (sub == null) break;
            cash = sub;
            sub.Show(activeSprite);
            sub.target = new Vector2(space * _item.X(i), space * _item.Y(i));
            min = Vector2.Min(min, sub.target);
            max = Vector2.Max(max, sub.target);
        }
        avr = (min + max) / 2;
        foreach (var sub in subs.Items)
            if (sub != null && sub.GetState()) sub.target -= avr;
        firstPos = target = new Vector2(_pos.X, _pos.Y);
        Transform.Position = new Vector3(firstPos.X + 2, firstPos.Y, 0);
        isShow = true;
        GameObject.SetActive(true);
        ani?.Play(BoardClips.Rest);
    }

    public void Show(GamePlayManager.Shape _item, Vector3 _pos, GamePlayManager.Block? _block)
    {
        if (isShow)
        {
            firstPos = target = new Vector2(_pos.X, _pos.Y);
            return;
        }
        ShowForce(_item, _pos, _block);
    }

    public void Select(bool _type)
    {
        if (ani == null) return;
        bool was = ani.GetBool(BoardClips.SelectParam);
        ani.SetBool(BoardClips.SelectParam, _type);
        if (was != _type) ani.Play(_type ? BoardClips.Lift : BoardClips.Drop);
    }

    public void SetPos(Vector2 _pos)
    {
        target = _pos;
        Transform.Position = new Vector3(_pos, 0);
    }

    public void SetTarget(Vector2 _pos, Action? _action)
    {
        endAction = _action;
        target = _pos;
    }

    public void ResetPos() => target = firstPos;

    public void SetState(bool _type) => SetSprite(_type ? activeSprite : deactiveSprite);

    public void SetSprite(Sprite? _sprite)
    {
        foreach (var sub in Pool.Items) sub?.SetSprite(_sprite);
    }

    public void Hide()
    {
        ani?.SetBool(BoardClips.HideParam, true);
        ani?.Play(BoardClips.Used);
        Enabled = false;
        isShow = false;
    }

    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        var to = target - here;
        float step = speed * Time.DeltaTime;
        float dist = to.Length();
        here = dist <= step || dist == 0 ? target : here + to * (step / dist);
        Transform.Position = new Vector3(here, 0);
        if (Vector2.DistanceSquared(here, target) < 1e-10f && endAction != null)
        {
            var action = endAction;
            endAction = null;
            action();
        }
    }
}
