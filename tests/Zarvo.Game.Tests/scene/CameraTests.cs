/*
 * Builds the real scene at four portrait sizes and checks that the camera frames the world the
 * same way on each.
 */
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Scene;

namespace Zarvo.Game.Tests.Scene;

[Collection(SceneCollection.Name)]
public class CameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(540, 1170)]
    [InlineData(1080, 2160)]
    public void The_world_keeps_its_size_against_the_canvas_and_its_bottom_edge_on_any_portrait_screen(int width, int height)
    {
        using var game = TestGame.Real(width, height);
        game.Step(2);
        var camera = Camera.Main.NotNull();
        // world units across the canvas's fixed 1080 reference width
        float unitsAcross = camera.OrthographicSize * 2f * width / height;
        // The camera size must grow with the screen's height: at 540 by 1170 it is WorldZoom times
        // 1.21875, which keeps the width of a 9:16 screen.
        Assert.Equal(GameScene.WorldZoom * 2f * 9f / 16f, unitsAcross, 3);
        Assert.Equal(GameScene.CameraY - GameScene.WorldZoom, camera.Transform.Position.Y - camera.OrthographicSize, 3);
    }
}
