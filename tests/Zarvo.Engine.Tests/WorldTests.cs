/*
 * Covers camera conversions, point queries, the list of drawn renderers and particle bursts inside
 * a running host. Conversions and queries need no Step, whereas pointer input, the drawn list and
 * particle ageing are checked after one. Tests that draw or press make a camera first; on a 1080
 * by 1920 screen with size 5 it shows 10 units of height, or 192 pixels per unit.
 */
using System.Numerics;

namespace Zarvo.Engine.Tests;

[Collection("Scene")]
public class WorldTests
{
    /// <summary>
    /// OrthographicSize is half the visible height in world units, so size 5 around y 3 spans y -2
    /// to 8.
    /// </summary>
    static Camera MakeCamera(Vector2 at, float size = 5f)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Transform.LocalPosition = new Vector3(at, -10);
        return cam;
    }

    [Fact]
    public void Camera_conversions_round_trip_and_put_the_origin_bottom_left()
    {
        using var host = TestHost.Create(null, 1080, 1920);
        var cam = MakeCamera(new Vector2(2, 3));
        Assert.Same(cam, Camera.Main);

        Assert.Equal(new Vector2(2, 3), cam.ScreenToWorldPoint(new Vector2(540, 960)));
        var corner = cam.ScreenToWorldPoint(Vector2.Zero);
        // Half the width is 5 * 1080 / 1920 = 2.8125, so the left edge lies at -0.8125 and the
        // bottom at 3 - 5 = -2.
        Assert.Equal(2 - 5 * 1080f / 1920f, corner.X, 4);
        Assert.Equal(-2, corner.Y, 4);

        // The points differ in depth, which must not shift X or Y under an orthographic camera.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-7.5f, 12.25f, 1), new Vector3(3, -1, 4) })
        {
            var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            var vp = cam.WorldToViewportPoint(p);
            Assert.Equal(p.X, cam.ViewportToWorldPoint(vp).X, 3);
            Assert.Equal(cam.WorldToScreenPoint(p).Y, cam.ViewportToScreenPoint(vp).Y, 2);
        }
        Assert.Equal(new Vector3(0.5f, 0.25f, 0), cam.ScreenToViewportPoint(new Vector3(540, 480, 0)));
        var m = cam.WorldToScreenMatrix;
        var viaMatrix = Vector2.Transform(new Vector2(4, -1), m);
        Assert.Equal(cam.WorldToScreenPoint(new Vector2(4, -1)).X, viaMatrix.X, 2);
        Assert.Equal(cam.WorldToScreenPoint(new Vector2(4, -1)).Y, viaMatrix.Y, 2);
    }

    [Fact]
    public void Point_query_finds_the_top_collider_and_nothing_outside_every_box()
    {
        using var host = TestHost.Create();
        BoxCollider Box(string name, Vector2 at, Vector2 size, int order, float rotation = 0)
        {
            var go = new GameObject(name);
            go.Transform.LocalPosition = new Vector3(at, 0);
            go.Transform.LocalRotation = rotation;
            // The point query ranks a collider by the sorting order of the renderer on the same
            // object, so the box needs both.
            go.AddComponent<SpriteRenderer>().SortingOrder = order;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }
        var low = Box("low", Vector2.Zero, new Vector2(4, 4), 0);
        var high = Box("high", new Vector2(1, 1), new Vector2(2, 2), 5);
        var later = Box("later", new Vector2(-1, -1), new Vector2(2, 2), 0);
        // Turned by 45 degrees, the box reaches 1.41 along the axes and holds points whose |dx| +
        // |dy| stays within 1.41: (10, 1.3) is inside, while (10.9, 0.9) adds up to 1.8 and is
        // outside.
        var diamond = Box("diamond", new Vector2(10, 0), new Vector2(2, 2), 0, 45);

        Assert.Same(high, Physics.OverlapPoint(new Vector2(1.5f, 1.5f)));
        Assert.Same(later, Physics.OverlapPoint(new Vector2(-1.5f, -1.5f)));   // same order: later in hierarchy
        Assert.Same(low, Physics.OverlapPoint(new Vector2(1.8f, -1.8f)));
        Assert.Null(Physics.OverlapPoint(new Vector2(2.5f, 0)));
        Assert.Same(diamond, Physics.OverlapPoint(new Vector2(10, 1.3f)));      // inside the rotated box only
        Assert.Null(Physics.OverlapPoint(new Vector2(10.9f, 0.9f)));
        Assert.Equal(new[] { "high", "low" }, Physics.OverlapPointAll(new Vector2(0.5f, 0.5f)).Select(c => c.Name));

        // No step runs between these changes and the queries, so the queries must read the live
        // enabled and active state.
        high.Enabled = false;
        Assert.Same(low, Physics.OverlapPoint(new Vector2(1.5f, 1.5f)));
        later.GameObject.SetActive(false);
        Assert.Same(low, Physics.OverlapPoint(new Vector2(-1.5f, -1.5f)));
    }

    [Fact]
    public void World_helpers_press_through_the_camera()
    {
        using var host = TestHost.Create();
        MakeCamera(Vector2.Zero);
        // With the camera at the origin, (1, 2) becomes pixel (540 + 192, 960 + 384) = (732,
        // 1344), which the assertions below turn back into world units.
        host.PressWorld(new Vector2(1, 2));
        host.Step(TestHost.Frame);
        var world = Camera.Main!.ScreenToWorldPoint(host.Input.PointerPosition);
        Assert.Equal(1, world.X, 3);
        Assert.Equal(2, world.Y, 3);
        Assert.True(host.Input.PointerDown);
        Assert.False(host.Input.PointerOverUI);
    }

    [Fact]
    public void Frame_lists_visible_renderers_by_sorting_order_then_enable_order()
    {
        using var host = TestHost.Create();
        MakeCamera(Vector2.Zero);
        var sprite = Sprite.Create("block", 100, 100);
        SpriteRenderer Add(string name, int order, Vector2 at)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            r.Transform.LocalPosition = new Vector3(at, 0);
            return r;
        }
        var b = Add("b", 2, Vector2.Zero);
        var a = Add("a", 1, Vector2.Zero);
        // Shares order 2 with b, so its place after b comes from being enabled later.
        Add("c", 2, Vector2.Zero);
        Add("far", 0, new Vector2(100, 0));                 // outside the view
        Add("clear", 0, Vector2.Zero).Color = Color.Clear;  // nothing to draw
        var text = new GameObject("label").AddComponent<WorldText>();
        text.Text = "12";
        text.SortingOrder = 3;
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "a", "b", "c", "label" }, host.Frame.World.ToArray().Select(r => r.Name));

        // the draw order is cached between frames: changes must still show
        a.SortingOrder = 5;
        b.Enabled = false;
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "c", "label", "a" }, host.Frame.World.ToArray().Select(r => r.Name));
        b.Enabled = true;                                   // re-enabled: joins after c
        a.Transform.LocalPosition = new Vector3(100, 0, 0); // moved out of view
        host.Step(TestHost.Frame);
        Assert.Equal(new[] { "c", "b", "label" }, host.Frame.World.ToArray().Select(r => r.Name));
    }

    [Fact]
    public void Particle_burst_keeps_within_capacity_and_swap_removes_dead_particles()
    {
        using var host = TestHost.Create();
        var burst = new GameObject("fx").AddComponent<ParticleBurst>();
        burst.Capacity = 8;
        // Emit returns how many particles it really made: 8 slots less the 5 in use leave 3, and a
        // full burst gives 0.
        Assert.Equal(5, burst.Emit(5, 2f, 0f, 0.1f, Color.Red, 0.2f));
        Assert.Equal(3, burst.Emit(10, 2f, 9.8f, 1f, Color.White, 0.2f)); // only 3 slots left
        Assert.Equal(0, burst.Emit(1, 2f, 0f, 1f, Color.White, 0.2f));

        host.Step(0.05f);
        Assert.Equal(8, burst.Count);
        // 0.05 + 0.06 = 0.11 seconds passes the lifetime of 0.1; the three with a lifetime of 1
        // remain.
        host.Step(0.06f);                                  // the five short-lived ones die
        Assert.Equal(3, burst.Count);
        foreach (var p in burst.Particles)
        {
            Assert.Equal(Color.White.R, p.Color.R);
            Assert.True(p.Life > 0);
            Assert.True(p.Color.A < 1f);                   // fading with life
        }
        // No particle dies in the next step (age 0.21 of 1), so index 0 is the same particle in
        // both readings.
        var before = burst.Particles[0].Velocity.Y;
        host.Step(0.1f);
        Assert.True(burst.Particles[0].Velocity.Y < before); // gravity pulls down
        // Total age is now about 1.21, beyond the lifetime of 1, so the burst empties and the
        // following Emit can fill all 8 slots.
        host.Step(1f);
        Assert.Equal(0, burst.Count);
        Assert.Equal(8, burst.Emit(8, 1f, 0f, 1f, Color.White, 0.1f)); // every slot reusable
    }
}
