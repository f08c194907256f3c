namespace Slotline.Engine.Rendering;

/// <summary>
/// Draws something with a list of materials. <see cref="SharedMaterial"/> is the shared asset;
/// <see cref="Material"/> and <see cref="Materials"/> give this renderer its own copies (made once).
/// </summary>
public abstract class Renderer : RenderedBehaviour
{
    readonly List<Material> materials = new();
    readonly List<bool> instanced = new();

    public int SortingOrder { get; set; }

    /// <summary>The backend draws a soft round shadow under this renderer.</summary>
    public bool CastBlobShadow { get; set; }

    public IReadOnlyList<Material> SharedMaterials => materials;

    public int MaterialCount => materials.Count;

    public Material? SharedMaterial
    {
        get => materials.Count > 0 ? materials[0] : null;
        set => SetSlot(0, value, false);
    }

    /// <summary>This renderer's own copy of its first material (made on first use).</summary>
    public Material Material
    {
        get => Instance(0);
        set => SetSlot(0, value, true);
    }

    /// <summary>This renderer's own copies of all its materials (made on first use).</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            for (var i = 0; i < materials.Count; i++) Instance(i);
            return materials;
        }
    }

    /// <summary>Main colour: read from the first material; writing makes this renderer's copy.</summary>
    public Color Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set => Material.Color = value;
    }

    public void SetSharedMaterials(params Material[] shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        materials.Clear();
        instanced.Clear();
        foreach (var m in shared)
        {
            materials.Add(m ?? throw new ArgumentException("A renderer material cannot be null.", nameof(shared)));
            instanced.Add(false);
        }
    }

    /// <summary>This renderer's own copy of the material in slot <paramref name="index"/>.</summary>
    public Material GetMaterial(int index) => Instance(index);

    public bool IsInstanced(int index) => (uint)index < (uint)instanced.Count && instanced[index];

    Material Instance(int index)
    {
        if (index == 0 && materials.Count == 0) SetSlot(0, new Material("Default"), false);
        if ((uint)index >= (uint)materials.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {materials.Count} materials.");
        if (!instanced[index])
        {
            materials[index] = materials[index].Clone();
            instanced[index] = true;
        }
        return materials[index];
    }

    void SetSlot(int index, Material? value, bool asInstance)
    {
        if (value is null)
        {
            if (index < materials.Count) { materials.RemoveAt(index); instanced.RemoveAt(index); }
            return;
        }
        if (index < materials.Count) { materials[index] = value; instanced[index] = asInstance; }
        else { materials.Add(value); instanced.Add(asInstance); }
    }

    private protected override void Register(RenderingSystem rendering) => rendering.Add(this);

    private protected override void Unregister(RenderingSystem rendering) => rendering.Remove(this);
}
