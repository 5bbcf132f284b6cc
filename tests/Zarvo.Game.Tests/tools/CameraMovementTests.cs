using System.Numerics;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Tool;

namespace Zarvo.Game.Tests.Tools;

[Collection(SceneCollection.Name)]
public class CameraMovementTests
{
    // 1000 x 1000 screen, orthographic size 5: 100 pixels a world unit, a 10 x 10 view.
    const float PxPerUnit = 100f;

    static (TestGame game, Camera cam, CameraMovement drag) Build(bool scroll = true, float xMin = -20, float xMax = 20,
        Vector3? start = null, bool limitX = true)
    {
        var game = new TestGame(width: 1000, height: 1000);
        Camera cam = null!;
        CameraMovement drag = null!;
        // As a scene recipe wires it: the hooks run once the fields are set.
        game.Scene.Build(() =>
        {
            var camObj = new GameObject("Main Camera");
            camObj.Transform.Position = start ?? new Vector3(0, 0, -10);
            cam = camObj.AddComponent<Camera>();
            cam.OrthographicSize = 5;
            drag = camObj.AddComponent<CameraMovement>();
            drag._cameraToMove = cam;
            drag.scroll = scroll;
            drag._limitX = limitX;
            drag._limitXMin = xMin;
            drag._limitXMax = xMax;
            drag._limitYMin = -20;
            drag._limitYMax = 20;
        });
        game.Step();
        return (game, cam, drag);
    }

    [Fact]
    public void A_press_and_release_without_moving_leaves_the_camera()
    {
        var (game, cam, _) = Build(start: new Vector3(1.5f, -2, -10));
        using var _ = game;
        game.Host.PointerPress(new Vector2(300, 700));
        game.Step(3);
        game.Host.PointerRelease(new Vector2(300, 700));
        game.Step(2);
        Assert.Equal(new Vector3(1.5f, -2, -10), cam.Transform.Position);
    }

    [Fact]
    public void Dragging_one_unit_right_moves_the_camera_one_unit_left_until_the_view_meets_the_lower_limit()
    {
        // The view's left edge starts 2 units inside the limit.
        var (game, cam, drag) = Build(xMin: -7);
        using var _ = game;
        game.Host.PointerPress(new Vector2(500, 500));
        game.Step();
        game.Host.PointerMove(new Vector2(500 + PxPerUnit, 500));
        game.Step();
        Assert.Equal(-1f, cam.Transform.Position.X, 3);
        // The grabbed point stays under the pointer: holding still moves nothing more.
        game.Step(3);
        Assert.Equal(-1f, cam.Transform.Position.X, 3);
        game.Host.PointerMove(new Vector2(500 + 5 * PxPerUnit, 500));
        game.Step();
        Assert.Equal(-2f, cam.Transform.Position.X, 3);
        Assert.Equal(-7f, cam.WorldView.X, 3);
        game.Host.PointerRelease(new Vector2(500 + 5 * PxPerUnit, 500));
        game.Step();
        Assert.Equal(-10f, drag.initPos.Z);
    }

    [Fact]
    public void A_view_wider_than_the_limits_keeps_to_the_lower_one()
    {
        var (game, cam, _) = Build(xMin: -3, xMax: 3);
        using var _ = game;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(-3f, cam.WorldView.X, 3);
            game.Step();
        }
    }

    [Fact]
    public void Without_scroll_the_camera_never_moves_and_the_limits_hold_only_when_enabled()
    {
        var (game, cam, drag) = Build(scroll: false, xMin: -2, start: new Vector3(0, 0, -10));
        using var _ = game;
        // Enabled: the view was brought inside the limit.
        Assert.Equal(3f, cam.Transform.Position.X, 3);
        game.Host.PointerPress(new Vector2(500, 500));
        game.Step();
        game.Host.PointerMove(new Vector2(900, 200));
        game.Step(2);
        game.Host.PointerRelease(new Vector2(900, 200));
        game.Step();
        Assert.Equal(new Vector3(3, 0, -10), cam.Transform.Position);
        // Moved by someone else, it stays out of bounds until the next enable.
        cam.Transform.Position = new Vector3(-50, 0, -10);
        game.Step(2);
        Assert.Equal(-50f, cam.Transform.Position.X);
        drag.Enabled = false;
        drag.initPos = cam.Transform.Position;
        drag.Enabled = true;
        Assert.Equal(3f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_horizontal_limit_a_drag_moves_only_vertically()
    {
        var (game, cam, _) = Build(limitX: false, start: new Vector3(2, 0, -10));
        using var _ = game;
        game.Host.PointerPress(new Vector2(500, 500));
        game.Step();
        game.Host.PointerMove(new Vector2(700, 600));
        game.Step();
        Assert.Equal(2f, cam.Transform.Position.X, 4);
        Assert.Equal(-1f, cam.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_press_taken_by_the_interface_does_not_drag()
    {
        var (game, cam, _) = Build();
        using var _ = game;
        var canvas = new GameObject("ui");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("panel_pnl", canvas.Transform).AddComponent<RectTransform>();
        panel.Stretch();
        panel.AddComponent<Image>();
        game.Step();
        game.Host.PointerPress(new Vector2(500, 500));
        game.Step();
        game.Host.PointerMove(new Vector2(800, 500));
        game.Step(2);
        game.Host.PointerRelease(new Vector2(800, 500));
        game.Step();
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
    }
}
