/*
 * Checks that SceneryBatch merges coloured meshes into few renderers without losing geometry, and
 * that the baked result is ordered and reused as the track needs. The first two tests enter a
 * fresh world, add parts to a batch and inspect the meshes or materials that come out of a bake.
 * The last one loads a whole level twice through LevelRun and compares the scenery found in it.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Track.Building;

namespace Game.Tests.Track;

public class SceneryBatchTests
{
    [Fact]
    public void Tiled_bake_keeps_every_triangle_and_colour_and_cuts_long_pieces_into_tiles()
    {
        // GameObjects need a current world, so one is entered before anything is built.
        TestWorld.Entered();
        var batch = new SceneryBatch();
        var box = MeshGenerators.Box(Vector3.One);
        // Ten segments over 100 units make strips 10 long, so whole triangles can be dealt out to
        // 20-unit tiles.
        var road = MeshGenerators.Plane(100f, 4f, segmentsX: 10);   // longer than a tile: cut by triangle
        batch.Add(box, new Vector3(5f, 0f, 5f), Color.FromHex("#FF0000"));
        batch.Add(box, new Vector3(55f, 0f, 5f), Color.FromHex("#00FF00"));
        batch.Add(road, Vector3.Zero, Color.FromHex("#0000FF"));
        var parent = new GameObject("Track").Transform;

        var renderers = batch.BakeTiled(parent, "Scenery", 20f);

        Assert.Equal("Scenery", renderers[0].GameObject.Name);
        Assert.Equal(renderers.Count, renderers.Select(r => r.GameObject.Name).Distinct().Count());
        var meshes = renderers.Select(r => r.GetComponent<MeshFilter>()!.Mesh!).ToList();
        // The sum matches only if no triangle is dropped, doubled or split at a tile edge.
        Assert.Equal(2 * box.TriangleCount + road.TriangleCount, meshes.Sum(m => m.TriangleCount));
        Assert.All(meshes, m => Assert.True(m.Bounds.Size.X <= 20.01f, $"{m.Name} spans {m.Bounds.Min} to {m.Bounds.Max}"));
        // Each box lands whole in its own tile, with its colour.
        var reds = meshes.Sum(m => m.Colors.ToArray().Count(c => c.R > 0.9f && c.G < 0.1f));
        Assert.Equal(box.VertexCount, reds);
        // A bake empties the batch, which is what lets the next test use one batch for two
        // separate bakes.
        Assert.Equal(0, batch.PartCount);
    }

    [Fact]
    public void An_underlay_bakes_opaque_but_queued_after_the_other_scenery()
    {
        TestWorld.Entered();
        var batch = new SceneryBatch();
        var parent = new GameObject("Track").Transform;
        batch.Add(MeshGenerators.Box(Vector3.One), Vector3.Zero, Color.White);
        var scenery = batch.Bake(parent, "Scenery").Single().SharedMaterial!;
        batch.Add(MeshGenerators.Plane(10f, 10f), Vector3.Zero, Color.White);
        var lawn = batch.Bake(parent, "Lawn", underlay: true).Single().SharedMaterial!;

        Assert.False(lawn.Transparent);
        Assert.True(lawn.RenderQueue > scenery.RenderQueue, $"lawn {lawn.RenderQueue}, scenery {scenery.RenderQueue}");
        // The lawn's queue lies between the ordinary scenery and the transparent range, so it is
        // drawn after the first and still before the second.
        Assert.True(lawn.RenderQueue < Material.TransparentQueue);
    }

    [Fact]
    public void A_track_loaded_again_gets_the_same_scenery_objects_over_the_meshes_baked_the_first_time()
    {
        // Both loads share this content object.
        var content = Game.Tests.Boot.BootFixture.Content;
        List<(string Name, Mesh Mesh)> Scenery(int track)
        {
            // The run is disposed on return, so ToList must collect the names and mesh references
            // while the level still exists.
            using var run = new LevelRun(track: track, content: content);
            return GameObject.Find("Track")!.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.GameObject.Name.StartsWith("Scenery") || r.GameObject.Name.StartsWith("Lawn"))
                .Select(r => (r.GameObject.Name, r.GetComponent<MeshFilter>()!.Mesh!)).ToList();
        }

        var first = Scenery(2);
        var again = Scenery(2);

        // Without this, two empty lists would pass the checks below. The name comparison also
        // guards Zip, which silently stops at the shorter list.
        Assert.Contains(first, s => s.Name == "Lawn");
        Assert.Equal(first.Select(s => s.Name), again.Select(s => s.Name));
        Assert.All(first.Zip(again), pair => Assert.Same(pair.First.Mesh, pair.Second.Mesh));
    }
}
