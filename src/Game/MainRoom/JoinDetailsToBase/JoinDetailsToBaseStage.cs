using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.JoinDetailsToBase;

/// <summary>
/// The player drags each loose detail onto the place of its id on the car body; a detail let go anywhere else
/// drops. Done when as many details are set as there were at the start.
/// </summary>
public sealed class JoinDetailsToBaseStage : BaseCarCraftStage
{
    /// <summary>The build step whose craft request puts the details and places back.</summary>
    public const int ResetStepNumber = 5;
    const float RayLength = 1000f;

    readonly List<Detail> details = new();
    readonly List<Place> places = new();
    readonly RaycastHit[] hits = new RaycastHit[32];
    int detailCount;
    int settingDetailCount;
    Camera? mainCamera;
    Detail? dragDropDetail;

    public override event Action<bool>? OnFinished;

    public int DetailCount => detailCount;
    public int SettingDetailCount => settingDetailCount;
    public Detail? DragDropDetail => dragDropDetail;
    public IReadOnlyList<Detail> Details => details;
    public IReadOnlyList<Place> Places => places;

    /// <summary>Where the next drag should start: a detail still loose (the dragged one while held).</summary>
    public Vector3 HintWorldPosition => NextDetail()?.Transform.Position ?? Transform.Position;

    /// <summary>Where the next drag should end: a free place for that detail.</summary>
    public Vector3 HintEndWorldPosition
    {
        get
        {
            var detail = NextDetail();
            var place = detail is null ? null : FreePlaceFor(detail.Id);
            return place?.Transform.Position ?? HintWorldPosition;
        }
    }

    /// <summary>Fits the bench to the car being crafted (the template is built for the first car).</summary>
    public void Constructor(PlayerStorage? playerStorage = null)
    {
        if (playerStorage is not null) JoinDetailsToBaseStageBuilder.Fit(GameObject, RoomCarDesign.For(playerStorage.CarCraftId));
    }

    public override bool RunStage()
    {
        mainCamera = Camera.Main;
        StartRoutine(StageRoutine());
        return true;
    }

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(details);
        GameObject.GetComponentsInChildren(places, true);
        detailCount = details.Count;
    }

    IEnumerator StageRoutine()
    {
        settingDetailCount = 0;
        isPlayerControl = false;
        dragDropDetail = null;
        yield return PlayStage(() => settingDetailCount >= detailCount, quietTimelines: false);
        OnFinished?.Invoke(true);
    }

    protected override void Update()
    {
        if (!isPlayerControl || !mainCamera) return;
        var input = GameObject.World.Input;
        if (input.PointerDown) TakeDetail(input.PointerPosition, input.ScreenSize);
        if (input.PointerHeld && dragDropDetail) Drag(input.PointerPosition, input.ScreenSize);
        if (input.PointerUp && dragDropDetail)
        {
            dragDropDetail!.Draging = false;
            dragDropDetail = null;
        }
    }

    void TakeDetail(Vector2 pointer, Vector2 screen)
    {
        int count = CurrentPhysics.RaycastNonAlloc(Ray(pointer, screen), hits, RayLength, CurrentPhysics.AllLayers,
            QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
        {
            var detail = hits[i].Transform.GetComponent<Detail>();
            if (detail is null || detail.IsOnPlace) continue;
            dragDropDetail = detail;
            detail.Draging = true;
            return;
        }
    }

    void Drag(Vector2 pointer, Vector2 screen)
    {
        var detail = dragDropDetail!;
        var target = GetMouseInWorldPosition(pointer, screen);
        if (target != detail.Transform.Position) detail.Transform.Position = target;
        var place = GetPlaceUnderMouse(pointer, screen);
        if (place is null || place.IsBusy || place.Id != detail.Id) return;
        SetToPlace(detail, place);
    }

    // Apart from Drag: the closure over the place would otherwise be allocated on every dragged frame.
    void SetToPlace(Detail detail, Place place)
    {
        settingDetailCount++;
        detail.SettingToPlace(place.Transform.Position, place.Transform.Rotation, () => place.IsBusy = true);
        dragDropDetail = null;
        signalBus.Fire(new DetailJoinedWithCarBodySignal());
    }

    /// <summary>The pointer on the anchor plane; the dragged detail's own position when the plane is missed.</summary>
    public Vector3 GetMouseInWorldPosition() => GetMouseInWorldPosition(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);

    Vector3 GetMouseInWorldPosition(Vector2 pointer, Vector2 screen)
    {
        if (mainCamera && CurrentPhysics.Raycast(Ray(pointer, screen), out var hit, RayLength, AnchorPlaneLayer.Mask,
                QueryTriggerInteraction.Collide))
            return hit.Point;
        return dragDropDetail ? dragDropDetail!.Transform.Position : Vector3.Zero;
    }

    public Place? GetPlaceUnderMouse() => GetPlaceUnderMouse(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);

    Place? GetPlaceUnderMouse(Vector2 pointer, Vector2 screen)
    {
        if (!mainCamera) return null;
        int count = CurrentPhysics.RaycastNonAlloc(Ray(pointer, screen), hits, RayLength, CurrentPhysics.AllLayers,
            QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
        {
            var place = hits[i].Transform.GetComponent<Place>();
            if (place is not null) return place;
        }
        return null;
    }

    Ray Ray(Vector2 pointer, Vector2 screen) => mainCamera!.ScreenPointToRay(pointer, screen);

    Detail? NextDetail()
    {
        if (dragDropDetail) return dragDropDetail;
        foreach (var detail in details)
            if (detail && !detail.IsOnPlace && FreePlaceFor(detail.Id) is not null) return detail;
        return null;
    }

    Place? FreePlaceFor(int id)
    {
        foreach (var place in places)
            if (place && !place.IsBusy && place.Id == id && !IsTaken(place)) return place;
        return null;
    }

    // A place whose detail is still gliding in is not busy yet, but it is no longer free for the hint.
    bool IsTaken(Place place)
    {
        foreach (var detail in details)
            if (detail.IsOnPlace && Vector3.DistanceSquared(detail.PlacePosition, place.Transform.Position) < 1e-6f) return true;
        return false;
    }
}
