/*
 * Checks how a gauge turns a value from 0 to 1 into a picture: a clipped angle for the radial
 * type, a sprite size for the stretched type, or one of several step sprites. Gauge builds the bar
 * with its fill sprite, each test sets the options it needs, and SetValue or OnValidate then
 * applies the value. The results are read from the fill's material, its size or the step renderer.
 */
using System.Numerics;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.UI;

namespace Zarvo.Game.Tests.UI.Effects;

[Collection(SceneCollection.Name)]
public class ProgressBarControllerTests
{
    static ProgressBarController Gauge(ProgressBarController.Type type)
    {
        var bar = TestGame.Make<ProgressBarController>("bar");
        bar.type = type;
        bar.progress = TestGame.Make<SpriteRenderer>("progress", bar.Transform);
        bar.progress.Sprite = Sprite.Create("progress_fill", 256, 56);
        return bar;
    }

    /// <summary>
    /// The angle is the part left empty, 360 * (1 - value): a quarter full clips 270 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 270f)]
    [InlineData(0f, 360f)]
    [InlineData(1f, 0f)]
    public void A_radial_gauge_clips_the_unfilled_angle(float value, float angle)
    {
        using var game = new TestGame();
        var bar = Gauge(ProgressBarController.Type.Fill_360);

        bar.SetValue(value);

        Assert.Equal(ProgressBarController.RadialShader, bar.progress.NotNull().Material.NotNull().Shader);
        Assert.Equal(angle, bar.progress.Material.NotNull().GetFloat("_ClipAngle"), 3);
    }

    /// <summary>
    /// The value is mapped between limit.X and limit.Y: 0.5 gives 0.5 + 1.5 * 0.5 = 1.25. An axis
    /// that is not chosen keeps its default scale, hence the height of 0.3 in the second row.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f, 1.25f, 1.25f)]
    [InlineData(true, false, 0.5f, 1.25f, 0.3f)]
    [InlineData(false, true, 1f, 2f, 2f)]
    public void A_stretched_gauge_maps_the_value_onto_the_chosen_axes_of_its_size(bool x, bool y, float value, float width, float height)
    {
        using var game = new TestGame();
        var bar = Gauge(ProgressBarController.Type.Vertical);
        bar.limit = new Vector2(0.5f, 2f);
        bar.defaultScale = new Vector3(2f, 0.3f, 1f);
        bar.x = x;
        bar.y = y;

        bar.SetValue(value);

        Assert.Equal(new Vector2(width, height), bar.progress.NotNull().Size);
        Assert.Equal(0.5f + 1.5f * value, bar.MappedSize, 4);
        Assert.Null(bar.progress.Material);
    }

    /// <summary>
    /// Four sprites make steps of 0.25, and the value is divided by that and rounded down: 0.3
    /// gives 1.2, so sprite 1. A full gauge would give 4, so the index is held to 0..3, which also
    /// covers values outside the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(1f, 3)]
    [InlineData(1.4f, 3)]
    [InlineData(-0.2f, 0)]
    public void With_four_step_sprites_the_value_picks_its_step(float value, int shown)
    {
        using var game = new TestGame();
        var bar = Gauge(ProgressBarController.Type.Fill_360);
        bar.changeSprite = true;
        bar.sr = TestGame.Make<SpriteRenderer>("step", bar.Transform);
        bar.sprites = Enumerable.Range(0, 4).Select(k => Sprite.Create("step" + k, 8, 8)).ToArray();

        bar.SetValue(value);

        Assert.Same(bar.sprites[shown], bar.sr.Sprite);
        Assert.Equal(0.25f, bar.step);
    }

    [Fact]
    public void Applying_settings_shows_the_edited_value_but_not_on_an_inactive_gauge()
    {
        using var game = new TestGame();
        var bar = Gauge(ProgressBarController.Type.Fill_360);
        bar.cashValue = 0.75f;

        bar.OnValidate();
        Assert.Equal(new Vector4(0, 0, 1, 1), bar.progress.NotNull().Material.NotNull().GetVector("_SpriteData"));
        Assert.Equal(90f, bar.progress.Material.NotNull().GetFloat("_ClipAngle"), 3);

        // On an active gauge a value of 0 would clip 360 degrees; the angle staying at 90 shows
        // that the hidden one was skipped.
        bar.cashValue = 0f;
        bar.Hide();
        bar.OnValidate();
        Assert.Equal(90f, bar.progress.Material.NotNull().GetFloat("_ClipAngle"), 3);
    }
}
