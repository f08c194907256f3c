/*
 * Checks when RendererCull.Draws lets a renderer through for a camera: by its place in the view,
 * its layer, its enabled flag and its active parents. The constructor puts a camera in a fresh
 * test world, Body places cubes before it, and Drawn asks for the verdict. Each test then changes
 * the scene step by step and asks again, so a verdict depends on the changes made above it.
 */
using System.Numerics;
using Slotline.Desktop.Rendering;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Testing;

namespace Game.Tests.Desktop;

public sealed class RendererCullTests
{
    /// <summary>
    /// Field initializers run before the constructor body, so the world is entered by the time the
    /// camera object is created without naming one.
    /// </summary>
    private readonly World world = TestWorld.Entered();
    private readonly Camera camera;

    // The camera at the origin looks down -Z, as a fresh object does.
    public RendererCullTests() => camera = new GameObject("camera").AddComponent<Camera>();

    /// <summary>
    /// Built anew from the camera's present transform on each call; a frustum kept from earlier
    /// would miss the camera's turn in the first test.
    /// </summary>
    private ViewFrustum Frustum()
    {
        var t = camera.Transform;
        return new ViewFrustum(new CameraView(t.Position, t.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane), 540f / 960f);
    }

    private static MeshRenderer Body(string name, Vector3 at, Transform? parent = null)
    {
        var body = new GameObject(name);
        if (parent != null) body.Transform.SetParent(parent, false);
        body.Transform.LocalPosition = at;
        body.AddComponent<MeshFilter>().Mesh = MeshGenerators.Cube();
        return body.AddComponent<MeshRenderer>();
    }

    private bool Drawn(Renderer r) => RendererCull.Draws(r, camera, Frustum(), out _, out _);

    [Fact]
    public void A_mesh_is_drawn_while_it_is_in_view_and_dropped_once_it_or_its_parent_moves_out()
    {
        var car = Body("car", new Vector3(0, 0, -10));
        var rig = new GameObject("rig").Transform;
        var wheel = Body("wheel", new Vector3(1, 0, -10), rig);
        Assert.True(Drawn(car) && Drawn(wheel));

        car.Transform.Position = new Vector3(0, 0, 10);
        // Only the parent moves. The wheel keeps its local position and is carried to x = 41 at a
        // depth of 10, so its world position has to be used.
        rig.Position = new Vector3(40, 0, 0);
        Assert.False(Drawn(car) || Drawn(wheel));

        car.Transform.Position = new Vector3(3, 0, -10);
        rig.Position = Vector3.Zero;
        Assert.True(Drawn(car) && Drawn(wheel));

        // Half a turn about Y makes the camera look down +Z, which leaves both bodies behind it.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.False(Drawn(car) || Drawn(wheel));
    }

    [Fact]
    public void A_mesh_in_view_is_dropped_off_the_cameras_layers_switched_off_or_under_an_inactive_parent()
    {
        var rig = new GameObject("rig");
        var car = Body("car", new Vector3(0, 0, -10), rig.Transform);

        // All layer bits are set except bit 5, so layer 5 is hidden and layer 0 is seen.
        camera.CullingMask = ~(1 << 5);
        car.GameObject.Layer = 5;
        Assert.False(Drawn(car));
        car.GameObject.Layer = 0;
        Assert.True(Drawn(car));

        car.Enabled = false;
        Assert.False(Drawn(car));
        // Switched back on first, so that the inactive parent is the only reason left for the next
        // verdict.
        car.Enabled = true;
        rig.SetActive(false);
        Assert.False(Drawn(car));
    }

    [Fact]
    public void A_skinned_mesh_out_of_view_is_still_drawn_as_it_may_bend_into_it()
    {
        var skin = new GameObject("skin");
        skin.Transform.Position = new Vector3(0, 0, 10);
        var r = skin.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = MeshGenerators.Cube();
        Assert.True(Drawn(r));
    }
}
