/*
 * Assembles a GamePlay board in code: the row container, one bottle template and the pool settings
 * that point at it. Build runs BuildNow inside the scene's own Build call, BuildNow hands
 * BottleRecipe to the template, and the recipe makes the slots, lets the bottle lay itself out,
 * then adds its animator. Object names are part of the contract, because the clips find their
 * targets by paths such as "body/visual/cork". Sizes and timings come from BottleBoardSettings, so
 * the clips of a slot last as long as the bottle's waits for each layer.
 */
#nullable enable
using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.UI;

namespace Zarvo.Bottles;

/// <summary>
/// Builds the bottle board in world space: the board, its rows and the bottle template with its
/// glass, layer slots, marks, stream, cork and glow, and the motion of bottle and slots ("Select"
/// lift, "False" shake, "Compelted" celebration; "Push", "Pop" and "Shine" of a layer). The board
/// starts hidden; whoever opens a bottle level shows it. <see cref="ConnectHud"/> gives it the
/// HUD once that exists.
/// </summary>
public static class BottleBoardBuilder
{
    /// <summary>Layer slots every bottle has: the largest capacity a board may use.</summary>
    public const int MaxSlots = 8;

    // draw order inside a bottle's group
    public const int OrderGlow = 9, OrderBack = 10, OrderStream = 11, OrderLayer = 12, OrderMark = 13, OrderShine = 14;
    /// <summary>
    /// Glass covers the liquid, marks and shine, and the cork covers the glass. These rank
    /// renderers within one bottle only; whole bottles are ranked by their SortingGroup, which
    /// Bottle switches between 0 and OrderLifted.
    /// </summary>
    public const int OrderGlass = 15, OrderCork = 16;

    /// <summary>
    /// SelectTime serves both the lift and the lowering. ShakeTime covers the whole shake and is
    /// divided evenly among its steps.
    /// </summary>
    public const float SelectTime = 0.12f, ShakeTime = 0.36f, CelebrateTime = 0.55f;

    /// <summary>
    /// Null settings or config are loaded from the shipped data. Without a parent, the active scene
    /// is used, so one must exist by then.
    /// </summary>
    public static GamePlay Build(Transform? parent = null, BottleBoardSettings? settings = null, Config? config = null)
    {
        // Filled in by the callback; the return below relies on the scene having run it before its
        // Build call comes back.
        GamePlay? board = null;
        (parent?.GameObject.Scene ?? Engine.Scene.Active!).Build(() => board = BuildNow(parent, settings ?? BottleBoardSettings.Load(), config));
        return board!;
    }

    /// <summary>The HUD's clock, progress, badges and power-up buttons are the board's while it plays.</summary>
    public static void ConnectHud(GamePlay board, HUD? hud)
    {
        // A null HUD clears the board's reference but leaves poolTargetShower as it was.
        board.hud = hud;
        if (hud != null) board.poolTargetShower = hud.poolTarget;
    }

    static GamePlay BuildNow(Transform? parent, BottleBoardSettings settings, Config? config)
    {
        var root = new GameObject(nameof(GamePlay), parent);
        var templates = new GameObject("templates", root.Transform);
        var rows = new GameObject("bottles", root.Transform);
        var sorting = rows.AddComponent<SortingItem>();
        sorting.maxRow = settings.maxRow;
        sorting.width = settings.width;
        sorting.spacing = settings.spacing;
        // Row height follows the configured capacity, so taller bottles need no separate row
        // setting.
        sorting.cellSize = new Vector2(1, BottleShape.Height(settings.capecity));

        var template = Template.Create("bottle", templates.Transform, go => BottleRecipe(go, settings));
        template.SetActive(false);

        var board = root.AddComponent<GamePlay>();
        board.capecity = settings.capecity;
        board.sorting = sorting;
        board.config = config ?? Config.Load();
        board.poolBottle.prefab = template.GetComponent<Bottle>()!; // the recipe above adds it
        board.poolBottle.parent = rows.Transform;
        board.poolBottle.lengthItems = settings.poolSize;
        // A colour's index here is the same number that BottleArt.LayerId takes, so the order of
        // the array must follow BottleArt.
        board.colorSprites = new Sprite[BottleArt.Count];
        for (int i = 0; i < BottleArt.Count; i++) board.colorSprites[i] = SpriteCatalog.Get(BottleArt.LayerId(i));

        templates.SetActive(false);
        // Switched off last, once the board is fully wired; BottleDirectPlay.Play activates it
        // before loading a level.
        root.SetActive(false);
        return board;
    }

    /// <summary>
    /// Three nested levels keep motions apart: the root holds the bottle's place in the row, "body"
    /// is moved and tilted by the pour, and "visual" is moved by the animator. A lift or shake
    /// therefore never overwrites the pour's position.
    /// </summary>
    static void BottleRecipe(GameObject go, BottleBoardSettings settings)
    {
        var box = go.AddComponent<BoxCollider>();
        // Only a starting size: the Layout call below replaces it with a slightly larger hit box.
        box.Size = new Vector2(BottleShape.Width, BottleShape.Height(settings.capecity));
        var body = new GameObject("body", go.Transform);
        var visual = new GameObject("visual", body.Transform);

        var glow = Renderer("glow", visual.Transform, BottleArt.Glow, OrderGlow);
        // Bottle.Layout does not resize the glow, so its size is settled here from the configured
        // capacity.
        glow.Size = new Vector2(BottleShape.Width * 2.1f, BottleShape.Height(settings.capecity) * 1.35f);
        glow.Color = Color.FromHex("#FFE9A8").WithAlpha(0f);
        glow.GameObject.SetActive(false);
        var back = Renderer("glass_back", visual.Transform, BottleArt.GlassBack, OrderBack);

        var showers = new ColorShower[MaxSlots];
        // All slots are made whatever the capacity; Layout then activates only those below it.
        // With capacity 5, slots 0 to 4 are on and 5 to 7 are off.
        for (int i = 0; i < MaxSlots; i++) showers[i] = Slot(visual.Transform, i, settings.timeFill);

        var glass = Renderer("glass", visual.Transform, BottleArt.Glass, OrderGlass);
        var cork = Renderer("cork", visual.Transform, BottleArt.Cork, OrderCork);
        cork.Size = new Vector2(0.64f, 0.48f);
        cork.GameObject.SetActive(false);

        // Hangs from the root, not the body, so the falling stream stays upright and in the
        // bottle's place even when the body tilts or travels.
        var stream = Renderer("stream", go.Transform, BottleArt.Stream, OrderStream);
        stream.GameObject.SetActive(false);

        var sorting = go.AddComponent<SortingGroup>();
        var bottle = go.AddComponent<Bottle>();
        bottle.child = body.Transform;
        bottle.showers = showers;
        bottle.glass = glass;
        bottle.glassBack = back;
        bottle.cork = cork.GameObject;
        bottle.glow = glow.GameObject;
        bottle.droperShower = stream;
        bottle.sorting = sorting;
        bottle.timeMove = settings.timeMove;
        bottle.timeFill = settings.timeFill;
        // Needs the slots, glass, stream and cork assigned above, since it sizes and places them.
        // It returns early when asked again for the same capacity, so a part wired later would
        // stay unsized.
        bottle.Layout(settings.capecity);
        // after the layout, which puts the cork on the mouth the celebration drops it onto
        bottle.ani = BottleMotion(go, cork.GameObject, glow.GameObject);
        sorting.Collect();
    }

    /// <summary>
    /// The slot's origin is the floor of its layer and its pictures sit half a layer higher.
    /// Scaling the slot in Y therefore makes liquid rise from, or sink to, that floor instead of
    /// shrinking about its middle.
    /// </summary>
    static ColorShower Slot(Transform parent, int index, float fillTime)
    {
        var slot = new GameObject("slot_" + index, parent);
        float h = BottleShape.LayerHeight;
        var layer = Renderer("layer", slot.Transform, BottleArt.LayerId(0), OrderLayer);
        // a hair taller than the slot, so stacked layers show no seam
        layer.Size = new Vector2(BottleShape.LiquidWidth, h + 0.01f);
        layer.Transform.LocalPosition = new Vector3(0, h / 2f, 0);
        // Clears the picture Renderer has just set, so the slot has no colour until it is given
        // one.
        layer.Sprite = null;
        var mark = Renderer("mark_img", slot.Transform, BottleArt.MarkId(0), OrderMark);
        mark.Size = new Vector2(0.27f, 0.27f);
        mark.Transform.LocalPosition = new Vector3(0, h / 2f, 0);
        mark.GameObject.SetActive(false);
        var hidden = Renderer("hide_img", slot.Transform, BottleArt.Hidden, OrderMark);
        hidden.Size = new Vector2(0.3f, 0.3f);
        hidden.Color = Color.White.WithAlpha(0.7f);
        hidden.Transform.LocalPosition = new Vector3(0, h / 2f, 0);
        hidden.GameObject.SetActive(false);
        var shine = Renderer("shine", slot.Transform, BottleArt.Shine, OrderShine);
        shine.Size = new Vector2(0.34f, h);
        shine.Color = Color.White.WithAlpha(0f);
        shine.Transform.LocalPosition = new Vector3(0, h / 2f, 0);

        var shower = slot.AddComponent<ColorShower>();
        shower.sr = layer;
        shower.mark = mark;
        shower.hideItem = hidden.GameObject;
        shower.isBase = index == 0;
        var ani = slot.AddComponent<Animator>();
        var full = Vector3.One;
        var empty = new Vector3(1, 0, 1);
        ani.AddState(ColorShower.HideState, new AnimationClip(ColorShower.HideState).Add(Tween.Scale(empty, empty, 0f)));
        // Also fades the shine to zero, so a shine cut short leaves no streak on a full layer.
        ani.AddState(ColorShower.Full, new AnimationClip(ColorShower.Full)
            .Add(Tween.Scale(full, full, 0f))
            .Add(Tween.Fade(0f, 0f, 0f, Ease.Linear, 0f, "shine")));
        // Lasts as long as the wait per layer in Bottle's pour routines, so one layer finishes
        // rising as the next one starts.
        ani.AddState(ColorShower.PushState, new AnimationClip(ColorShower.PushState)
            .Add(Tween.Scale(empty, full, fillTime, Ease.OutQuad)));
        ani.AddState(ColorShower.PopState, new AnimationClip(ColorShower.PopState)
            .Add(Tween.Scale(full, empty, fillTime, Ease.InQuad)));
        float half = BottleShape.LiquidWidth / 2f;
        // The streak crosses from edge to edge in 0.32 s while it fades in for 0.12 s and out for
        // 0.2 s, so it is invisible again just as it reaches the far side.
        ani.AddState(ColorShower.ShineState, new AnimationClip(ColorShower.ShineState)
            .Add(Tween.Scale(full, full, 0f))
            .Add(Tween.Move(new Vector3(-half, h / 2f, 0), new Vector3(half, h / 2f, 0), 0.32f, Ease.InOutSine, 0f, "shine"))
            .Add(Tween.Fade(0f, 0.9f, 0.12f, Ease.OutQuad, 0f, "shine"))
            .Add(Tween.Fade(0.9f, 0f, 0.2f, Ease.InQuad, 0.12f, "shine")));
        shower.ani = ani;
        return shower;
    }

    // The bottle's own states; they move "body/visual", so the lift and the shake add to the pour's motion.
    static Animator BottleMotion(GameObject go, GameObject cork, GameObject glow)
    {
        const string visual = "body/visual";
        var ani = go.AddComponent<Animator>();
        var rest = Vector3.Zero;
        var lifted = new Vector3(0, BottleShape.Lift, 0);
        // Zero-length tweens set the rest pose at once, undoing whatever offset, swell or turn an
        // interrupted clip left on the visual.
        ani.AddState(Bottle.IdleState, new AnimationClip(Bottle.IdleState)
            .Add(Tween.Move(rest, rest, 0f, Ease.Linear, 0f, visual))
            .Add(Tween.Scale(1f, 1f, 0f, Ease.Linear, 0f, visual))
            .Add(Tween.Rotate(0f, 0f, 0f, Ease.Linear, 0f, visual)));
        ani.AddState(Bottle.SelectState, new AnimationClip(Bottle.SelectState)
            .Add(Tween.Move(rest, lifted, SelectTime, Ease.OutBack, 0f, visual)));
        ani.AddState(Bottle.LowerState, new AnimationClip(Bottle.LowerState)
            .Add(Tween.Move(lifted, rest, SelectTime, Ease.OutQuad, 0f, visual)));
        // Setting the Select flag lifts the bottle from any state; clearing it goes through Lower,
        // so the bottle glides down before it idles.
        ani.AddTransition(Animator.AnyState, Bottle.SelectState, AnimatorCondition.Bool(Bottle.SelectParam, true));
        ani.AddTransition(Bottle.SelectState, Bottle.LowerState, AnimatorCondition.Bool(Bottle.SelectParam, false));
        ani.AddTransition(Bottle.LowerState, Bottle.IdleState, AnimatorCondition.OnEnd);

        var shake = new AnimationClip(Bottle.FalseState);
        float[] xs = { 0.13f, -0.11f, 0.08f, -0.05f, 0.025f, 0f };
        float[] turns = { -4f, 3.5f, -2.5f, 1.5f, -0.8f, 0f };
        // Six steps share 0.36 s, so each takes 0.06 s. Step 1, for example, starts at 0.06 s and
        // swings from 0.13 to -0.11 while turning from -4 to 3.5 degrees. Both arrays need equal
        // lengths and a final 0 to end at rest.
        float step = ShakeTime / xs.Length;
        var from = rest;
        float turnFrom = 0f;
        for (int i = 0; i < xs.Length; i++)
        {
            var to = new Vector3(xs[i], 0, 0);
            shake.Add(Tween.Move(from, to, step, Ease.InOutSine, step * i, visual));
            shake.Add(Tween.Rotate(turnFrom, turns[i], step, Ease.InOutSine, step * i, visual));
            from = to;
            turnFrom = turns[i];
        }
        ani.AddState(Bottle.FalseState, shake);
        ani.AddTransition(Bottle.FalseState, Bottle.IdleState, AnimatorCondition.OnEnd);

        // Complete: the bottle hops and swells a little, a cork drops onto its mouth, a glow comes up behind it.
        var hop = new Vector3(0, 0.28f, 0);
        // Read once, while building: the clip keeps this position as the end of the cork's drop.
        var corkAt = cork.Transform.LocalPosition;
        ani.AddState(Bottle.CompeltedState, new AnimationClip(Bottle.CompeltedState)
            .AddEvent(0f, () =>
            {
                // Both are built inactive, and Bottle.Init switches them off again, so the clip
                // itself must turn them on.
                cork.SetActive(true);
                glow.SetActive(true);
            })
            .Add(Tween.Move(rest, hop, 0.16f, Ease.OutQuad, 0f, visual))
            .Add(Tween.Move(hop, rest, 0.3f, Ease.OutBounce, 0.16f, visual))
            .Add(Tween.Scale(1f, 1.1f, 0.16f, Ease.OutQuad, 0f, visual))
            .Add(Tween.Scale(1.1f, 1f, 0.3f, Ease.OutBack, 0.16f, visual))
            .Add(Tween.Move(corkAt + new Vector3(0, 0.7f, 0), corkAt, 0.3f, Ease.OutBounce, 0.12f, visual + "/cork"))
            .Add(Tween.Fade(0f, 1f, 0.12f, Ease.Linear, 0.12f, visual + "/cork"))
            .Add(Tween.Fade(0f, 0.85f, 0.2f, Ease.OutQuad, 0f, visual + "/glow"))
            .Add(Tween.Fade(0.85f, 0.45f, 0.35f, Ease.InOutSine, 0.2f, visual + "/glow")));
        // Holds the values the celebration ends on, glow at 0.45 and cork opaque, so nothing jumps
        // at the change. The bottle stays here until Init plays Idle, as Bottle.Select refuses a
        // complete bottle.
        ani.AddState(Bottle.DoneState, new AnimationClip(Bottle.DoneState)
            .Add(Tween.Move(rest, rest, 0f, Ease.Linear, 0f, visual))
            .Add(Tween.Scale(1f, 1f, 0f, Ease.Linear, 0f, visual))
            .Add(Tween.Fade(0.45f, 0.45f, 0f, Ease.Linear, 0f, visual + "/glow"))
            .Add(Tween.Fade(1f, 1f, 0f, Ease.Linear, 0f, visual + "/cork")));
        ani.AddTransition(Bottle.CompeltedState, Bottle.DoneState, AnimatorCondition.OnEnd);
        return ani;
    }

    /// <summary>
    /// The object's name doubles as its address in animation paths, so renaming "shine", "cork" or
    /// "glow" means changing the clips too.
    /// </summary>
    static SpriteRenderer Renderer(string name, Transform parent, string spriteId, int order)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteCatalog.Get(spriteId);
        sr.SortingOrder = order;
        return sr;
    }
}
