using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Engine;
using Zarvo.Content;

namespace Zarvo.Puzzle;

/// <summary>The board's motion, built in code: cells pop in and shrink away, tray shapes lift and drop, the camera shakes.</summary>
public static class BoardClips
{
    public const string Show = "Show", Hiding = "Hiding", Idle = "Idle";
    public const string Rest = "Rest", Lift = "Lift", Drop = "Drop", Used = "Used";
    public const string Shake = "Shake", Still = "Still";
    public const string SelectParam = "Select", HideParam = "Hide";

    public const float ShowTime = 0.12f, HidingTime = 0.25f, LiftTime = 0.1f, ShakeTime = 0.3f;

    public static Animator ForCell(GameObject go, PlaceController place)
    {
        var ani = go.AddComponent<Animator>();
        ani.AddState(Idle, new AnimationClip(Idle).Add(Tween.Scale(1f, 1f, 0f)));
        ani.AddState(Show, new AnimationClip(Show).Add(Tween.Scale(0.6f, 1f, ShowTime, Ease.OutBack)));
        ani.AddState(Hiding, new AnimationClip(Hiding)
            .Add(Tween.Scale(1f, 0f, HidingTime, Ease.InQuad))
            .Add(Tween.Fade(1f, 0f, HidingTime))
            .AddEvent(HidingTime, place.HidingEnded));
        // a finished clip keeps holding its last pose, so a cleared cell hands back to the
        // neutral state or a later preview would stay shrunk away
        ani.AddTransition(Hiding, Idle, AnimatorCondition.OnEnd);
        return ani;
    }

    public static Animator ForItem(GameObject go)
    {
        var ani = go.AddComponent<Animator>();
        float rest = ItemController.TrayScale;
        ani.AddState(Rest, new AnimationClip(Rest).Add(Tween.Scale(rest, rest, 0f)));
        ani.AddState(Lift, new AnimationClip(Lift).Add(Tween.Scale(rest, 1f, LiftTime, Ease.OutBack)));
        ani.AddState(Drop, new AnimationClip(Drop).Add(Tween.Scale(1f, rest, LiftTime, Ease.OutQuad)));
        ani.AddState(Used, new AnimationClip(Used).Add(Tween.Scale(1f, 0f, LiftTime, Ease.InQuad)));
        return ani;
    }

    /// <summary>A quick jitter of a few pixels around the camera's resting place.</summary>
    public static Animator ForCamera(GameObject go)
    {
        var ani = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        var home = go.Transform.LocalPosition;
        ani.AddState(Still, new AnimationClip(Still));
        var shake = new AnimationClip(Shake);
        Vector3[] offsets = { new(0.06f, 0.04f, 0), new(-0.05f, -0.03f, 0), new(0.04f, -0.04f, 0), new(-0.03f, 0.03f, 0), new(0.015f, -0.01f, 0), Vector3.Zero };
        float step = ShakeTime / offsets.Length;
        var from = home;
        for (int i = 0; i < offsets.Length; i++)
        {
            shake.Add(Tween.Move(from, home + offsets[i], step, Ease.InOutSine, step * i));
            from = home + offsets[i];
        }
        ani.AddState(Shake, shake);
        ani.AddTransition(Shake, Still, AnimatorCondition.OnEnd);
        return ani;
    }

    /// <summary>The best-score celebration: a title that pops in with a burst of stars, shown for a moment.</summary>
    public static GameObject HighScoreEffect(Transform parent, Vector2 at)
    {
        var root = new GameObject("highScoreEffect", parent);
        root.Transform.Position = new Vector3(at, 0);
        var text = root.AddComponent<WorldText>();
        text.Text = Texts.Get("board.newRecord");
        text.FontSize = 1.1f;
        text.Bold = true;
        text.Color = Color.FromHex("#FFD23F");
        text.SortingOrder = PuzzleBoardBuilder.OrderText + 1;
        var burst = root.AddComponent<ParticleBurst>();
        burst.Sprite = SpriteCatalog.Get("particle_dot");
        burst.SortingOrder = PuzzleBoardBuilder.OrderText;
        root.AddComponent<HighScoreCelebration>();
        return root;
    }
}
