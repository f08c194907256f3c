/*
 * Finds the cars in the scene at Start, brings each in line with the player record, and afterwards
 * reacts to signals: opened cars, skins, build steps, car selection and the return to the main
 * room. Handlers look the car up by id in the list made at Start, so a signal for an id not in it
 * changes no car. Skins and build previews are read from the record and the car settings, both
 * handed over by Constructor, which has to run before the component is enabled and started.
 * Selection alternates between two virtual cameras.
 */
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.Collection;

/// <summary>
/// Keeps the room's collection cars in step with the player record and moves the camera to the chosen car,
/// using two virtual cameras in turn so the camera system blends from one car to the next.
/// </summary>
public sealed class CollectionManager : Behaviour
{
    /// <summary>
    /// Filled by FindCars with one car per id; empty until Start.
    /// </summary>
    private readonly List<CollectionCar> carsCollection = [];
    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private PlayerStorage? playerStorage;
    private CarsSettings? carsSettings;

    public VirtualCamera? CollectionCarVCam1 { get; set; }
    public VirtualCamera? CollectionCarVCam2 { get; set; }

    /// <summary>Turns a skin's mesh key into the mesh; keys it does not know leave the car unchanged.</summary>
    public Func<string?, Mesh?>? MeshResolver { get; set; }

    public Camera? MainCamera { get; private set; }
    public CollectionCar? CarSelect { get; private set; }
    /// <summary>
    /// The camera used last, 1 or 2. Starting at 1 means the first selection takes camera 2.
    /// </summary>
    public int CurrentVCamNumber { get; private set; } = 1;
    public IReadOnlyList<CollectionCar> CarsCollection => carsCollection;

    public CollectionManager()
    {
        subscriptions = new SignalScope()
            .On<CollectionCarSelectSignal>(CollectionCarSelectSignalHandler)
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<CarOpenSignal>(CarOpenSignalHandler)
            .On<SetPlayerCarSkinSignal>(SetPlayerCarSkinSignalHandler)
            .On<CarCraftFinishedSignal>(CarCraftFinishedSignalHandler)
            .On<SetCarCraftSignal>(SetCarCraftSignalHandler);
    }

    public void Constructor(SignalBus signalBus, PlayerStorage playerStorage, CarsSettings carsSettings)
    {
        this.signalBus = signalBus;
        this.playerStorage = playerStorage;
        this.carsSettings = carsSettings;
    }

    protected override void Awake()
    {
        MainCamera = Camera.Main;
        SetCamerasInactive();
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void Start()
    {
        FindCars();
        if (playerStorage == null)
            return;
        var open = playerStorage.GetCarsIsOpen();
        // The order matters. SetIsOpen(false) puts the box on and the light off, and UpdatePreview
        // then turns that box into the partly built car if the car can be built. The other way
        // round, the box would stand over the preview.
        foreach (var car in carsCollection)
        {
            car.SetIsOpen(open.Contains(car.CarId));
            UpdateSkin(car);
            UpdatePreview(car);
        }
    }

    private void FindCars()
    {
        carsCollection.Clear();
        var found = new List<CollectionCar>();
        foreach (var root in GameObject.Scene.RootObjects)
        {
            // Cars whose objects are switched off count too, or they would miss later signals.
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var car in found)
            {
                // Of several cars with the same id only the first found is kept; the others are
                // never updated.
                if (FindCar(car.CarId) == null)
                    carsCollection.Add(car);
            }
        }
    }

    /// <summary>The selected skin of the car in the record (else its first), its mesh from the car settings (else the first skin's).</summary>
    private void UpdateSkin(CollectionCar car)
    {
        var skins = playerStorage!.GetCarSkins(car.CarId);
        if (skins == null || skins.Count == 0)
            return;
        var skin = skins.Find(s => s.IsSelect) ?? skins[0];
        var mesh = SkinMesh(car.CarId, skin.CarSkinId);
        if (mesh != null)
            car.SetCarSkin(mesh);
    }

    /// <summary>
    /// Does nothing for a car that cannot be built now, so a box stays closed. The settings come
    /// from the same Constructor call as the record, so they are there whenever the record is.
    /// </summary>
    private void UpdatePreview(CollectionCar car)
    {
        int carId = car.CarId;
        if (!playerStorage!.IsCarAvailableForCraft(carId))
            return;
        car.UpdateAssemblePreview(playerStorage.GetCompletedStepsCount(carId), playerStorage.GetCarCraftStageNumbers(carId), carsSettings!);
    }

    private void UpdatePreview(int carId)
    {
        var car = FindCar(carId);
        if (car != null)
            UpdatePreview(car);
    }

    // The skin goes on its own car. Put on the car last chosen, a car chosen only to be built would wear the
    // player's body once it is finished.
    private void UpdateSkin(int carId, int carSkinId)
    {
        var mesh = SkinMesh(carId, carSkinId);
        var car = FindCar(carId);
        if (mesh != null && car != null)
            car.SetCarSkin(mesh);
    }

    /// <summary>
    /// Falls back to the first skin when the id is not listed: asked for skin 7 among 3 and 5, it
    /// gives the mesh of 3. The result is null without settings, skins or a resolver, or when the
    /// resolver gives none, and callers then keep the present mesh.
    /// </summary>
    private Mesh? SkinMesh(int carId, int carSkinId)
    {
        var list = carsSettings?.GetCarData(carId)?.SkinsList;
        if (list == null || list.Count == 0)
            return null;
        var skin = list.Find(s => s.CarSkinId == carSkinId) ?? list[0];
        return MeshResolver?.Invoke(skin.Mesh);
    }

    private CollectionCar? FindCar(int carId)
    {
        foreach (var car in carsCollection)
        {
            if (car != null && car.CarId == carId)
                return car;
        }
        return null;
    }

    private void SetCamerasInactive()
    {
        SetCameraActive(CollectionCarVCam1, false);
        SetCameraActive(CollectionCarVCam2, false);
    }

    /// <summary>
    /// An unknown id clears CarSelect but leaves the cameras and their number as they were.
    /// </summary>
    private void CollectionCarSelectSignalHandler(CollectionCarSelectSignal signal)
    {
        CarSelect = FindCar(signal.CollectionCarId);
        if (CarSelect == null)
            return;
        // Taking the other camera each time leaves the previous one at its car, so there is a
        // start and an end to blend between. From 1 the number goes to 2, then 1, then 2.
        CurrentVCamNumber = CurrentVCamNumber == 1 ? 2 : 1;
        var active = CurrentVCamNumber == 1 ? CollectionCarVCam1 : CollectionCarVCam2;
        var other = CurrentVCamNumber == 1 ? CollectionCarVCam2 : CollectionCarVCam1;
        SetCameraActive(other, false);
        if (active == null)
            return;
        var point = CarSelect.CameraPoint;
        // Placed before it is switched on, so the blend heads for the new car and not for the
        // camera's former place.
        if (point != null)
            active.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        SetCameraActive(active, true);
    }

    /// <summary>
    /// With both virtual cameras off neither holds the view on a car. The number goes back to 1, so
    /// the next selection starts with camera 2 again. The player's car also gets the skin in the
    /// record once more; CarSelect is kept.
    /// </summary>
    private void MainRoomSignalHandler(MainRoomSignal signal)
    {
        SetCamerasInactive();
        CurrentVCamNumber = 1;
        if (playerStorage != null)
            UpdateSkin(playerStorage.PlayerCarId, playerStorage.CarSkinId);
    }

    private void CarOpenSignalHandler(CarOpenSignal signal)
    {
        var car = FindCar(signal.Id);
        if (car != null)
            car.SetIsOpen(true);
    }

    /// <summary>
    /// Uses the ids in the signal, not the ones in the record.
    /// </summary>
    private void SetPlayerCarSkinSignalHandler(SetPlayerCarSkinSignal signal) => UpdateSkin(signal.CarId, signal.CarSkinId);

    /// <summary>
    /// Both build signals only name the car; the completed steps are read from the record, which
    /// must therefore be up to date when they are fired.
    /// </summary>
    private void CarCraftFinishedSignalHandler(CarCraftFinishedSignal signal) => UpdatePreview(signal.CarId);

    private void SetCarCraftSignalHandler(SetCarCraftSignal signal) => UpdatePreview(signal.CarId);

    private static void SetCameraActive(VirtualCamera? camera, bool active)
    {
        if (camera != null)
            camera.GameObject.SetActive(active);
    }
}
