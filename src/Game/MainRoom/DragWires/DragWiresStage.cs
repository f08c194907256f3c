using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.DragWires;

/// <summary>
/// The player drags the loose end of each wire to the finish connector of its id; a wire let go anywhere else
/// springs back. Done when every finish connector is taken.
/// </summary>
public sealed class DragWiresStage : BaseCarCraftStage
{
    /// <summary>The build step whose craft request puts the wires back (the step the bolts or the wires play).</summary>
    public const int ResetStepNumber = 6;
    const float RayLength = 1000f;

    readonly List<ConnectorFinish> connectorsList = new();
    readonly List<ConnectorStart> starts = new();
    readonly RaycastHit[] hits = new RaycastHit[32];
    Camera? mainCamera;
    ConnectorStart? dragConnector;

    public override event Action<bool>? OnFinished;

    public IReadOnlyList<ConnectorFinish> ConnectorsList => connectorsList;
    public IReadOnlyList<ConnectorStart> Starts => starts;
    public ConnectorStart? DragConnector => dragConnector;

    /// <summary>Where the next drag should start: a wire not yet plugged in whose finish connector is free.</summary>
    public Vector3 HintWorldPosition => NextWire()?.Transform.Position ?? Transform.Position;

    /// <summary>Where the next drag should end: the free finish connector of that wire.</summary>
    public Vector3 HintEndWorldPosition
    {
        get
        {
            var wire = NextWire();
            var finish = wire is null ? null : FreeFinishFor(wire.Id);
            return finish?.Transform.Position ?? HintWorldPosition;
        }
    }

    /// <summary>Fits the bench to the car being crafted (the template is built for the first car).</summary>
    public void Constructor(PlayerStorage? playerStorage = null)
    {
        if (playerStorage is not null) DragWiresStageBuilder.Fit(GameObject, RoomCarDesign.For(playerStorage.CarCraftId));
    }

    public override bool RunStage()
    {
        mainCamera = Camera.Main;
        StartRoutine(StageRoutine());
        return true;
    }

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(connectorsList);
        GameObject.GetComponentsInChildren(starts, true);
    }

    IEnumerator StageRoutine()
    {
        isPlayerControl = false;
        dragConnector = null;
        yield return PlayStage(AllConnected, quietTimelines: false);
        OnFinished?.Invoke(true);
    }

    bool AllConnected()
    {
        foreach (var finish in connectorsList)
            if (!finish.IsBusy) return false;
        return true;
    }

    protected override void Update()
    {
        if (!isPlayerControl || !mainCamera) return;
        var input = GameObject.World.Input;
        if (input.PointerDown) TakeWire(input.PointerPosition, input.ScreenSize);
        if (input.PointerHeld && dragConnector) Drag(input.PointerPosition, input.ScreenSize);
        if (input.PointerUp && dragConnector)
        {
            dragConnector!.WirePositionReset();
            dragConnector.SetIsUsed(false);
            dragConnector = null;
        }
    }

    void TakeWire(Vector2 pointer, Vector2 screen)
    {
        int count = CastAll(pointer, screen);
        for (int i = 0; i < count; i++)
        {
            var start = hits[i].Transform.GetComponent<ConnectorStart>();
            if (start is null || start.IsUsed) continue;
            dragConnector = start;
            start.SetIsUsed(true);
            return;
        }
    }

    void Drag(Vector2 pointer, Vector2 screen)
    {
        var wire = dragConnector!;
        wire.SetWirePosition(GetMouseInWorldPosition(pointer, screen));
        var finish = GetConnectorFinishUnderMouse(pointer, screen);
        if (finish is null || finish.Id != wire.Id) return;
        finish.IsBusy = true;
        wire.SetWirePosition(finish.GetConnectPoint());
        wire.Docking();
        dragConnector = null;
        signalBus.Fire(new WireConnectedSignal());
    }

    /// <summary>The pointer on the anchor plane; the dragged connector's own position when the plane is missed.</summary>
    public Vector3 GetMouseInWorldPosition() => GetMouseInWorldPosition(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);

    Vector3 GetMouseInWorldPosition(Vector2 pointer, Vector2 screen)
    {
        if (mainCamera && CurrentPhysics.Raycast(mainCamera!.ScreenPointToRay(pointer, screen), out var hit, RayLength,
                AnchorPlaneLayer.Mask, QueryTriggerInteraction.Collide))
            return hit.Point;
        return dragConnector ? dragConnector!.Transform.Position : Transform.Position;
    }

    public ConnectorFinish? GetConnectorFinishUnderMouse() =>
        GetConnectorFinishUnderMouse(GameObject.World.Input.PointerPosition, GameObject.World.Input.ScreenSize);

    ConnectorFinish? GetConnectorFinishUnderMouse(Vector2 pointer, Vector2 screen)
    {
        int count = CastAll(pointer, screen);
        for (int i = 0; i < count; i++)
        {
            var finish = hits[i].Transform.GetComponent<ConnectorFinish>();
            if (finish is not null) return finish;
        }
        return null;
    }

    int CastAll(Vector2 pointer, Vector2 screen) => mainCamera
        ? CurrentPhysics.RaycastNonAlloc(mainCamera!.ScreenPointToRay(pointer, screen), hits, RayLength,
            CurrentPhysics.AllLayers, QueryTriggerInteraction.Collide)
        : 0;

    ConnectorStart? NextWire()
    {
        if (dragConnector) return dragConnector;
        foreach (var start in starts)
            if (start && !start.IsUsed && FreeFinishFor(start.Id) is not null) return start;
        return null;
    }

    ConnectorFinish? FreeFinishFor(int id)
    {
        foreach (var finish in connectorsList)
            if (finish && !finish.IsBusy && finish.Id == id) return finish;
        return null;
    }
}
