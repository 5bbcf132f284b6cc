using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>One visual cell of the board: empty, a block, or a preview on top of either.</summary>
public class PlaceController : Component
{
    public Animator? ani;
    public bool fill;
    public SpriteRenderer sr = null!; // wired by the board's builder
    GamePlayManager.Block? block;
    public ParticleBurst? particle;

    // Set while "Hiding" plays, so a drag preview passing over does not cut the clear short.
    bool hiding;
    Color burstColor = Color.White;

    public const int BurstCount = 10;

    public GamePlayManager.Block? Block => block;

    /// <summary>The cell shows a block or a preview.</summary>
    public bool fillTest => fill || sr.Sprite != null;

    public void Hide()
    {
        fill = false;
        hiding = false;
        sr.Enabled = false;
    }

    public void Fill(GamePlayManager.Block? _block, bool _force)
    {
        if (fill && !_force) return;
        block = _block;
        fill = true;
        hiding = false;
        sr.Sprite = _block?.sprite;
        sr.Color = Color.White;
        sr.Enabled = true;
        ani?.Play(BoardClips.Show, true);
        burstColor = _block?.color ?? Color.White;
    }

    public void FillForce(Sprite? _sprite)
    {
        fill = true;
        hiding = false;
        sr.Sprite = _sprite;
        sr.Color = Color.White;
        sr.Enabled = true;
        ani?.Play(BoardClips.Show, true);
    }

    public void HideByEffect()
    {
        ani?.Play(BoardClips.Hiding, true);
        hiding = true;
        if (fill) particle?.Emit(BurstCount, 2.5f, 6f, 0.45f, burstColor, 0.18f);
        fill = false;
    }

    /// <summary>The end of "Hiding": the cell looks empty and is ready to show a block again.</summary>
    public void HidingEnded()
    {
        if (!hiding) return;
        hiding = false;
        sr.Sprite = null;
        sr.Color = Color.White;
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void ShowTest(Sprite? _sprite)
    {
        if (fill)
        {
            sr.Sprite = _sprite ?? block?.sprite;
            return;
        }
        if (hiding)
        {
            if (_sprite == null) return;
            ani?.Play(BoardClips.Idle);
            hiding = false;
            Transform.LocalScale = System.Numerics.Vector3.One;
        }
        sr.Enabled = true;
        if (_sprite != null)
        {
            sr.Sprite = _sprite;
            sr.Color = sr.Color.WithAlpha(0.5f);
        }
        else sr.Sprite = null;
    }

    public void ShowTestClear(Sprite? _sprite)
    {
        if (_sprite != null)
        {
            sr.Enabled = true;
            sr.Sprite = _sprite;
            return;
        }
        if (hiding) return;
        sr.Sprite = fill ? block?.sprite : null;
    }
}
