using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using TorvanelFramework.Game.Settings.MetaGame;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.OpenBox;

/// <summary>
/// The car's parts come in a box held shut by a clasp: every tap anywhere on the screen adds a step of opening
/// progress, and the box opens when the progress reaches <see cref="OPEN_PROGRESS"/>.
/// </summary>
public sealed class OpenBoxStage : BaseCarCraftStage
{
    public const float OPEN_PROGRESS = 1.8f;

    // How far the lid lifts and how hard the box jumps at a tap while it is still shut.
    const float LidAjarDegrees = 14f;
    const float PunchDecay = 7f;

    public override event Action<bool>? OnFinished;

    OpenBoxSettings openBoxSettings = null!;
    Camera? mainCamera;
    float openProgress;
    float punch;
    readonly List<Transform> defaultItems = new();
    readonly List<Vector3> defaultItemsPosition = new();
    readonly List<Quaternion> defaultItemsRotation = new();

    public Clasp? Clasp { get; set; }
    public Transform? ItemsInBoxParent { get; set; }
    public Transform[] BoxItems { get; set; } = [];
    public GameObject? RopeSolver { get; set; }
    public List<ParticleEffect?> TapFXs { get; } = new();

    /// <summary>The lid, lifted a little as the clasp gives (look only).</summary>
    public Transform? Lid { get; set; }

    /// <summary>The box that jumps at each tap (look only).</summary>
    public Transform? Box { get; set; }

    public float OpenProgress => openProgress;

    /// <summary>The camera the stage was run under.</summary>
    public Camera? MainCamera => mainCamera;

    /// <summary>Where the player should tap: the clasp.</summary>
    public Vector3 HintWorldPosition => Clasp ? Clasp!.Transform.Position : Transform.Position;

    public void Constructor(OpenBoxSettings openBoxSettings) => this.openBoxSettings = openBoxSettings;

    protected override void Start()
    {
        defaultItems.Clear();
        defaultItemsPosition.Clear();
        defaultItemsRotation.Clear();
        if (ItemsInBoxParent) Record(ItemsInBoxParent!);
        if (RopeSolver) RopeSolver!.SetActive(false);
    }

    // The parent and every transform under it, inactive ones too.
    void Record(Transform t)
    {
        defaultItems.Add(t);
        defaultItemsPosition.Add(t.Position);
        defaultItemsRotation.Add(t.Rotation);
        for (int i = 0; i < t.ChildCount; i++) Record(t.GetChild(i));
    }

    public override bool RunStage()
    {
        mainCamera = Camera.Main;
        openProgress = 0f;
        StartRoutine(Stage());
        return true;
    }

    IEnumerator Stage()
    {
        if (RopeSolver) RopeSolver!.SetActive(true);
        foreach (var item in BoxItems)
            if (item) item.GameObject.SetActive(true);
        for (int i = 0; i < defaultItems.Count; i++)
            if (defaultItems[i]) defaultItems[i].SetPositionAndRotation(defaultItemsPosition[i], defaultItemsRotation[i]);
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(true);
        yield return new WaitForSeconds(PREPARE_TIME);

        yield return PlayStartTimeline();

        SetActiveTimeline(false);
        isPlayerControl = true;
        signalBus.Fire(new CarCraftSignal(true));
        while (openProgress < OPEN_PROGRESS) yield return null;

        SetActiveTimeline(true);
        isPlayerControl = false;
        signalBus.Fire(new CarCraftSignal(false));
        punch = 0f;
        yield return PlayFinishTimeline();

        if (RopeSolver) RopeSolver!.SetActive(false);
        OnFinished?.Invoke(true);
    }

    protected override void Update()
    {
        if (!isPlayerControl) return;
        var input = GameObject.World.Input;
        if (input.PointerDown)
        {
            openProgress += openBoxSettings.TapOpenStep;
            punch = 1f;
            foreach (var fx in TapFXs)
                if (fx) fx!.Play();
        }
        ShowProgress(GameObject.World.Time.DeltaTime);
    }

    // The lid gives a little more with every tap and the box hops; the finish timeline takes over from there.
    void ShowProgress(float deltaTime)
    {
        punch = MathF.Max(0f, punch - PunchDecay * deltaTime);
        float share = Math.Clamp(openProgress / OPEN_PROGRESS, 0f, 1f);
        if (Lid) Lid!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(share * LidAjarDegrees + punch * 6f) * MathF.PI / 180f);
        if (Box)
        {
            float squash = MathF.Sin(punch * MathF.PI) * 0.06f;
            Box!.LocalScale = new Vector3(1f + squash, 1f - squash, 1f + squash);
        }
    }
}
