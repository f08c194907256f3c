/*
 * Tests materials and the way renderers share or copy them. A renderer that only has
 * SharedMaterial set uses the common object; reading Material or Materials, or setting Color,
 * gives it copies of its own. The tests change such a copy and check that the shared material and
 * other renderers are unaffected. The rest covers the main-colour shortcut, the version counter
 * and Clone.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Rendering;

namespace Slotline.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Renderer_material_is_an_own_copy_made_once_while_shared_material_stays_shared()
    {
        _ = TestWorld.Entered();
        var shared = new Material("Rail", Color.Red);
        shared.SetVector("uv_offset", new Vector4(0.1f, 0.2f, 0f, 1f));
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read is not free of effects: it makes the copy and puts it in the renderer's slot.
        // Later reads, including SharedMaterial, then return that same copy.
        var own = a.Material;
        own.SetColor(Material.BaseColor, Color.Blue);

        Assert.Same(own, a.Material);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.GetColor(Material.BaseColor));
        // This read makes a copy for b as well, taken from the shared material, so it is still red
        // after a's copy turned blue.
        Assert.Equal(Color.Red, b.Material.Color);
        // The copy takes over other properties too, not just the colour.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0f, 1f), own.GetVector("uv_offset"));
        Assert.Equal("Rail (Instance)", own.Name);
        Assert.Same(shared, own.InstanceOf);
    }

    [Fact]
    public void Materials_gives_copies_of_every_slot_and_the_colour_shortcut_writes_the_copy()
    {
        _ = TestWorld.Entered();
        var body = new Material("Body", Color.White);
        var drum = new Material("Drum");
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.SetSharedMaterials(body, drum);

        // Writes to the first slot through a copy, so green shows up in all[0] while body stays
        // white.
        r.Color = Color.Green;
        var all = r.Materials;

        Assert.Equal(Color.White, body.Color);
        Assert.Equal(Color.Green, all[0].Color);
        Assert.NotSame(drum, all[1]);
        // Slot 1 was not touched by the colour change; reading Materials was enough to give it a
        // copy.
        Assert.True(r.IsInstanced(1));
    }

    /// <summary>
    /// A material may carry the base colour, the legacy colour or both.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Colour_shortcut_follows_whichever_main_colour_the_material_has(bool hasBase, bool hasLegacy)
    {
        var m = new Material("m");
        if (hasBase) m.SetColor(Material.BaseColor, Color.Black);
        if (hasLegacy) m.SetColor(Material.LegacyColor, Color.Black);

        m.Color = Color.Yellow;

        Assert.Equal(Color.Yellow, m.Color);
        // Setting the shortcut must not add the colour property that was absent, so both checks
        // compare with the starting state.
        Assert.Equal(hasBase, m.HasColor(Material.BaseColor));
        Assert.Equal(hasLegacy, m.HasColor(Material.LegacyColor));
    }

    [Fact]
    public void Version_bumps_only_on_real_changes_and_clone_is_independent()
    {
        var m = new Material("m");
        // Sets the value before the version is noted, so adding the property does not count in the
        // comparison below.
        m.SetFloat("_Complete", 0f);
        var v = m.Version;
        // Writing the value already stored leaves the version alone, so code comparing versions
        // sees no change.
        m.SetFloat("_Complete", 0f);
        Assert.Equal(v, m.Version);
        m.SetFloat("_Complete", 1f);
        Assert.Equal(v + 1, m.Version);

        var copy = m.Clone();
        // Changing the clone must leave the source at 1, which shows the property storage is not
        // shared.
        copy.SetFloat("_Complete", 0.5f);
        Assert.Equal(1f, m.GetFloat("_Complete"));
        Assert.True(copy.HasProperty("_Complete"));
        Assert.False(copy.HasProperty("_Missing"));
    }
}
