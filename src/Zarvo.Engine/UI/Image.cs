namespace Zarvo.Engine;

/// <summary>An interface picture, optionally cut by <see cref="FillAmount"/>.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    /// <summary>Null: a plain rectangle in the image's colour.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>0..1; below 1 the picture is cut as <see cref="FillMethod"/> says.</summary>
    public float FillAmount { get => fill; set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Keep the sprite's aspect inside the rect (letterboxed).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Draw with the sprite's nine-slice borders.</summary>
    public bool Sliced { get; set; }
}
