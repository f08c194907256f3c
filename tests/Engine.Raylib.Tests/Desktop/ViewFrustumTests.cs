using System.Numerics;
using Slotline.Desktop.Rendering;
using Slotline.Engine.Rendering;

namespace Game.Tests.Desktop;

public class ViewFrustumTests
{
    private static readonly MeshBounds UnitBox = new(new Vector3(-0.5f), new Vector3(0.5f));

    // A camera at the origin looking down -Z with a 60° vertical view, portrait window.
    private static ViewFrustum Frustum() => new(new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f), 540f / 960f);

    [Theory]
    [InlineData(0f, 0f, -10f, true)]     // straight ahead
    [InlineData(0f, 0f, 10f, false)]     // behind
    [InlineData(30f, 0f, -10f, false)]   // far off to the right
    [InlineData(-30f, 0f, -10f, false)]  // far off to the left
    [InlineData(0f, 30f, -10f, false)]   // above
    [InlineData(0f, 0f, -200f, false)]   // past the far plane
    [InlineData(3.2f, 0f, -10f, true)]   // straddling the right edge (half width there is about 3.25)
    [InlineData(0f, 0f, 0f, true)]       // round the eye itself
    public void Keeps_boxes_in_or_touching_the_view_and_drops_the_rest(float x, float y, float z, bool shown) =>
        Assert.Equal(shown, Frustum().MayShow(UnitBox, Matrix4x4.CreateTranslation(x, y, z)));

    [Fact]
    public void A_long_box_crossing_the_view_is_kept_though_every_corner_is_outside()
    {
        // Corners far left and far right: no single side has all eight beyond it.
        var world = Matrix4x4.CreateScale(200f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, -10f);
        Assert.True(Frustum().MayShow(UnitBox, world));
    }

    [Fact]
    public void Default_frustum_culls_nothing() =>
        Assert.True(default(ViewFrustum).MayShow(UnitBox, Matrix4x4.CreateTranslation(0f, 0f, 1000f)));

    [Theory]
    [InlineData(0f, 0f, 0f, false, true)]    // scaled to a point
    [InlineData(1f, 0f, 0f, false, true)]    // a line
    [InlineData(1f, 1f, 0f, false, false)]   // squashed flat, still a square to see
    [InlineData(1f, 1f, 1f, false, false)]
    [InlineData(1f, 0f, 1f, true, false)]    // a flat plane flattened again stays visible
    [InlineData(1f, 1f, 0f, true, true)]     // a flat plane pressed to a line
    public void A_box_shrunk_to_a_line_or_point_is_collapsed(float sx, float sy, float sz, bool plane, bool collapsed)
    {
        var bounds = plane ? new MeshBounds(new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, 1f)) : UnitBox;
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0f) * Matrix4x4.CreateTranslation(5f, 1f, -3f);
        Assert.Equal(collapsed, ViewFrustum.Collapsed(bounds, world));
    }

    [Fact]
    public void The_farthest_distance_of_a_placed_box_covers_every_corner_and_stays_close_to_the_farthest()
    {
        // Stretched, turned, mirrored and moved: the centre is near the eye while its ends are far.
        var world = Matrix4x4.CreateScale(-120f, 2f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(4f, 1f, -6f);
        var eye = new Vector3(1f, 5f, 2f);
        var farthest = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            farthest = MathF.Max(farthest, Vector3.Distance(eye, Vector3.Transform(corner, world)));
        }

        var bound = ViewFrustum.FarthestFrom(eye, UnitBox, world);

        Assert.InRange(bound, farthest, farthest * 1.1f);
    }
}
