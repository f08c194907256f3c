namespace Slotline.Engine.Rendering;

/// <summary>
/// What the backend draws: the enabled cameras, renderers, lights, particle effects and blob
/// shadows of a world, its render settings and screen size. Runs the camera brains after LateUpdate.
/// </summary>
public sealed class RenderingSystem
{
    readonly World world;
    readonly List<Camera> cameras = new();
    readonly List<Renderer> renderers = new();
    readonly List<Light> lights = new();
    readonly List<ParticleEffect> particleEffects = new();
    readonly List<BlobShadow> blobShadows = new();
    readonly List<VirtualCamera> virtualCameras = new();
    readonly List<CameraBrain> brains = new();
    readonly Queue<ThumbnailOrder> thumbnailOrders = new();
    readonly HashSet<string> orderedThumbnails = new(StringComparer.Ordinal);
    long activationStamp;

    public RenderingSystem(World world) => this.world = world;

    public RenderSettings Settings { get; } = new();

    /// <summary>Screen size in pixels; the backend sets the window's, tests a fixed one.</summary>
    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;
    public IReadOnlyList<BlobShadow> BlobShadows => blobShadows;
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;
    public IReadOnlyList<CameraBrain> Brains => brains;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].GameObject.Tag == Camera.MainCameraTag) return cameras[i];
            return null;
        }
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width}x{height}.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The live virtual camera on a drawn layer with the highest priority, newest on a tie.</summary>
    public VirtualCamera? PickVirtualCamera(int cullingMask = -1)
    {
        VirtualCamera? best = null;
        for (var i = 0; i < virtualCameras.Count; i++)
        {
            var v = virtualCameras[i];
            if ((cullingMask & (1 << v.GameObject.Layer)) == 0) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        }
        return best;
    }

    /// <summary>
    /// Asks the backend to render the meshes under <paramref name="root"/> (inactive ones included) into the sprite
    /// <paramref name="spriteKey"/> before it next draws. A key is rendered once per run: false when already asked for.
    /// Without a window nothing takes the orders and they stay queued.
    /// </summary>
    public bool RequestThumbnail(string spriteKey, GameObject root, int size = 256, System.Numerics.Vector3 viewDirection = default)
    {
        ArgumentNullException.ThrowIfNull(spriteKey);
        ArgumentNullException.ThrowIfNull(root);
        if (!orderedThumbnails.Add(spriteKey)) return false;
        thumbnailOrders.Enqueue(new ThumbnailOrder(spriteKey, root, size, viewDirection));
        return true;
    }

    /// <summary>Whether a thumbnail was asked for under this key in this run.</summary>
    public bool IsThumbnailRequested(string spriteKey) => orderedThumbnails.Contains(spriteKey);

    /// <summary>The backend takes the waiting thumbnail orders one by one.</summary>
    public bool TryTakeThumbnailOrder(out ThumbnailOrder order) => thumbnailOrders.TryDequeue(out order);

    internal long NextActivationStamp() => ++activationStamp;

    internal void LateTick()
    {
        for (var i = 0; i < brains.Count; i++) brains[i].LateTick();
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Renderer r) => renderers.Add(r);
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleEffect e) => particleEffects.Add(e);
    internal void Remove(ParticleEffect e) => particleEffects.Remove(e);
    internal void Add(BlobShadow s) => blobShadows.Add(s);
    internal void Remove(BlobShadow s) => blobShadows.Remove(s);
    internal void Add(VirtualCamera v) => virtualCameras.Add(v);
    internal void Remove(VirtualCamera v) => virtualCameras.Remove(v);
    internal void Add(CameraBrain b) => brains.Add(b);
    internal void Remove(CameraBrain b) => brains.Remove(b);
}
