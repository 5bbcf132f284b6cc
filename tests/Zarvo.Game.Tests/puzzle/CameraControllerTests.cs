/*
 * Tests the camera controller for the zoom it picks from the screen shape and for how it turns
 * presses into click calls on a target. Build makes the main camera with the controller and two
 * distinct sizes, so the resulting size tells which shape was chosen.
 */
using System.Numerics;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Puzzle;

namespace Zarvo.Game.Tests.Puzzle;

[Collection(SceneCollection.Name)]
public class CameraControllerTests
{
    sealed class Target : Component, CameraController.Click
    {
        /// <summary>
        /// Keeps the calls in order, so a test can compare the whole sequence and not just the
        /// counts.
        /// </summary>
        public readonly List<string> calls = new();
        public void ClickDown(bool _click) => calls.Add("down");
        public void ClickUp() => calls.Add("up");
        public void DoubleClick() => calls.Add("double");
    }

    static CameraController Build(Engine.Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var controller = cam.GameObject.AddComponent<CameraController>();
        controller.defaultAspect9_16 = 9.6f;
        controller.defaultAspect9_18 = 10.8f;
        return controller;
    }

    /// <summary>
    /// The two shapes are 16 / 9 = 1.78 and 18 / 9 = 2. A ratio of 1.9 is 0.12 from the first and
    /// 0.1 from the second.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9.6f)]
    [InlineData(1080, 2160, 10.8f)]
    [InlineData(1080, 2052, 10.8f)] // r = 1.9 is nearer 2
    [InlineData(1200, 1600, 9.6f)]
    public void Default_zoom_follows_the_nearer_screen_shape(int width, int height, float size)
    {
        using var game = new TestGame(s => Build(s), width, height);
        Assert.Equal(size, Camera.Main.NotNull().OrthographicSize, 3);
    }

    [Theory]
    [InlineData(0.2f, new[] { "down", "up", "down", "double" })]
    [InlineData(0.4f, new[] { "down", "up", "down", "up" })]
    public void Two_releases_on_one_target_within_0_3_s_make_a_double_click(float gap, string[] expected)
    {
        Target? target = null;
        using var game = new TestGame(s =>
        {
            Build(s);
            var go = new GameObject("target");
            go.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
            target = go.AddComponent<Target>();
        });
        game.Host.ClickWorld(Vector2.Zero);
        game.StepSeconds(gap);
        game.Host.ClickWorld(Vector2.Zero);
        // This click misses the target, whose box reaches only 1 unit from the origin, so it must
        // add no call.
        game.Host.ClickWorld(new Vector2(4, 4));
        Assert.Equal(expected, target.NotNull().calls);
    }
}
