using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;
using EffectPool = Zarvo.Tool.ObjectPool.ObjectPool<Zarvo.UI.EffectController>;

namespace Zarvo.UI;

/// <summary>
/// Short-lived effects by kind: one pool per <see cref="SpecialData.Particle"/> kind, each
/// effect shown at a world point and freed by itself after its lifetime. Ready once the game
/// state Init has been broadcast.
/// </summary>
public class EffectManager : StateBase, IEffectManager
{
    public class Item
    {
        public string name = "";
        public EffectPool? pool;
    }

    public Item[] items = Array.Empty<Item>();

    public override void UpdateAction(GameManager.State _state)
    {
        if (_state == GameManager.State.Init) Init();
    }

    public void Init()
    {
        GameManager.effect = this;
        foreach (var item in items) item?.pool?.Init();
    }

    /// <summary>Shows an effect of <paramref name="kind"/> at a world point.</summary>
    public void Show(SpecialData.Particle kind, Vector2 position) => Free(kind)?.Show(position);

    /// <summary>Shows the animation of an effect of <paramref name="kind"/> with a text.</summary>
    public void ShowAnimator(SpecialData.Particle kind, Vector3 position, string text, float scale) =>
        Free(kind)?.ShowAnimator(position, text, scale);

    EffectController? Free(SpecialData.Particle kind)
    {
        int index = (int)kind;
        var pool = index >= 0 && index < items.Length ? items[index]?.pool : null;
        if (pool?.prefab == null)
        {
            Log.Error("EffectManager: no effect pool for " + kind);
            return null;
        }
        return pool.EmptyObject;
    }

    // ---- the scene's effects ----

    public const int OrderEffect = 60;
    public const int FillBottlePoolSize = 4;
    public const float FillBottleTime = 1.2f;

    /// <summary>
    /// The effect manager with a pool for every kind, in world space under <paramref name="parent"/>.
    /// Its pools fill when the game state Init is broadcast, so build it before the game manager.
    /// </summary>
    public static EffectManager Build(Transform? parent = null)
    {
        EffectManager? manager = null;
        var scene = parent?.GameObject.Scene ?? Engine.Scene.Active
            ?? throw new InvalidOperationException("EffectManager.Build: no scene to build in");
        scene.Build(() =>
        {
            var root = new GameObject(nameof(EffectManager), parent);
            manager = root.AddComponent<EffectManager>();
            var templates = new GameObject("templates", root.Transform);
            var kinds = Enum.GetValues<SpecialData.Particle>();
            manager.items = new Item[kinds.Length];
            foreach (var kind in kinds)
            {
                var pool = new EffectPool
                {
                    parent = root.Transform,
                    prefab = TemplateOf(kind, templates.Transform),
                    lengthItems = FillBottlePoolSize,
                };
                manager.items[(int)kind] = new Item { name = kind.ToString(), pool = pool };
            }
        });
        // Build runs the recipe before it returns.
        return manager!;
    }

    // Every kind so far is the bottle burst; a new kind adds its own recipe here.
    static EffectController TemplateOf(SpecialData.Particle kind, Transform parent) =>
        Template.Create(kind.ToString(), parent, FillBottleRecipe).GetComponent<EffectController>()
        ?? throw new InvalidOperationException("EffectManager: the " + kind + " recipe made no effect");

    // A bottle that has become one colour: a soft flash ring, a burst of confetti in the block
    // colours and a few golden sparks that rise and fall.
    static void FillBottleRecipe(GameObject go)
    {
        var effect = go.AddComponent<EffectController>();
        effect.time = FillBottleTime;

        var ring = new GameObject("ring", go.Transform).AddComponent<SpriteRenderer>();
        ring.Sprite = SpriteCatalog.Get("particle_dot");
        ring.Color = Color.White.WithAlpha(0.8f);
        ring.Size = new Vector2(1.6f, 1.6f);
        ring.SortingOrder = OrderEffect;

        var confetti = Burst(go.Transform, "confetti", 24, 4.5f, 6f, 0.9f, 0.2f,
            Color.FromHex("#F2545B"), Color.FromHex("#FFD23F"), Color.FromHex("#3DDC97"),
            Color.FromHex("#2EC4F1"), Color.FromHex("#A66CFF"), Color.FromHex("#FF6FB5"));
        effect.particle = confetti;
        var sparks = Burst(confetti.Transform, "sparks", 10, 3f, 2.5f, 1.1f, 0.14f, Color.FromHex("#FFE680"), Color.White);
        if (sparks.particle is { } rising)
        {
            rising.Direction = 90f;
            rising.SpreadDegrees = 120f;
        }

        var ani = go.AddComponent<Animator>();
        ani.AddState(EffectController.ShowState, new AnimationClip(EffectController.ShowState)
            .Add(Tween.Scale(0.3f, 1.4f, 0.35f, Ease.OutQuad, 0f, "ring"))
            .Add(Tween.Fade(0.9f, 0f, 0.35f, Ease.Linear, 0f, "ring")));
        effect.animator = ani;
    }

    static EffectBurst Burst(Transform parent, string name, int count, float speed, float gravity, float lifetime, float size, params Color[] colors)
    {
        var go = new GameObject(name, parent);
        var emitter = go.AddComponent<ParticleBurst>();
        emitter.Sprite = SpriteCatalog.Get("particle_dot");
        emitter.SortingOrder = OrderEffect + 1;
        emitter.Capacity = count * 2;
        var burst = go.AddComponent<EffectBurst>();
        burst.particle = emitter;
        burst.count = count;
        burst.speed = speed;
        burst.gravity = gravity;
        burst.lifetime = lifetime;
        burst.size = size;
        burst.colors = colors;
        return burst;
    }
}
