using System.Collections;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using TorvanelFramework.Game.Painting;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.CarBodyPainting;

/// <summary>
/// The player spray-paints the car body by dragging the can over it. The car turns and tilts with the can so every
/// side can be reached; effects mark a quarter, half and three quarters painted, and the stage is complete when no
/// more than a tenth of the body is left bare. The paint is cleared at every run.
/// </summary>
public sealed class CarBodyPaintingStage : BaseCarCraftStage
{
    public const string CAR_BODY_COMPLETE_SHADER = "_Complete";
    public const string STAGE3_START = "stage3_start";
    public const string STAGE3_END = "stage3_end";
    public const string STAGE3_ACTIVE_H = "stage3_active_h";
    public const string STAGE3_ACTIVE_V = "stage3_active_v";
    public const string STAGE1_START = "stage1_start";
    public const string STAGE1_END = "stage1_end";
    public const string SPRAY_CAN_STATE = "Stage3SprayCan";
    public const float COMPLETE_RATIO = 0.1f;

    /// <summary>Where the can waits, in the space its animations are read in (x −1..3, y 5..7).</summary>
    public static readonly Vector3 CanHome = new(1f, 6f, 0f);

    public override event Action<bool>? OnFinished;

    float animationHorizontalTime = 0.5f;
    float animationVerticalTime = 0.5f;
    bool isPlayingFXsPaintTo25;
    bool isPlayingFXsPaintTo50;
    bool isPlayingFXsPaintTo75;
    bool isPlayingFXsPaintTo100;

    public Animator? SprayCanAnimator { get; set; }
    public SprayPaint? SprayPaint { get; set; }
    public PaintChangeCounter? Counter { get; set; }
    public PaintableBody? PaintableTexture { get; set; }
    public PaintSource? PaintSource { get; set; }
    public List<ParticleEffect> PaintTo25FXs { get; } = new();
    public List<ParticleEffect> PaintTo50FXs { get; } = new();
    public List<ParticleEffect> PaintTo75FXs { get; } = new();
    public List<ParticleEffect> PaintTo100FXs { get; } = new();

    public float AnimationHorizontalTime => animationHorizontalTime;
    public float AnimationVerticalTime => animationVerticalTime;

    /// <summary>The share of the body still bare (1 with nothing to paint).</summary>
    public float Ratio => PaintableTexture ? PaintableTexture!.Ratio : 1f;

    /// <summary>Where the player should press: on the spray can.</summary>
    public Vector3 HintWorldPosition => SprayPaint ? SprayPaint!.Transform.Position : Transform.Position;

    /// <summary>Where to drag the can to next: over a bare spot the camera sees.</summary>
    public Vector3 HintDragEnd => PaintableTexture && Camera.Main is { } camera
        ? PaintableTexture!.BareSpot(camera.Transform.Position)
        : Transform.Position;

    public override bool RunStage()
    {
        StartRoutine(Stage());
        return true;
    }

    IEnumerator Stage()
    {
        isPlayingFXsPaintTo25 = isPlayingFXsPaintTo50 = isPlayingFXsPaintTo75 = isPlayingFXsPaintTo100 = false;
        if (PaintableTexture) PaintableTexture!.Clear();
        // The can is in the player's hand only while they have control: a press during the timelines would grab it mid-flight.
        SetCanInHand(false);
        if (SprayPaint) SprayPaint!.Transform.LocalPosition = CanHome;
        isPlayerControl = false;
        animationHorizontalTime = animationVerticalTime = 0.5f;
        if (PaintableTexture) PaintableTexture!.SetComplete(false);
        if (VirtualCamera) VirtualCamera!.GameObject.SetActive(true);
        yield return new WaitForSeconds(PREPARE_TIME);

        SetIntroOrOutro(true, false);
        yield return PlayStartTimeline();

        isPlayerControl = true;
        SetCanInHand(true);
        signalBus.Fire(new CarCraftSignal(true));
        if (Animator)
        {
            var a = Animator!;
            a.SetBool(STAGE1_START, false);
            a.SetBool(STAGE1_END, false);
            a.SetBool(STAGE3_ACTIVE_H, true);
            a.SetBool(STAGE3_ACTIVE_V, true);
            a.Speed = 0f;
            a.Play(STAGE3_ACTIVE_H, 0, animationHorizontalTime);
            a.Play(STAGE3_ACTIVE_V, 1, animationVerticalTime);
        }
        if (SprayCanAnimator)
        {
            SprayCanAnimator!.Speed = 0f;
            SprayCanAnimator.Play(SPRAY_CAN_STATE, 0, animationHorizontalTime);
        }

        while (true)
        {
            float ratio = Ratio;
            if (!isPlayingFXsPaintTo25 && ratio <= 0.75f) isPlayingFXsPaintTo25 = Play(PaintTo25FXs);
            if (!isPlayingFXsPaintTo50 && ratio <= 0.5f) isPlayingFXsPaintTo50 = Play(PaintTo50FXs);
            if (!isPlayingFXsPaintTo75 && ratio <= 0.25f) isPlayingFXsPaintTo75 = Play(PaintTo75FXs);
            yield return null;
            if (Ratio <= COMPLETE_RATIO) break;
        }

        if (PaintableTexture) PaintableTexture!.SetComplete(true);
        if (!isPlayingFXsPaintTo100) isPlayingFXsPaintTo100 = Play(PaintTo100FXs);
        isPlayerControl = false;
        SetCanInHand(false);
        if (PaintSource) PaintSource!.IsSpraying = false;
        signalBus.Fire(new CarCraftSignal(false));
        SetIntroOrOutro(false, true);
        yield return PlayFinishTimeline();

        OnFinished?.Invoke(true);
    }

    /// <summary>True once each list has played, so it plays once per run.</summary>
    public bool PlayedPaintTo(int percent) => percent switch
    {
        25 => isPlayingFXsPaintTo25,
        50 => isPlayingFXsPaintTo50,
        75 => isPlayingFXsPaintTo75,
        100 => isPlayingFXsPaintTo100,
        _ => false,
    };

    static bool Play(List<ParticleEffect> effects)
    {
        foreach (var fx in effects)
            if (fx) fx.Play();
        return true;
    }

    void SetIntroOrOutro(bool start, bool end)
    {
        if (!Animator) return;
        var a = Animator!;
        a.Speed = 1f;
        a.SetBool(STAGE3_START, start);
        a.SetBool(STAGE3_END, end);
        a.SetBool(STAGE3_ACTIVE_H, false);
        a.SetBool(STAGE3_ACTIVE_V, false);
    }

    public override void StopStage()
    {
        base.StopStage();
        SetCanInHand(false);
        if (PaintSource) PaintSource!.IsSpraying = false;
    }

    void SetCanInHand(bool inHand)
    {
        if (SprayPaint) SprayPaint!.InHand = inHand;
    }

    protected override void Update()
    {
        var input = GameObject.World.Input;
        bool spraying = isPlayerControl && input.PointerHeld;
        if (PaintSource) PaintSource!.IsSpraying = spraying;
        if (!spraying || !SprayPaint) return;
        var can = SprayPaint!.Transform.LocalPosition;
        animationHorizontalTime = Math.Clamp((can.X + 1f) * 0.25f, 0f, 1f);
        animationVerticalTime = Math.Clamp((can.Y - 5f) * 0.5f, 0f, 1f);
        if (Animator)
        {
            Animator!.Play(STAGE3_ACTIVE_H, 0, animationHorizontalTime);
            Animator.Play(STAGE3_ACTIVE_V, 1, animationVerticalTime);
        }
        if (SprayCanAnimator) SprayCanAnimator!.Play(SPRAY_CAN_STATE, 0, 1f - animationHorizontalTime);
    }
}
