/*
 * Checks the conversions of Camera between screen and world space, and how Camera.Main is chosen.
 * MakeCamera prepares a camera on an 800 by 600 screen with a tilted, off-origin view, so that
 * mistakes in position or rotation show up. The conversions are tested against each other and
 * against the camera's own axes, without fixed world coordinates.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The world must be entered and its screen size set before the camera is used, since pixel
    /// positions depend on it.
    /// </summary>
    static Camera MakeCamera(bool orthographic = false)
    {
        var world = TestWorld.Entered();
        world.Rendering.SetScreenSize(800, 600);
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.EulerAngles = new Vector3(20, 35, 0);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Orthographic = orthographic;
        return cam;
    }

    /// <summary>
    /// The rows take the centre, the origin corner, a point near the right edge, and one
    /// orthographic case, at different depths.
    /// </summary>
    [Theory]
    [InlineData(400f, 300f, 10f, false)]
    [InlineData(0f, 0f, 2.5f, false)]
    [InlineData(799f, 12f, 40f, false)]
    [InlineData(120f, 590f, 7f, true)]
    public void Screen_to_world_and_back_is_the_same_point_and_the_ray_passes_through_it(float x, float y, float depth, bool orthographic)
    {
        var cam = MakeCamera(orthographic);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));

        var back = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // The third component comes back as the depth that went in, so z carries distance
        // information rather than being discarded.
        Assert.Equal(depth, back.Z, 3);
        // Projects the point onto the ray to find the nearest spot on it; the gap there must be
        // under a thousandth of a unit. This avoids assuming where the ray starts or how its
        // distance relates to depth.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void Screen_y_grows_upwards_and_the_centre_looks_along_forward()
    {
        var cam = MakeCamera();
        var t = cam.Transform;

        // One unit up at a distance of 10 must land above the middle row, 300, so y counts from
        // the bottom of the screen.
        var above = cam.WorldToScreenPoint(t.Position + t.Forward * 10f + t.Up);
        var right = cam.WorldToScreenPoint(t.Position + t.Forward * 10f + t.Right);
        var centre = cam.ScreenPointToRay(new Vector2(400, 300));

        Assert.True(above.Y > 300f);
        Assert.True(right.X > 400f);
        Assert.True(Vector3.Dot(centre.Direction, t.Forward) > 0.99999f);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera()
    {
        _ = TestWorld.Entered();
        // Created first and left untagged, so the result cannot come from creation order.
        var other = new GameObject("ui").AddComponent<Camera>();
        var main = new GameObject("main") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        // Disabling the tagged camera gives null; the enabled but untagged one is not used as a
        // fallback.
        Assert.Null(Camera.Main);
        other.GameObject.Tag = "MainCamera";
        // Tagging after creation is enough, so the tag is not fixed when the camera component is
        // added.
        Assert.Same(other, Camera.Main);
    }
}
