using System.Collections;
using System.Numerics;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.JoinDetailsToBase;

/// <summary>
/// The player drags each loose detail onto the place of its id on the car body; a detail let go anywhere else
/// drops. Done when as many details are set as there were at the start.
/// </summary>
public sealed class JoinDetailsToBaseStage : DragToSlotStage<Detail, Place>
{
    /// <summary>The build step whose craft request puts the details and places back.</summary>
    public const int ResetStepNumber = 5;

    int detailCount;
    int settingDetailCount;

    public override event Action<bool>? OnFinished;

    public int DetailCount => detailCount;
    public int SettingDetailCount => settingDetailCount;
    public Detail? DragDropDetail => held;
    public IReadOnlyList<Detail> Details => parts;
    public IReadOnlyList<Place> Places => slots;

    /// <summary>Fits the bench to the car being crafted (the template is built for the first car).</summary>
    public void Constructor(PlayerStorage? playerStorage = null)
    {
        if (playerStorage is not null) JoinDetailsToBaseStageBuilder.Fit(GameObject, RoomCarDesign.For(playerStorage.CarCraftId));
    }

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(parts);
        GameObject.GetComponentsInChildren(slots, true);
        detailCount = parts.Count;
    }

    protected override IEnumerator StageRoutine()
    {
        settingDetailCount = 0;
        isPlayerControl = false;
        held = null;
        yield return PlayStage(() => settingDetailCount >= detailCount, quietTimelines: false);
        OnFinished?.Invoke(true);
    }

    protected override int IdOf(Detail detail) => detail.Id;

    protected override bool IsLoose(Detail detail) => !detail.IsOnPlace;

    protected override void Take(Detail detail) => detail.Draging = true;

    protected override void Carry(Detail detail, Vector3 point)
    {
        if (point != detail.Transform.Position) detail.Transform.Position = point;
    }

    protected override bool Fits(Detail detail, Place place) => !place.IsBusy && place.Id == detail.Id;

    protected override void SetToSlot(Detail detail, Place place)
    {
        settingDetailCount++;
        detail.SettingToPlace(place.Transform.Position, place.Transform.Rotation, () => place.IsBusy = true);
        signalBus.Fire(new DetailJoinedWithCarBodySignal());
    }

    protected override void Release(Detail detail) => detail.Draging = false;

    protected override Vector3 NothingHeldPosition => Vector3.Zero;

    /// <summary>The pointer on the anchor plane; the dragged detail's own position when the plane is missed.</summary>
    public Vector3 GetMouseInWorldPosition() => PointerOnPlane(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);

    public Place? GetPlaceUnderMouse() => SlotUnder(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);

    // A place whose detail is still gliding in is not busy yet, but it is no longer free for the hint.
    protected override bool IsClaimed(Place place)
    {
        foreach (var detail in parts)
            if (detail.IsOnPlace && Vector3.DistanceSquared(detail.PlacePosition, place.Transform.Position) < 1e-6f) return true;
        return false;
    }
}
