using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>
/// Named shader properties (colours, floats, vectors, textures) and how the surface is blended.
/// Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string LegacyColor = "_Color";
    public const string BaseMap = "_BaseMap";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    int? renderQueue;

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        if (color is { } c) colors[BaseColor] = c;
    }

    /// <summary>A copy of every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    /// <summary>Shading model the backend picks: "Lit" or "Unlit".</summary>
    public string Shader { get; set; } = "Lit";

    public bool Transparent { get; set; }

    /// <summary>Draw order bucket; derived from <see cref="Transparent"/> unless set.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (Transparent ? TransparentQueue : OpaqueQueue);
        set => renderQueue = value;
    }

    /// <summary>Bumps on every change, so the backend can cache per version.</summary>
    public int Version { get; private set; }

    /// <summary>The copy a renderer made of a shared material, or null for a shared one.</summary>
    public Material? InstanceOf { get; private set; }

    /// <summary>The main colour: "_BaseColor", or "_Color" when only that one is set.</summary>
    public Color Color
    {
        get => colors.TryGetValue(BaseColor, out var c) || colors.TryGetValue(LegacyColor, out c) ? c : Color.White;
        set
        {
            var legacy = colors.ContainsKey(LegacyColor);
            if (!legacy || colors.ContainsKey(BaseColor)) SetColor(BaseColor, value);
            if (legacy) SetColor(LegacyColor, value);
        }
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(BaseMap);
        set => SetTexture(BaseMap, value);
    }

    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Texture2D?> Textures => textures;

    public bool HasProperty(string name) =>
        colors.ContainsKey(name) || floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public bool HasColor(string name) => colors.ContainsKey(name);
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public bool HasVector(string name) => vectors.ContainsKey(name);
    public bool HasTexture(string name) => textures.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : default;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : default;
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public void SetColor(string name, Color value)
    {
        if (colors.TryGetValue(name, out var old) && old == value) return;
        colors[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value)
    {
        if (floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        floats[name] = value;
        Version++;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value)
    {
        if (vectors.TryGetValue(name, out var old) && old == value) return;
        vectors[name] = value;
        Version++;
    }

    public void SetTexture(string name, Texture2D? value)
    {
        if (textures.TryGetValue(name, out var old) && ReferenceEquals(old, value)) return;
        textures[name] = value;
        Version++;
    }

    /// <summary>Replaces every property with those of <paramref name="source"/>.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        Shader = source.Shader;
        Transparent = source.Transparent;
        renderQueue = source.renderQueue;
        Copy(source.colors, colors);
        Copy(source.floats, floats);
        Copy(source.vectors, vectors);
        Copy(source.textures, textures);
        Version++;
    }

    static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var pair in from) to[pair.Key] = pair.Value;
    }

    /// <summary>A separate copy named "name (Instance)"; textures stay shared.</summary>
    public Material Clone() => new(this) { Name = Name + " (Instance)", InstanceOf = this };

    public override string ToString() => $"Material {Name}";
}
