#nullable enable
using Zarvo.Content.Art;
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>
/// One layer slot of a bottle: the colour's picture, dark with a "?" while the layer is hidden,
/// and the colour's symbol when colour-blind marks are on. Its animator's states: "Full" (shown
/// at once), "Push" (poured in, rising from the slot's bottom), "Pop" (poured out, sinking),
/// "Hide" (empty) and "Shine" (a light sweeping across, when the bottle is complete).
/// </summary>
public class ColorShower : Component
{
    public const string Full = "Full", PushState = "Push", PopState = "Pop", HideState = "Hide", ShineState = "Shine";

    /// <summary>Hidden layers are drawn black: any tint of their own would give their colour away.</summary>
    public static readonly Color HiddenTint = Color.Black;

    public bool show;
    public Animator ani = null!; // wired by the builder
    public SpriteRenderer sr = null!; // wired by the builder
    /// <summary>The hidden-layer marker, visible exactly while <see cref="show"/> is false.</summary>
    public GameObject hideItem = null!; // wired by the builder
    /// <summary>The colour's symbol; shown on seen layers while <see cref="marks"/> is on.</summary>
    public SpriteRenderer? mark;
    public bool marks;
    /// <summary>The lowest slot draws its colour with the glass's round bottom.</summary>
    public bool isBase;

    Sprite? picture;

    /// <summary>The colour picture this slot holds (the one it was given, whatever variant it draws).</summary>
    public Sprite? Picture => picture;

    /// <summary>Shows the slot's layer; <paramref name="_reveal"/> makes it seen, a clear flag never hides a seen layer.</summary>
    public void SetColor(bool _reveal, Sprite? _picture)
    {
        if (_reveal) show = true;
        ani.Play(Full, true);
        Draw(_picture);
    }

    /// <summary>A layer poured in: seen at once, rising into the slot.</summary>
    public void Push(Sprite? _picture)
    {
        show = true;
        ani.Play(PushState, true);
        Draw(_picture);
    }

    public void Pop() => ani.Play(PopState, true);

    public void Hide() => ani.Play(HideState);

    public void Shine() => ani.Play(ShineState, true);

    public void Restart() => show = false;

    /// <summary>Marks on or off for this slot, as the player's setting says.</summary>
    public void SetMarks(bool on)
    {
        marks = on;
        ShowMark();
    }

    void Draw(Sprite? _picture)
    {
        picture = _picture;
        // The picture is set even while hidden: it is drawn dark, and only its shape shows.
        sr.Sprite = isBase ? BaseOf(_picture) : _picture;
        sr.Color = show ? Color.White : HiddenTint;
        hideItem.SetActive(!show);
        ShowMark();
    }

    void ShowMark()
    {
        if (mark == null) return;
        int color = BottleArt.IndexOf(picture?.Id);
        bool on = marks && show && color >= 0;
        mark.GameObject.SetActive(on);
        if (!on) return;
        mark.Sprite = SpriteCatalog.Get(BottleArt.MarkId(color));
        mark.Color = (BottleArt.Liquids[color].DarkMark ? MarkInk : Color.White).WithAlpha(0.6f);
    }

    static readonly Color MarkInk = Color.FromHex("#2A2250");

    static Sprite? BaseOf(Sprite? layer)
    {
        int color = BottleArt.IndexOf(layer?.Id);
        return color < 0 ? layer : SpriteCatalog.Get(BottleArt.BaseId(color));
    }
}
