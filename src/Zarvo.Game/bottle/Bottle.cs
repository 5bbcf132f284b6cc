#nullable enable
using System.Collections;
using System.Numerics;
using Zarvo.Content;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Meta;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Bottles;

/// <summary>
/// One bottle of the bottle board: its layers (rules in <see cref="BottleModel"/>), the layer
/// slots that show them, and the pour. A pour changes the receiving bottle's layers at once and
/// the pouring bottle's one layer at a time while its body travels to the target, tips, pours and
/// comes back; a bottle that is full of one colour once nothing runs on it is complete, shines,
/// and reports to the board a second later. The bottle's own position is its place in the row;
/// its body (<see cref="child"/>) is what moves and tilts.
/// </summary>
public partial class Bottle : Component, ObjectPoolInterface
{
    public const string SelectParam = "Select";
    public const string IdleState = "Idle", SelectState = "Select", LowerState = "Lower", FalseState = "False";
    public const string CompeltedState = "Compelted", DoneState = "Done";
    public const int OrderLifted = 120;
    public const float ShineStep = 0.075f, ReportDelay = 1f;

    public bool hideItem;
    public Animator ani = null!; // wired by the builder
    /// <summary>The visible body: moved and tilted by <see cref="pos"/> and <see cref="degree"/>.</summary>
    public Transform child = null!; // wired by the builder
    /// <summary>No pour may start from this bottle: one is leaving it, or layers are still arriving.</summary>
    public bool isWorking;
    public ColorShower[] showers = Array.Empty<ColorShower>();
    /// <summary>Pour pose by fill level: entry k - 1 while the bottle holds k layers.</summary>
    public Config[] configs = Array.Empty<Config>();
    public float timeMove = 2f;
    public float timeFill = 2f;
    public SortingGroup sorting = null!; // wired by the builder
    public LerpFloat degree = new();
    public LerpVector3 pos = new();
    /// <summary>The stream falling into this bottle while another pours into it.</summary>
    public SpriteRenderer droperShower = null!; // wired by the builder
    public SpriteRenderer? glass, glassBack;
    /// <summary>The cork and glow a complete bottle gets.</summary>
    public GameObject? cork, glow;

    GamePlay? level;
    BoxCollider? box;
    readonly BottleModel model = new();
    // routines in or out still running; completion waits for none
    int counter;
    // routines that keep the bottle from being a source: a receive, and a pour until its layers are out
    int busy;
    int laidOutFor;
    // raised whenever the bottle starts anew or goes back to the pool: a report of an earlier life is dropped
    int life;
    Action? lower;

    /// <summary>The rules' side of this bottle.</summary>
    public BottleModel Model => model;
    /// <summary>The layers, bottom first.</summary>
    public List<int> stack => model.Stack;
    public bool isFull => model.IsFull;
    public bool isEnd => model.IsEnd;
    public int LastIndex => model.LastIndex;
    public bool isEmpty => model.IsEmpty;
    /// <summary>Pour routines, in and out, still running on this bottle.</summary>
    public int Counter => counter;
    public GamePlay? Board => level;

    /// <summary>The pose for the present fill level.</summary>
    public Config nowConfig => configs.Length == 0 ? new Config() : configs[Math.Clamp(LastIndex - 1, 0, configs.Length - 1)];

    /// <summary>The picture the lowest slot shows (the colour of a complete bottle).</summary>
    public Sprite? CompletedColor => showers.Length > 0 ? showers[0].Picture : null;

    public int CompletedIndexColor => stack.Count > 0 ? stack[0] : BottleModel.NoColor;

    public void Init(GamePlay? _board, IEnumerable<int>? _colors, bool _hide)
    {
        bool wasHidden = !GameObject.ActiveSelf;
        GameObject.SetActive(true);
        box ??= GetComponent<BoxCollider>();
        level = _board;
        hideItem = _hide;
        int capacity = _board != null ? _board.capecity : Math.Max(1, showers.Length);
        Layout(capacity);
        life++;
        model.Capacity = capacity;
        model.Reset(_colors, _hide);
        counter = 0;
        busy = 0;
        isWorking = false;
        StopAllRoutines();
        bool marks = _board != null && _board.colorBlind;
        foreach (var shower in showers)
        {
            shower.Restart();
            shower.marks = marks;
        }
        UpdateItem();
        // A bottle dealt full of one colour is not complete (nor celebrated): only a pour completes one.
        model.RefreshFull();
        model.IsEnd = false;
        sorting.SortingOrder = 0;
        ani.SetBool(SelectParam, false);
        ani.Play(IdleState, true);
        cork?.SetActive(false);
        glow?.SetActive(false);
        if (wasHidden) SnapHome();
        else ResetPos(false);
        HideDroped();
    }

    /// <summary>Sizes the glass, the slots, the stream, the hit box and the poses for a capacity.</summary>
    public void Layout(int capacity)
    {
        if (capacity == laidOutFor) return;
        laidOutFor = capacity;
        float height = BottleShape.Height(capacity);
        if (glass != null) glass.Size = new Vector2(BottleShape.Width, height);
        if (glassBack != null) glassBack.Size = new Vector2(BottleShape.Width, height);
        for (int i = 0; i < showers.Length; i++)
        {
            showers[i].Transform.LocalPosition = new Vector3(0, BottleShape.SlotBottom(i, capacity), 0);
            showers[i].GameObject.SetActive(i < capacity);
        }
        var mouth = BottleShape.Mouth(capacity);
        float top = mouth.Y + BottleShape.StreamGap, bottom = BottleShape.SlotBottom(0, capacity);
        droperShower.Size = new Vector2(BottleShape.StreamWidth, top - bottom);
        droperShower.Transform.LocalPosition = new Vector3(0, (top + bottom) / 2f, 0);
        if (cork != null) cork.Transform.LocalPosition = new Vector3(0, mouth.Y - 0.06f, 0);
        var collider = box ?? GetComponent<BoxCollider>();
        if (collider != null) collider.Size = new Vector2(BottleShape.Width + 0.2f, height + 0.3f);
        configs = BottleShape.Poses(capacity);
    }

    // ---- reading the layers ----

    public int LastColor() => model.LastColor();

    public int CountRepititve() => model.CountRepititve();

    public (int color, int count) Peek() => model.Peek();

    // ---- choosing ----

    /// <summary>Lifts or lowers the bottle; a complete bottle cannot be chosen (false, nothing changes).</summary>
    public bool Select(bool _on)
    {
        if (isEnd) return false;
        ani.SetBool(SelectParam, _on);
        if (_on)
        {
            sorting.SortingOrder = OrderLifted;
            TutorialManager.Instance?.Next(SpecialData.Tutorial.Show);
        }
        else
        {
            sorting.SortingOrder = 0;
        }
        SoundController.Instance?.Play(SpecialData.Sound.Sfx.ClickBottle);
        return true;
    }

    /// <summary>Under the point and free to pour from.</summary>
    public bool ChekPop(Vector2 _point) => !isEnd && !isWorking && Contains(_point);

    /// <summary>Under the point and free to pour into (layers may still be leaving it).</summary>
    public bool ChekPush(Vector2 _point) => !isEnd && Contains(_point);

    bool Contains(Vector2 point)
    {
        box ??= GetComponent<BoxCollider>();
        return box != null && box.Enabled && box.OverlapPoint(point);
    }

    // ---- pouring ----

    /// <summary>Takes the run (colour, count) as far as the rules allow; how many layers it accepted (0 = refused).</summary>
    public int Push((int color, int count) _run, Bottle? _from)
    {
        int accepted = model.Accept(_run.color, _run.count, out int first);
        if (first >= 0) StartRoutine(PushShower(_run.color, accepted, first));
        return accepted;
    }

    /// <summary>Starts pouring <paramref name="_count"/> layers of the top colour into <paramref name="_target"/>; the colour.</summary>
    public int Pop(int _count, Bottle _target)
    {
        int color = LastColor();
        StartRoutine(PopShower(color, _count, _target));
        return color;
    }

    IEnumerator PushShower(int color, int count, int first)
    {
        busy++;
        isWorking = true;
        counter++;
        yield return Wait.Seconds(timeMove);
        // the pouring bottle is on its way and tipping
        yield return Wait.Seconds(timeMove);
        var picture = level?.GetSprite(color);
        for (int i = first; i < first + count; i++)
        {
            if (i < showers.Length)
            {
                model.MarkRevealed(i);
                showers[i].Push(picture);
            }
            SoundController.Instance?.Play(SpecialData.Sound.Sfx.Pop);
            yield return Wait.Seconds(timeFill);
        }
        yield return Wait.Seconds(timeMove);
        busy--;
        isWorking = busy > 0;
        counter--;
        // Pours overlapping on this bottle may have left the slots behind its layers.
        ShowStack();
        ChekFull();
        TutorialManager.Instance?.Next(SpecialData.Tutorial.Push_Color);
    }

    IEnumerator PopShower(int color, int count, Bottle target)
    {
        busy++;
        isWorking = true;
        sorting.SortingOrder = OrderLifted;
        bool left = target.Transform.Position.X < -1f;
        counter++;
        pos.Set(Aim(target, left), timeMove, null);
        yield return Wait.Seconds(timeMove);

        degree.Set(nowConfig.degree, timeFill, left);
        pos.Set(Aim(target, left), timeFill, null);
        yield return Wait.Seconds(timeMove);

        for (int i = 0; i < count; i++)
        {
            // the pose follows the falling fill level
            degree.Set(nowConfig.degree, timeFill, left);
            pos.Set(Aim(target, left), timeFill, null);
            target.ShowDroped(color);
            int top = LastIndex - 1;
            if (top >= 0 && top < showers.Length) showers[top].Pop();
            model.RemoveTop();
            yield return Wait.Seconds(timeFill);
        }

        target.HideDroped();
        degree.Set(0, timeMove, false);
        yield return Wait.Seconds(timeMove);

        pos.Set(Transform.Position, timeMove, lower ??= () => sorting.SortingOrder = 0);
        // Its layers are out: it may be chosen again while it travels home.
        busy--;
        isWorking = busy > 0;
        UpdateItem();
        yield return Wait.Seconds(timeMove);

        counter--;
        ChekFull();
        level?.UpdateProgresBar();
    }

    // Where the body stands to pour into the target, for the present fill level.
    Vector3 Aim(Bottle target, bool left)
    {
        var p = target.Transform.Position;
        var offset = nowConfig.privot * Scale(target);
        return new Vector3(p.X + (left ? -offset.X : offset.X), p.Y + offset.Y, 0);
    }

    static float Scale(Bottle b) => MathF.Abs(b.Transform.LossyScale.Y);

    // ---- completion ----

    /// <summary>Full, of one colour and with nothing running on it: the bottle is complete, shines and reports a second later.</summary>
    public void ChekFull()
    {
        if (!model.ChekFull(counter > 0)) return;
        var at = Transform.Position;
        GameManager.effect?.Show(SpecialData.Particle.FillBottle, new Vector2(at.X, at.Y + 0.8f));
        StartRoutine(ShowEffect());
        SoundController.Instance?.Play(SpecialData.Sound.Sfx.Fill_Bottle);
        int now = life;
        GameManager.DelayCall(ReportDelay, () =>
        {
            // a bottle restarted or put away since has nothing to report
            if (life == now && isEnd && GameObject.ActiveInHierarchy) level?.AddRewardBottle(this);
        });
        TutorialManager.Instance?.Next(SpecialData.Tutorial.Pop_Color);
        level?.BottleCompleted(this);
    }

    IEnumerator ShowEffect()
    {
        int slots = Math.Min(showers.Length, model.Capacity);
        for (int i = 0; i < slots; i++)
        {
            yield return Wait.Seconds(ShineStep);
            showers[i].Shine();
        }
        ani.Play(CompeltedState, true);
    }

    // ---- the slots ----

    /// <summary>
    /// Shows every slot as the layers stand: empty slots empty, filled ones in their colour. With
    /// hidden layers the top one is seen, and with it the run of its colour right beneath a seen
    /// layer; a seen layer stays seen.
    /// </summary>
    public void UpdateItem()
    {
        model.Reveal();
        for (int i = showers.Length - 1; i >= 0; i--)
        {
            if (i >= LastIndex) showers[i].Hide();
            else showers[i].SetColor(model.IsRevealed(i), level?.GetSprite(stack[i]));
        }
    }

    // The slots as the layers stand, without revealing anything.
    void ShowStack()
    {
        for (int i = showers.Length - 1; i >= 0; i--)
        {
            if (i >= LastIndex) showers[i].Hide();
            else showers[i].SetColor(false, level?.GetSprite(stack[i]));
        }
    }

    /// <summary>Colour-blind marks on or off, at once.</summary>
    public void SetMarks(bool on)
    {
        foreach (var shower in showers) shower.SetMarks(on);
    }

    public void ShowDroped(int _color)
    {
        droperShower.Sprite = SpriteCatalog.Get(BottleArt.Stream);
        droperShower.Color = _color >= 0 && _color < BottleArt.Count ? Color.FromHex(BottleArt.Liquids[_color].Hex) : Color.White;
        droperShower.GameObject.SetActive(true);
    }

    public void HideDroped() => droperShower.GameObject.SetActive(false);

    /// <summary>A refused pour: the bottle shakes.</summary>
    public void FalseClick() => ani.Play(FalseState, true);

    // ---- the body ----

    /// <summary>The body goes back upright to the bottle's own place, quickly or gently.</summary>
    public void ResetPos(bool _fast)
    {
        float t = _fast ? 0.1f : 0.5f;
        degree.Set(0, t, false);
        pos.Set(Transform.Position, t, null);
    }

    /// <summary>The body at home and upright at once.</summary>
    public void SnapHome()
    {
        degree.Snap(0);
        pos.Snap(Transform.Position);
        child.Position = pos.nowValue;
        SetDegree(0);
    }

    public void SetDegree(float _angle) => child.LocalRotation = _angle;

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        pos.Step(dt);
        child.Position = pos.nowValue;
        SetDegree(degree.Step(dt));
    }

    // ---- pool ----

    public bool GetState() => GameObject.ActiveSelf;

    public void Hide()
    {
        life++;
        GameObject.SetActive(false);
        foreach (var shower in showers) shower.Restart();
    }
}
