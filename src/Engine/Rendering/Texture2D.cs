namespace Slotline.Engine.Rendering;

/// <summary>
/// A CPU pixel buffer in RGBA32, row 0 at the bottom. Writes become visible to the backend at
/// <see cref="Apply"/>, which bumps <see cref="Version"/> so it uploads again.
/// </summary>
public sealed class Texture2D
{
    readonly byte[] data;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' cannot be {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
        data = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumps at every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>True when pixels changed since the last <see cref="Apply"/>.</summary>
    public bool HasPendingChanges { get; private set; }

    /// <summary>Raw RGBA bytes, row by row from the bottom; call <see cref="Apply"/> after writing.</summary>
    public Span<byte> RawData
    {
        get
        {
            HasPendingChanges = true;
            return data;
        }
    }

    public ReadOnlySpan<byte> Pixels => data;

    /// <summary>Writes outside the texture are ignored (a brush at the edge paints what fits).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write((y * Width + x) * 4, color);
        HasPendingChanges = true;
    }

    /// <summary>Reads clamp to the nearest edge pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return new Color(data[i] / 255f, data[i + 1] / 255f, data[i + 2] / 255f, data[i + 3] / 255f);
    }

    /// <summary>The pixel under texture coordinates (0..1, clamped), nearest sample.</summary>
    public Color GetPixelUv(float u, float v) =>
        GetPixel((int)MathF.Floor(Math.Clamp(u, 0f, 1f) * (Width - 1) + 0.5f), (int)MathF.Floor(Math.Clamp(v, 0f, 1f) * (Height - 1) + 0.5f));

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Texture '{Name}' needs {Width * Height} colours, got {colors.Length}.", nameof(colors));
        for (var i = 0; i < colors.Length; i++) Write(i * 4, colors[i]);
        HasPendingChanges = true;
    }

    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        GetPixels(result);
        return result;
    }

    public void GetPixels(Span<Color> into)
    {
        if (into.Length < Width * Height)
            throw new ArgumentException($"Texture '{Name}' has {Width * Height} pixels; the buffer holds {into.Length}.", nameof(into));
        for (var i = 0; i < Width * Height; i++)
        {
            var b = i * 4;
            into[i] = new Color(data[b] / 255f, data[b + 1] / 255f, data[b + 2] / 255f, data[b + 3] / 255f);
        }
    }

    public void Fill(Color color)
    {
        for (var i = 0; i < data.Length; i += 4) Write(i, color);
        HasPendingChanges = true;
    }

    public void Apply()
    {
        HasPendingChanges = false;
        Version++;
    }

    public Texture2D Clone()
    {
        var copy = new Texture2D(Width, Height, Name);
        data.CopyTo(copy.data, 0);
        copy.Apply();
        return copy;
    }

    void Write(int i, Color c)
    {
        data[i] = ToByte(c.R);
        data[i + 1] = ToByte(c.G);
        data[i + 2] = ToByte(c.B);
        data[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}
