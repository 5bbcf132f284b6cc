using System.Numerics;
using Zarvo.Engine;
using Zarvo.Tool.ObjectPool;

namespace Zarvo.UI;

/// <summary>
/// One pooled effect: shown at a place, it counts its lifetime down in game time (so it waits
/// while the game is paused) and frees itself when the time is up.
/// </summary>
public class EffectController : Component, ObjectPoolInterface
{
    public const string ShowState = "Show";

    /// <summary>Seconds of game time the effect stays.</summary>
    public float time = 3f;
    public EffectBurst? particle;
    public bool isTxt3D;
    public TextLabel? txt;
    public WorldText? txt3D;
    public Animator? animator;
    float cash;

    /// <summary>Game seconds left before the effect frees itself.</summary>
    public float TimeLeft => cash;

    /// <summary>Shows the effect at a world point with its particle bursts.</summary>
    public void Show(Vector2 position)
    {
        GameObject.SetActive(true);
        // Placed before the bursts fire: particles start from the emitter's position at once.
        Transform.Position = new Vector3(position, 0);
        particle?.PlayWithChildren();
        Restart();
        cash = time;
    }

    /// <summary>Shows the effect's animation with a text, at a point and uniform scale.</summary>
    public void ShowAnimator(Vector3 position, string text, float scale)
    {
        GameObject.SetActive(true);
        Transform.Position = position;
        cash = time;
        if (isTxt3D)
        {
            if (txt3D != null) txt3D.Text = text;
        }
        else if (txt != null) txt.Text = text;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        Restart();
    }

    protected override void OnFixedStep()
    {
        cash -= Time.FixedDeltaTime;
        if (cash < 0) Hide();
    }

    public void Hide() => GameObject.SetActive(false);

    public bool GetState() => GameObject.ActiveSelf;

    // A reused effect plays its animation from the start, as a fresh one would.
    void Restart()
    {
        if (animator != null && animator.HasState(ShowState)) animator.Play(ShowState, true);
    }
}
