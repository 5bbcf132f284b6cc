#nullable enable
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>
/// A pointing hand over a bottle of the tutorial's bottle level, bobbing above it. Its
/// <see cref="Zarvo.Meta.TutorialController"/> switches it on for its step; it shows only while
/// the tutorial level plays. The source hint points at the first bottle; the target hint at the
/// bottle that is not lifted (the first one when none is).
/// </summary>
public class BottleHint : Component
{
    public GamePlay? board;
    public bool onTarget;
    public GameObject? hand;
    /// <summary>The caption of this step, on the screen.</summary>
    public GameObject? caption;
    public float bob = 0.18f;

    bool wanted;

    public void SetWanted(bool _on) => wanted = _on;

    public bool Showing => hand != null && hand.ActiveSelf;

    protected override void OnLateUpdate()
    {
        var bottle = Aim();
        bool on = wanted && bottle != null;
        if (hand != null && hand.ActiveSelf != on) hand.SetActive(on);
        if (caption != null && caption.ActiveSelf != on) caption.SetActive(on);
        if (!on || hand == null || bottle == null) return;
        var at = bottle.Transform.Position;
        float height = BottleShape.Height(board!.capecity) * MathF.Abs(bottle.Transform.LossyScale.Y);
        float lift = bob * (0.5f + 0.5f * MathF.Sin(Time.RealTime * 6f));
        hand.Transform.Position = new Vector3(at.X, at.Y + height / 2f + 0.55f + lift, 0);
    }

    Bottle? Aim()
    {
        if (board == null || !board.GameObject.ActiveInHierarchy || !board.isplaying) return null;
        if (board.nowLevel?.toutorial != true || board.bottles.Count < 2) return null;
        if (!onTarget) return board.bottles[0];
        var lifted = board.state == GamePlay.State.Select ? board.selected : null;
        if (lifted == null) return board.bottles[0];
        return ReferenceEquals(lifted, board.bottles[0]) ? board.bottles[1] : board.bottles[0];
    }
}
