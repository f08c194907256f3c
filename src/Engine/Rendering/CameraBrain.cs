namespace Slotline.Engine.Rendering;

/// <summary>
/// Sits on the output camera and, after every frame's late update, shows the live virtual camera
/// of highest priority (newest on a tie), blending position, rotation and field of view when it
/// changes. A timeline camera track can override the choice for the length of a shot. While
/// disabled the camera holds its view; when enabled again the next shot is a cut.
/// </summary>
public sealed class CameraBrain : RenderedBehaviour
{
    readonly List<CameraBlendRule> customBlends = new();
    bool blending;
    VirtualCamera? active;
    VirtualCamera? blendFrom;
    CameraState blendFromState;
    CameraBlend blend;
    float blendElapsed;
    object? overrideOwner;
    VirtualCamera? overrideCamera;
    CameraBlend overrideBlend;

    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>Pair blends, checked before the default: exact pair, then from-any, then any-to.</summary>
    public List<CameraBlendRule> CustomBlends => customBlends;

    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera => active;
    /// <summary>
    /// True while a blend runs, and also when a newly live camera will be blended to at the next
    /// update, so a check right after activating a camera already sees it.
    /// </summary>
    public bool IsBlending => blending || PendingBlend();

    /// <summary>The camera blended away from, while blending (null when from a frozen mid-blend view).</summary>
    public VirtualCamera? BlendingFrom => blending ? blendFrom : null;

    /// <summary>Linear progress of the running blend, 1 when none runs.</summary>
    public float BlendProgress => blending ? Math.Clamp(blendElapsed / blend.Time, 0f, 1f) : 1f;

    public float BlendDuration => blending ? blend.Time : 0f;

    /// <summary>The pose written to the camera at the last update.</summary>
    public CameraState Output { get; private set; }

    public Camera? OutputCamera => GameObject.GetComponent<Camera>();

    public CameraBlend BlendBetween(VirtualCamera? from, VirtualCamera to)
    {
        var fromName = from is null ? null : from.Name;
        CameraBlendRule? fromAny = null, anyTo = null;
        foreach (var rule in customBlends)
        {
            var fromMatches = rule.From is null || rule.From == fromName;
            var toMatches = rule.To is null || rule.To == to.Name;
            if (!fromMatches || !toMatches) continue;
            if (rule.From is not null && rule.To is not null) return rule.Blend;
            if (rule.From is not null) fromAny ??= rule;
            else anyTo ??= rule;
        }
        return (fromAny ?? anyTo)?.Blend ?? DefaultBlend;
    }

    /// <summary>Runs one update now with the given time step (tests, or a brain driven by hand).</summary>
    public void ManualUpdate(float deltaTime) => Tick(deltaTime);

    internal void LateTick()
    {
        var clock = GameObject.World.Time;
        Tick(IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>A timeline shows <paramref name="camera"/> until it releases the override.</summary>
    internal void SetOverride(object owner, VirtualCamera camera, CameraBlend blendIn)
    {
        overrideOwner = owner;
        overrideCamera = camera;
        overrideBlend = blendIn;
    }

    internal void ClearOverride(object owner)
    {
        if (!ReferenceEquals(owner, overrideOwner)) return;
        overrideOwner = null;
        overrideCamera = null;
    }

    bool PendingBlend()
    {
        if (active is null || active.IsDestroyed || !IsActiveAndEnabled) return false;
        var target = PickTarget(out var overridden);
        if (target is null || ReferenceEquals(target, active)) return false;
        return !(overridden ? overrideBlend : BlendBetween(active, target)).IsCut;
    }

    void Tick(float dt)
    {
        var target = PickTarget(out var overridden);
        if (target is null) return;
        target.UpdateState(dt);
        if (active is null || active.IsDestroyed) Cut(target);
        else if (!ReferenceEquals(target, active)) StartBlend(target, overridden ? overrideBlend : BlendBetween(active, target));
        Output = blending ? Blend(target, dt) : target.State;
        Apply(Output);
    }

    VirtualCamera? PickTarget(out bool overridden)
    {
        overridden = false;
        if (overrideCamera is not null && overrideCamera.IsActiveAndEnabled)
        {
            overridden = true;
            return overrideCamera;
        }
        var camera = OutputCamera;
        return GameObject.World.Rendering.PickVirtualCamera(camera is null ? -1 : camera.CullingMask);
    }

    void Cut(VirtualCamera target)
    {
        active = target;
        blending = false;
        blendFrom = null;
    }

    void StartBlend(VirtualCamera target, CameraBlend with)
    {
        if (with.IsCut)
        {
            Cut(target);
            return;
        }
        // Interrupting a blend freezes the current view as the start; otherwise the old camera stays live.
        blendFrom = blending ? null : active;
        blendFromState = blending ? Output : active!.State;
        blend = with;
        blendElapsed = 0f;
        blending = true;
        active = target;
    }

    CameraState Blend(VirtualCamera target, float dt)
    {
        if (blendFrom is not null && blendFrom.IsActiveAndEnabled) blendFromState = blendFrom.UpdateState(dt);
        blendElapsed += dt;
        if (blendElapsed >= blend.Time)
        {
            blending = false;
            blendFrom = null;
            return target.State;
        }
        return CameraState.Lerp(blendFromState, target.State, blend.Ease(blendElapsed / blend.Time));
    }

    void Apply(CameraState state)
    {
        var t = Transform;
        if (t.Position != state.Position) t.Position = state.Position;
        if (t.Rotation != state.Rotation) t.Rotation = state.Rotation;
        var camera = OutputCamera;
        if (camera is not null) camera.FieldOfView = state.FieldOfView;
    }

    protected internal override void OnEnable()
    {
        active = null;
        blendFrom = null;
        blending = false;
        base.OnEnable();
    }

    private protected override void Register(RenderingSystem rendering) => rendering.Add(this);

    private protected override void Unregister(RenderingSystem rendering) => rendering.Remove(this);
}
