using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Injection;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.CarWheels;

/// <summary>
/// Trimming a wheel with a saw in two passes: holding pushes the saw along its track, letting go pulls it back.
/// A pass is done when the saw is home again after it reached the guide line without cutting past it.
/// </summary>
public sealed class WheelsStage : BaseCarCraftStage
{
    public const string COLOR_PROPERTY = "_Color";
    /// <summary>How far the saw travels in each pass (first along -Z, then along +X).</summary>
    public const float FIRST_PASS_TRAVEL = 1.1f;
    public const float SECOND_PASS_TRAVEL = 1.3f;
    public static readonly Color GoodCut = Palette.LightGreen;
    public static readonly Color BadCut = Palette.KerbRed;

    bool isActive;
    bool isPartCompleted;
    SawPass pass;
    Vector3 toolPosition;
    float toolPositionTimer;
    Vector3 defaultWheelScale;
    Vector3 defaultToolPosition;
    Quaternion defaultToolRotation;
    bool switchDone;
    bool timelineDone;
    Vector3 passWheelScale;

    public override event Action<bool>? OnFinished;

    public Tool? Tool { get; set; }
    public Wheel? Wheel { get; set; }
    public MeshRenderer? VerticalLineMesh { get; set; }
    public MeshRenderer? HorizontalLineMesh { get; set; }
    public TimelinePlayer? SwitchTimeline { get; set; }
    /// <summary>The wheel's hub, painted in the colour of the car being built.</summary>
    public MeshRenderer? HubRenderer { get; set; }
    /// <summary>Says the cut went past the line; shown from the overcut until the next push of the retried pass.</summary>
    public GameObject? OvercutNote { get; set; }
    /// <summary>Says to keep holding: shown from the first frame of a push until the saw reaches the line, so a short hold is not met with silence.</summary>
    public GameObject? HoldNote { get; set; }

    public bool IsActive => isActive;
    public bool IsPartCompleted => isPartCompleted;
    public SawPass Pass => pass;
    public float ToolPositionTimer => toolPositionTimer;

    /// <summary>The saw has reached this pass's guide line: the player may let go.</summary>
    public bool IsLineReached => Tool && (pass == SawPass.First ? Tool!.VerticalLine : pass == SawPass.Second && Tool!.HorizontalLine);

    /// <summary>The wheel was cut past this pass's guide line; the pass cannot complete any more.</summary>
    public bool IsOvercut => Wheel && (pass == SawPass.First ? !Wheel!.VerticalLine : pass == SawPass.Second && !Wheel!.HorizontalLine);

    /// <summary>Where the player acts: the saw (hold anywhere to push it).</summary>
    public Vector3 HintWorldPosition => Tool ? Tool!.Transform.Position : Transform.Position;

    DiContainer? container;

    public void Constructor(DiContainer container) => this.container = container;

    // The starting pose is taken on waking, so a stage run in the frame it was made still starts from it.
    protected override void Awake()
    {
        base.Awake();
        if (Tool)
        {
            defaultToolPosition = Tool!.Transform.Position;
            defaultToolRotation = Tool.Transform.Rotation;
        }
        if (Wheel) defaultWheelScale = Wheel!.Transform.LocalScale;
    }

    protected override void Start()
    {
        if (HubRenderer && container?.TryResolve<PlayerStorage>() is { } storage)
            HubRenderer!.Material.Color = RoomCarDesign.For(storage.CarCraftId).Paint(0);
    }

    public override bool RunStage()
    {
        if (Tool)
        {
            Tool!.VerticalLine = false;
            Tool.HorizontalLine = false;
            Tool.StopSawing();
        }
        pass = SawPass.None;
        isActive = true;
        isPartCompleted = false;
        isPlayerControl = false;
        if (VerticalLineMesh) VerticalLineMesh!.Enabled = false;
        if (HorizontalLineMesh) HorizontalLineMesh!.Enabled = false;
        StopAllRoutines();
        StartRoutine(Stage());
        return true;
    }

    public override void StopStage()
    {
        base.StopStage();
        isActive = false;
        if (Tool) Tool!.StopSawing();
    }

    void ResetState()
    {
        if (Wheel) Wheel!.ResetState();
        if (Tool) Tool!.ResetState();
        SetLineColor(VerticalLineMesh, BadCut);
        SetLineColor(HorizontalLineMesh, BadCut);
        if (Tool) Tool!.Transform.SetPositionAndRotation(defaultToolPosition, defaultToolRotation);
        if (Wheel) Wheel!.Transform.LocalScale = defaultWheelScale;
        if (OvercutNote) OvercutNote!.SetActive(false);
        if (HoldNote) HoldNote!.SetActive(false);
    }

    void StartPart(SawPass part, MeshRenderer? shown, MeshRenderer? hidden)
    {
        if (shown) shown!.Enabled = true;
        if (hidden) hidden!.Enabled = false;
        pass = part;
        if (Tool) Tool!.Pass = part;
        if (Wheel) Wheel!.Pass = part;
        toolPositionTimer = 0f;
        toolPosition = Tool ? Tool!.Transform.Position : Vector3.Zero;
        passWheelScale = Wheel ? Wheel!.Transform.LocalScale : Vector3.One;
    }

    // An overcut pass starts over from the wheel as it was when the pass began, so a slip never leaves the player stuck.
    void RetryPass()
    {
        if (!Wheel || !Tool) return;
        Wheel!.ResetState();
        Wheel.Transform.LocalScale = passWheelScale;
        if (pass == SawPass.First) Tool!.VerticalLine = false;
        else Tool!.HorizontalLine = false;
        SetLineColor(pass == SawPass.First ? HorizontalLineMesh : VerticalLineMesh, BadCut);
    }

    IEnumerator Stage()
    {
        ResetState();
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(true);
        yield return new WaitForSeconds(PREPARE_TIME);

        isPlayerControl = false;
        timelineDone = false;
        PlayStartTimeline(() => timelineDone = true);
        while (!timelineDone) yield return null;

        SetActiveTimeline(false);
        isPlayerControl = true;
        signalBus.Fire(new CarCraftSignal(true));
        isPartCompleted = false;
        StartPart(SawPass.First, HorizontalLineMesh, VerticalLineMesh);
        while (!isPartCompleted) yield return null;

        SetActiveTimeline(true);
        isPlayerControl = false;
        signalBus.Fire(new CarCraftSignal(false));
        PutToolBack();
        if (SwitchTimeline)
        {
            switchDone = false;
            TimelineExtension.Play(SwitchTimeline!, () => switchDone = true);
            while (!switchDone) yield return null;
        }

        // The overlay's hint stays away in the second pass: no control signal is sent for it.
        SetActiveTimeline(false);
        isPartCompleted = false;
        isPlayerControl = true;
        StartPart(SawPass.Second, VerticalLineMesh, HorizontalLineMesh);
        while (!isPartCompleted) yield return null;

        SetActiveTimeline(true);
        isPlayerControl = false;
        PutToolBack();
        timelineDone = false;
        PlayFinishTimeline(() => timelineDone = true);
        while (!timelineDone) yield return null;

        isActive = false;
        OnFinished?.Invoke(true);
    }

    void PutToolBack()
    {
        if (Tool) Tool!.Transform.Position = toolPosition;
    }

    protected override void Update()
    {
        if (!isActive || isPartCompleted) return;
        float dt = Time.DeltaTime;
        bool pushing = GameObject.World.Input.PointerHeld && isPlayerControl;
        toolPositionTimer = Math.Clamp(toolPositionTimer + (pushing ? dt * 0.5f : -dt), 0f, 1f);
        if (pass == SawPass.Second) SecondPass(dt);
        else if (pass == SawPass.First) FirstPass(dt);
        if (OvercutNote)
        {
            if (IsOvercut) OvercutNote!.SetActive(true);
            else if (pushing) OvercutNote!.SetActive(false);
        }
        // Once shown it stays after an early let-go, until the line is reached or the pass is over.
        if (HoldNote)
        {
            bool show = isPlayerControl && !IsLineReached && !IsOvercut && (pushing || HoldNote!.ActiveSelf);
            if (HoldNote!.ActiveSelf != show) HoldNote.SetActive(show);
        }

        if (toolPositionTimer == 0f)
        {
            if (IsOvercut && isPlayerControl) RetryPass();
            if (pass == SawPass.Second && Wheel && Tool && Wheel!.HorizontalLine && Tool!.HorizontalLine) isPlayerControl = false;
            if (pass == SawPass.First && Wheel && Tool && Wheel!.VerticalLine && Tool!.VerticalLine) isPlayerControl = false;
            if (!isPlayerControl) isPartCompleted = true;
        }
    }

    void FirstPass(float dt)
    {
        if (!Tool || !Wheel) return;
        var p = toolPosition;
        Tool!.Transform.Position = p with { Z = p.Z + (-FIRST_PASS_TRAVEL) * toolPositionTimer };
        if (Tool.IsCut)
        {
            var s = Wheel!.Transform.LocalScale;
            Wheel.Transform.LocalScale = new Vector3(s.X - dt, s.Y - dt, s.Z);
        }
        if (!Wheel!.VerticalLine) SetLineColor(HorizontalLineMesh, BadCut);
        else if (Tool.VerticalLine) SetLineColor(HorizontalLineMesh, GoodCut);
    }

    void SecondPass(float dt)
    {
        if (!Tool || !Wheel) return;
        var p = toolPosition;
        Tool!.Transform.Position = p with { X = p.X + SECOND_PASS_TRAVEL * toolPositionTimer };
        if (Tool.IsCut)
        {
            var s = Wheel!.Transform.LocalScale;
            Wheel.Transform.LocalScale = s with { Z = s.Z - dt };
        }
        if (!Wheel!.HorizontalLine) SetLineColor(VerticalLineMesh, BadCut);
        else if (Tool.HorizontalLine) SetLineColor(VerticalLineMesh, GoodCut);
    }

    static void SetLineColor(MeshRenderer? line, Color color)
    {
        if (line) line!.Material.SetColor(COLOR_PROPERTY, color);
    }
}
