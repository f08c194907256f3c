using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Painting;

namespace TorvanelFramework.Game.MainRoom.CarBodyPainting;

/// <summary>
/// The car body as a paintable surface: flat panels laid out side by side in one texture, so every texel stands for
/// one spot of the body. Spray builds up on the texels near where the paint lands; a texel fully covered counts as
/// painted on the change counter. The texture is a CPU buffer the renderer uploads when it changes.
/// </summary>
public sealed class PaintableBody : Behaviour
{
    public const string COMPLETE_PROPERTY = "_Complete";
    public const float TexelsPerUnit = 24f;
    const int TextureWidth = 128;

    // Per texel: where it sits on the body (local), which way its panel faces, and how much spray it holds.
    Vector3[] points = [];
    Vector3[] normals = [];
    float[] coverage = [];
    bool[] counted = [];
    bool[] inCell = [];
    Panel[] panels = [];
    Texture2D? texture;
    Material? material;
    int countedTexels;
    int paintedTexels;

    public Color Primer { get; set; } = RoomCarDesign.Primer;
    public Color Paint { get; set; } = RoomCarDesign.Primer;

    /// <summary>The counter the overlay's progress reads; kept in step with the painted texels.</summary>
    public PaintChangeCounter? Counter { get; set; }

    public Texture2D? Texture => texture;
    public Material? Material => material;
    public int CountedTexels => countedTexels;
    public int PaintedTexels => paintedTexels;

    /// <summary>The share of the body still unpainted: 1 when fresh, 0 when every texel is covered.</summary>
    public float Ratio => countedTexels == 0 ? 1f : 1f - (float)paintedTexels / countedTexels;

    protected override void Awake()
    {
        var car = GetComponentInParent<CraftStageCar>();
        var design = RoomCarDesign.For(car?.CarId ?? 0);
        Paint = design.Paint(0);
        Build(design);
        Clear();
    }

    /// <summary>Back to bare primer, nothing painted, not complete.</summary>
    public void Clear()
    {
        if (texture is null) return;
        Array.Clear(coverage);
        paintedTexels = 0;
        texture.Fill(Primer);
        texture.Apply();
        material?.SetFloat(COMPLETE_PROPERTY, 0f);
        SyncCounter();
    }

    /// <summary>Shows the finished look: "_Complete" at 1 and the whole body in its paint.</summary>
    public void SetComplete(bool complete)
    {
        material?.SetFloat(COMPLETE_PROPERTY, complete ? 1f : 0f);
        if (!complete || texture is null) return;
        texture.Fill(Paint);
        texture.Apply();
    }

    /// <summary>Paints every texel of the body (for looking at the finished car and for tests).</summary>
    public void PaintAll(float share = 1f)
    {
        int target = (int)MathF.Ceiling(countedTexels * Math.Clamp(share, 0f, 1f));
        for (int i = 0, done = 0; i < coverage.Length && done < target; i++)
        {
            if (!counted[i]) continue;
            Cover(i, 1f);
            done++;
        }
        texture?.Apply();
    }

    /// <summary>
    /// Sprays along a world ray: every texel within <paramref name="radius"/> of the ray that faces it takes
    /// <paramref name="strength"/> more spray (full near the ray, less at the rim), as a can held over the body paints
    /// what is under it. True when the spray reached the body.
    /// </summary>
    public bool Spray(Vector3 origin, Vector3 direction, float radius, float strength)
    {
        if (texture is null || direction.LengthSquared() < 1e-8f) return false;
        var o = Transform.InverseTransformPoint(origin);
        var d = Vector3.Normalize(Transform.InverseTransformDirection(direction));
        float r2 = radius * radius;
        bool hit = false, changed = false;
        for (int i = 0; i < points.Length; i++)
        {
            if (!inCell[i]) continue;
            var w = points[i] - o;
            float along = Vector3.Dot(w, d);
            if (along <= 0f) continue;
            float off2 = w.LengthSquared() - along * along;
            if (off2 > r2 || Vector3.Dot(normals[i], d) > -0.05f) continue;
            hit = true;
            if (coverage[i] >= 1f) continue;
            Cover(i, coverage[i] + strength * (1f - off2 / r2 * 0.6f));
            changed = true;
        }
        if (changed)
        {
            texture.Apply();
            SyncCounter();
        }
        return hit;
    }

    /// <summary>
    /// A bare spot to spray next, in the world: the one that faces <paramref name="viewer"/> best (moving the can turns
    /// the body, so the others come round). The body's middle when all is painted.
    /// </summary>
    public Vector3 BareSpot(Vector3 viewer)
    {
        int best = -1;
        float bestFacing = float.NegativeInfinity;
        var eye = Transform.InverseTransformPoint(viewer);
        for (int i = 0; i < points.Length; i++)
        {
            if (!counted[i] || coverage[i] >= 1f) continue;
            float facing = Vector3.Dot(normals[i], Vector3.Normalize(eye - points[i]));
            if (facing <= bestFacing) continue;
            bestFacing = facing;
            best = i;
        }
        return Transform.TransformPoint(best < 0 ? Vector3.Zero : points[best]);
    }

    /// <summary>The painted share of each panel (top, front, back, left, right, roof), for checking what a player can reach.</summary>
    internal float[] PanelShares()
    {
        var shares = new float[panels.Length];
        for (int k = 0; k < panels.Length; k++)
        {
            int all = 0, done = 0;
            for (int i = 0; i < points.Length; i++)
            {
                if (!counted[i] || normals[i] != panels[k].Normal) continue;
                if (k == 0 && points[i].Y > panels[0].Origin.Y + 0.01f) continue;
                if (k == panels.Length - 1 && points[i].Y < panels[k].Origin.Y - 0.01f) continue;
                all++;
                if (coverage[i] >= 1f) done++;
            }
            shares[k] = all == 0 ? 0f : (float)done / all;
        }
        return shares;
    }

    void Cover(int i, float amount)
    {
        float before = coverage[i];
        float after = MathF.Min(1f, amount);
        coverage[i] = after;
        if (counted[i] && before < 1f && after >= 1f) paintedTexels++;
        int x = i % texture!.Width, y = i / texture.Width;
        texture.SetPixel(x, y, Color.Lerp(Primer, Paint, after));
    }

    void SyncCounter()
    {
        if (!Counter) return;
        Counter!.Total = countedTexels;
        Counter.Changed = paintedTexels;
    }

    void Build(RoomCarDesign d)
    {
        panels = Panels(d);
        // Shelf packing: each panel gets a cell with a one-texel border that copies its edge.
        var cells = new (int X, int Y, int W, int H)[panels.Length];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < panels.Length; i++)
        {
            int w = Math.Max(2, (int)MathF.Ceiling(panels[i].U.Length() * TexelsPerUnit)) + 2;
            int h = Math.Max(2, (int)MathF.Ceiling(panels[i].V.Length() * TexelsPerUnit)) + 2;
            if (x + w > TextureWidth) { x = 0; y += shelf; shelf = 0; }
            cells[i] = (x, y, w, h);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = y + shelf;
        texture = new Texture2D(TextureWidth, height, "PaintableBody");
        int count = TextureWidth * height;
        points = new Vector3[count];
        normals = new Vector3[count];
        coverage = new float[count];
        counted = new bool[count];
        inCell = new bool[count];
        countedTexels = 0;
        for (int i = 0; i < panels.Length; i++)
        {
            var (cx, cy, cw, ch) = cells[i];
            var p = panels[i];
            for (int ty = 0; ty < ch; ty++)
            for (int tx = 0; tx < cw; tx++)
            {
                float u = Math.Clamp((tx - 0.5f) / (cw - 2), 0f, 1f);
                float v = Math.Clamp((ty - 0.5f) / (ch - 2), 0f, 1f);
                int index = (cy + ty) * TextureWidth + cx + tx;
                points[index] = p.Origin + p.U * u + p.V * v;
                normals[index] = p.Normal;
                inCell[index] = true;
                // The border copies the panel's edge for the texture filter; only the inside counts.
                bool inner = p.Counted && tx > 0 && ty > 0 && tx < cw - 1 && ty < ch - 1;
                counted[index] = inner;
                if (inner) countedTexels++;
            }
        }

        var mesh = PanelMesh(panels, cells, TextureWidth, height);
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        material = new Material("PaintableBody", Color.White);
        material.MainTexture = texture;
        material.SetFloat(COMPLETE_PROPERTY, 0f);
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = material;
    }

    static Mesh PanelMesh(Panel[] panels, (int X, int Y, int W, int H)[] cells, int width, int height)
    {
        var positions = new Vector3[panels.Length * 4];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var indices = new int[panels.Length * 6];
        for (int i = 0; i < panels.Length; i++)
        {
            var p = panels[i];
            var (cx, cy, cw, ch) = cells[i];
            float u0 = (cx + 1f) / width, u1 = (cx + cw - 1f) / width;
            float v0 = (cy + 1f) / height, v1 = (cy + ch - 1f) / height;
            int b = i * 4;
            positions[b] = p.Origin;
            positions[b + 1] = p.Origin + p.U;
            positions[b + 2] = p.Origin + p.U + p.V;
            positions[b + 3] = p.Origin + p.V;
            uvs[b] = new Vector2(u0, v0);
            uvs[b + 1] = new Vector2(u1, v0);
            uvs[b + 2] = new Vector2(u1, v1);
            uvs[b + 3] = new Vector2(u0, v1);
            for (int k = 0; k < 4; k++) normals[b + k] = p.Normal;
            int t = i * 6;
            // Counter-clockwise seen from the side the normal points to.
            indices[t] = b; indices[t + 1] = b + 1; indices[t + 2] = b + 2;
            indices[t + 3] = b; indices[t + 4] = b + 2; indices[t + 5] = b + 3;
        }
        var mesh = new Mesh("PaintableBody");
        mesh.SetData(positions, normals, uvs, indices);
        return mesh;
    }

    /// <summary>The body's five outer faces and the cabin roof, each with its outward normal (top, nose, tail, left, right, roof).</summary>
    static Panel[] Panels(RoomCarDesign d)
    {
        float w = d.BodySize.X, h = d.BodySize.Y, l = d.BodySize.Z, b = d.BodyBottom;
        var X = Vector3.UnitX; var Y = Vector3.UnitY; var Z = Vector3.UnitZ;
        float roofY = d.BodyTop + d.CabinSize.Y * 0.5f - 0.04f + d.CabinSize.Y * 0.5f + 0.03f;
        float rw = d.CabinSize.X * 0.9f, rl = d.CabinSize.Z * 0.8f;
        return
        [
            new(new Vector3(-w / 2, b + h, l / 2), X * w, -Z * l),
            // The nose faces away from the camera: it takes paint but the count does not wait for it.
            new(new Vector3(w / 2, b, -l / 2), -X * w, Y * h, false),
            new(new Vector3(-w / 2, b, l / 2), X * w, Y * h),
            new(new Vector3(-w / 2, b, -l / 2), Z * l, Y * h),
            new(new Vector3(w / 2, b, l / 2), -Z * l, Y * h),
            new(new Vector3(-rw / 2, roofY, d.CabinOffsetZ + rl / 2), X * rw, -Z * rl),
        ];
    }

    readonly record struct Panel(Vector3 Origin, Vector3 U, Vector3 V, bool Counted = true)
    {
        public Vector3 Normal => Vector3.Normalize(Vector3.Cross(U, V));
    }
}
