using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>
/// A view of the world. Screen points are pixels with the origin at the bottom left and y up;
/// their z is the depth in world units along the camera's forward.
/// </summary>
public sealed class Camera : RenderedBehaviour
{
    public const string MainCameraTag = "MainCamera";


    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers drawn: bit n set draws layer n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Base cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    public CameraRenderType RenderType { get; set; } = CameraRenderType.Base;

    /// <summary>Overlay cameras drawn after this base camera, in list order.</summary>
    public List<Camera> Stack { get; } = new();

    /// <summary>Width over height; the screen's unless set.</summary>
    public float Aspect
    {
        get => aspect ?? (float)PixelWidth / PixelHeight;
        set => aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    float? aspect;

    public int PixelWidth => GameObject.World.Rendering.ScreenWidth;
    public int PixelHeight => GameObject.World.Rendering.ScreenHeight;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    public static IReadOnlyList<Camera> AllCameras =>
        World.Current?.Rendering.Cameras ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAt(position, position + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspectRatio) => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * aspectRatio, OrthographicSize * 2f, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad, aspectRatio, NearClipPlane, FarClipPlane);

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, new Vector2(PixelWidth, PixelHeight));

    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = ToCameraSpace(world);
        var depth = -local.Z;
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * AspectOf(screenSize));
            ny = local.Y / OrthographicSize;
        }
        else
        {
            var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            nx = local.X / (d * tanHalf * AspectOf(screenSize));
            ny = local.Y / (d * tanHalf);
        }
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (ny + 1f) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>The world point under screen pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, new Vector2(PixelWidth, PixelHeight));

    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        var nx = screen.X / screenSize.X * 2f - 1f;
        var ny = screen.Y / screenSize.Y * 2f - 1f;
        var depth = screen.Z;
        Vector3 local = Orthographic
            ? new Vector3(nx * OrthographicSize * AspectOf(screenSize), ny * OrthographicSize, -depth)
            : CameraSpaceDirection(nx, ny, screenSize) * depth;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>A ray from the near plane through screen pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, new Vector2(PixelWidth, PixelHeight));

    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane), screenSize);
        if (Orthographic) return new Ray(origin, Transform.Forward);
        var nx = screen.X / screenSize.X * 2f - 1f;
        var ny = screen.Y / screenSize.Y * 2f - 1f;
        return new Ray(origin, Vector3.Transform(CameraSpaceDirection(nx, ny, screenSize), Transform.Rotation));
    }

    /// <summary>Viewport points run 0..1 across the screen.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * PixelWidth, viewport.Y * PixelHeight));

    Vector3 CameraSpaceDirection(float nx, float ny, Vector2 screenSize)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Scaled so that z is -1: multiplying by a depth gives the point at that depth.
        return new Vector3(nx * tanHalf * AspectOf(screenSize), ny * tanHalf, -1f);
    }

    Vector3 ToCameraSpace(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    float AspectOf(Vector2 screenSize) => aspect ?? (screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f);

    private protected override void Register(RenderingSystem rendering) => rendering.Add(this);

    private protected override void Unregister(RenderingSystem rendering) => rendering.Remove(this);
}
