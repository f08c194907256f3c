using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Injection;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.ScrewingBolts;

/// <summary>
/// Screwing in bolts: touch a bolt and circle the finger about the touch point; the bolt follows the finger's
/// direction. The stage camera glides halfway to the touched bolt and back when it is let go.
/// </summary>
public sealed class ScrewingBoltsStage : BaseCarCraftStage
{
    const int MaxHits = 16;

    readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    Vector3 defaultVCamPosition;
    Vector3 fromVCamPosition;
    Vector3 toVCamPosition;
    Camera? mainCamera;
    Bolt? screwingBolt;
    float moveCameraTimer = -1f;
    Vector2 startMousePosition;
    Vector3 startBoltAngle;
    DiContainer? container;

    public override event Action<bool>? OnFinished;

    public List<Bolt> BoltsList { get; } = new();
    /// <summary>The chassis plate the bolts hold, drawn for the car being built.</summary>
    public MeshFilter? Plate { get; set; }

    public Bolt? ScrewingBolt => screwingBolt;
    public float MoveCameraTimer => moveCameraTimer;
    public Vector3 DefaultVCamPosition => defaultVCamPosition;

    /// <summary>The next bolt to screw: touch it, then circle clockwise from straight up.</summary>
    public Vector3 HintWorldPosition
    {
        get
        {
            foreach (var bolt in BoltsList)
                if (bolt && !bolt.IsScrewed) return bolt.Transform.Position;
            return Transform.Position;
        }
    }

    public void Constructor(DiContainer container) => this.container = container;

    // Only the camera's resting place is taken here; the camera itself is kept off until the stage runs, or it would
    // take the room's view away the moment the stage is made.
    protected override void Awake()
    {
        base.Awake();
        if (VirtualCamera) defaultVCamPosition = VirtualCamera!.Transform.Position;
        BoltsList.Clear();
        foreach (var bolt in GetComponentsInChildren<Bolt>()) BoltsList.Add(bolt);
    }

    protected override void Start()
    {
        if (Plate && container?.TryResolve<PlayerStorage>() is { } storage)
            Plate!.Mesh = RoomCarMeshes.Bottom(storage.CarCraftId, true);
    }

    public override bool RunStage()
    {
        mainCamera = Camera.Main;
        StopAllRoutines();
        StartRoutine(Stage());
        return true;
    }

    IEnumerator Stage()
    {
        isPlayerControl = false;
        moveCameraTimer = -1f;
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(true);
        yield return new WaitForSeconds(PREPARE_TIME);
        yield return PlayStartTimeline();

        isPlayerControl = true;
        signalBus.Fire(new CarCraftSignal(true));
        while (AnyLoose()) yield return null;

        isPlayerControl = false;
        signalBus.Fire(new CarCraftSignal(false));
        yield return PlayFinishTimeline();
        OnFinished?.Invoke(true);
    }

    bool AnyLoose()
    {
        foreach (var bolt in BoltsList)
            if (bolt && bolt.ScrewProgress < Bolt.SCREWED) return true;
        return false;
    }

    protected override void Update()
    {
        if (isPlayerControl) ReadPointer();
        if (moveCameraTimer >= 0f && moveCameraTimer < 1f && VirtualCamera)
        {
            moveCameraTimer += Time.DeltaTime;
            VirtualCamera!.Transform.Position = Vector3.Lerp(fromVCamPosition, toVCamPosition, Math.Min(moveCameraTimer, 1f));
        }
    }

    void ReadPointer()
    {
        var input = GameObject.World.Input;
        if (input.PointerDown) Touch(input.PointerPosition);
        if (input.PointerHeld && screwingBolt)
        {
            var drag = input.PointerPosition - startMousePosition;
            float angle = SignedAngleToUp(drag);
            screwingBolt!.Transform.EulerAngles = startBoltAngle + new Vector3(0f, angle, 0f);
            screwingBolt.ScrewProgress = (angle < 0f ? angle + 360f : angle) / 360f;
            if (screwingBolt.ScrewProgress >= Bolt.SCREWED) ReleaseBolt();
        }
        if (input.PointerUp) ReleaseBolt();
    }

    // A touch that finds no loose bolt picks nothing and leaves the camera where it is.
    void Touch(Vector2 pointer)
    {
        if (!mainCamera) return;
        var ray = mainCamera!.ScreenPointToRay(pointer);
        int count = CurrentPhysics.RaycastNonAlloc(ray, hits, float.PositiveInfinity, CurrentPhysics.AllLayers);
        Bolt? picked = null;
        for (int i = 0; i < count && picked is null; i++)
        {
            var bolt = hits[i].Transform.GameObject.GetComponent<Bolt>();
            if (bolt && bolt!.ScrewProgress < Bolt.SCREWED) picked = bolt;
        }
        if (picked is null) return;
        screwingBolt = picked;
        StartGlide(Vector3.Lerp(defaultVCamPosition, picked.Transform.Position, 0.5f));
        startMousePosition = pointer;
        startBoltAngle = picked.Transform.EulerAngles;
    }

    void ReleaseBolt()
    {
        StartGlide(defaultVCamPosition);
        screwingBolt = null;
    }

    void StartGlide(Vector3 to)
    {
        moveCameraTimer = 0f;
        fromVCamPosition = VirtualCamera ? VirtualCamera!.Transform.Position : to;
        toVCamPosition = to;
    }

    /// <summary>Degrees from <paramref name="drag"/> to the screen's up, counter-clockwise positive; 0 for no drag.</summary>
    public static float SignedAngleToUp(Vector2 drag)
    {
        if (drag == Vector2.Zero) return 0f;
        float cross = drag.X * 1f - drag.Y * 0f;
        float dot = drag.Y;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }
}
