using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.CarBottom;

/// <summary>
/// The car lies on its roof; the player knocks the old parts off its underside with a tool that follows the finger.
/// The stage is complete when no part is held by its joint any more. It sticks its parts back at every run.
/// </summary>
public sealed class CarBottomStage : BaseCarCraftStage
{
    public const float RAY_DISTANCE = 1000f;

    /// <summary>The plate's colour under the old parts, and once they are off.</summary>
    public static readonly Color DirtyPlate = RoomCarDesign.Rust;
    public static readonly Color CleanPlate = RoomCarDesign.Chassis;

    public override event Action<bool>? OnFinished;

    bool isActive;
    bool gameOver;
    Camera? mainCamera;
    readonly List<BottomPiece> partsList = new();

    public Tool? Tool { get; set; }

    /// <summary>The chassis plate: rusty until the last part is off (look only).</summary>
    public MeshRenderer? Plate { get; set; }

    /// <summary>Where the tool waits while nobody holds it.</summary>
    public Vector3 ToolRest { get; set; }

    public bool IsActive => isActive;
    public bool GameOver => gameOver;
    public IReadOnlyList<BottomPiece> Parts => partsList;

    /// <summary>The next part to knock off, where the player should press.</summary>
    public Vector3 HintWorldPosition
    {
        get
        {
            foreach (var part in partsList)
                if (!part.IsDestroy) return part.Transform.Position;
            return Tool ? Tool!.Transform.Position : Transform.Position;
        }
    }

    /// <summary>Where to drag to from <see cref="HintWorldPosition"/>: out across the part, away from the car's middle.</summary>
    public Vector3 HintDragEnd
    {
        get
        {
            var from = HintWorldPosition;
            var outwards = from - Transform.Position;
            outwards.Y = 0f;
            outwards = outwards.LengthSquared() < 1e-4f ? Transform.Right : Vector3.Normalize(outwards);
            return from + outwards * 1.6f;
        }
    }

    protected override void Start()
    {
        partsList.Clear();
        var found = GetComponentsInChildren<BottomPiece>();
        foreach (var part in found)
        {
            if (!part.GameObject.ActiveInHierarchy) continue;
            part.Record();
            partsList.Add(part);
        }
    }

    public override bool RunStage()
    {
        mainCamera = Camera.Main;
        isActive = true;
        gameOver = false;
        StartRoutine(Stage());
        return true;
    }

    IEnumerator Stage()
    {
        StopTimeline();
        foreach (var part in partsList) part.ResetState();
        if (Plate?.SharedMaterial is { } rusty) rusty.Color = DirtyPlate;
        if (Tool) Tool!.Place(Transform.TransformPoint(ToolRest));
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(true);
        yield return new WaitForSeconds(PREPARE_TIME);

        bool played = false;
        PlayStartTimeline(() => played = true);
        while (!played) yield return null;

        SetActiveTimeline(false);
        isPlayerControl = true;
        signalBus.Fire(new CarCraftSignal(true));
        while (!gameOver) yield return null;

        if (Plate?.SharedMaterial is { } clean) clean.Color = CleanPlate;
        SetActiveTimeline(true);
        isPlayerControl = false;
        signalBus.Fire(new CarCraftSignal(false));
        played = false;
        PlayFinishTimeline(() => played = true);
        while (!played) yield return null;

        isActive = false;
        OnFinished?.Invoke(true);
    }

    protected override void Update()
    {
        if (!isActive || !isPlayerControl || gameOver) return;
        var input = GameObject.World.Input;
        if (input.PointerHeld && Tool && (mainCamera ??= Camera.Main) is { } camera)
        {
            var ray = camera.ScreenPointToRay(input.PointerPosition);
            if (CurrentPhysics.Raycast(ray, out var hit, RAY_DISTANCE, AnchorPlaneLayer.Mask, QueryTriggerInteraction.Collide))
                Tool!.MoveTo(hit.Point);
        }
        foreach (var part in partsList)
            if (!part.IsDestroy) return;
        gameOver = true;
    }
}
