using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;

namespace TorvanelFramework.Game.Car;

/// <summary>
/// The visual half of a race car: body mesh (the skin), wheels, tilt animator, effect groups and
/// colliders. The car logic drives it only through these operations.
/// </summary>
public sealed class CarModel : Behaviour
{
    public const string RIGHT_TILT = "RightTilt";
    public const string LEFT_TILT = "LeftTilt";
    public const string FRONT_TILT = "FrontTilt";
    public const string BACK_TILT = "BackTilt";
    public const string TILT_SPEED = "TiltSpeed";
    public const int SPEED_LAYER = 2;
    public const string SPEED_CLIP = "SpeedPulse";
    public const int DRIFT_LAYER = 3;
    public const string DRIFT_CLIP = "DriftFxClip";

    private static readonly Vector2 Up = new(0f, 1f);
    private static readonly Vector2 Down = new(0f, -1f);
    private static readonly Vector2 Right = new(1f, 0f);
    private static readonly Vector2 Left = new(-1f, 0f);

    private Vector3 defaultRotation;
    // Both wheels of an axle always turn alike.
    private Vector3 frontWheelRotation;
    private Vector3 backWheelRotation;
    private float driftFXIntensityCache;
    private float speedFXIntensityCache;

    public List<Collider> MainColliders { get; } = new();
    public Collider? FailTurnCollider { get; set; }
    public Animator? CarAnimator { get; set; }
    public MeshFilter? CarMeshFilter { get; set; }
    public Transform? FrontLeftWheel { get; set; }
    public Transform? FrontRightWheel { get; set; }
    public Transform? BackLeftWheel { get; set; }
    public Transform? BackRightWheel { get; set; }
    public List<ParticleEffect>? RageFX { get; set; }
    public List<ParticleEffect>? FailedFX { get; set; }
    public List<ParticleEffect>? DashFX { get; set; }
    public List<ParticleEffect>? NitroFX { get; set; }

    /// <summary>The rest Euler angles taken at start.</summary>
    public Vector3 DefaultRotation => defaultRotation;

    public bool MainCollidersActive
    {
        set
        {
            foreach (var collider in MainColliders)
                if (collider) collider.Enabled = value;
        }
    }

    public bool IsRageFX { set => SetEffects(RageFX, value); }
    public bool IsFailedFX { set => SetEffects(FailedFX, value); }
    public bool IsDashFX { set => SetEffects(DashFX, value); }
    public bool IsNitroFX { set => SetEffects(NitroFX, value); }

    /// <summary>0..1; shown by jumping the drift clip to that point of its timeline.</summary>
    public float DriftFXIntensity
    {
        get => driftFXIntensityCache;
        set
        {
            driftFXIntensityCache = value;
            CarAnimator?.Play(DRIFT_CLIP, DRIFT_LAYER, value);
        }
    }

    /// <summary>0..1; shown by jumping the speed clip to that point of its timeline.</summary>
    public float SpeedFXIntensity
    {
        get => speedFXIntensityCache;
        set
        {
            speedFXIntensityCache = value;
            CarAnimator?.Play(SPEED_CLIP, SPEED_LAYER, value);
        }
    }

    public Mesh? BodyMesh => CarMeshFilter?.Mesh;

    public void SetCarSkin(Mesh mesh)
    {
        if (CarMeshFilter is not null) CarMeshFilter.Mesh = mesh;
    }

    public void SetActiveTurnFailCollider(bool isActive)
    {
        if (FailTurnCollider) FailTurnCollider!.Enabled = isActive;
    }

    /// <summary>Rolls every wheel on by <paramref name="carSpeed"/> degrees.</summary>
    /// <summary>Rolls the wheels on by <paramref name="carSpeed"/> degrees; without <paramref name="apply"/> the caller
    /// applies them (a frame that also turns them pays for one update of their rotations).</summary>
    public void RotateWheels(float carSpeed, bool apply = true)
    {
        // Kept within one turn so the angle never loses precision over a long race.
        frontWheelRotation.X = (frontWheelRotation.X + carSpeed) % 360f;
        backWheelRotation.X = (backWheelRotation.X + carSpeed) % 360f;
        if (apply) ApplyWheels();
    }

    public void TurnWheels(float carTurnAngle)
    {
        frontWheelRotation.Y = carTurnAngle;
        ApplyWheels();
    }

    public void SetRotationWheels(Vector3 angles)
    {
        frontWheelRotation = angles;
        backWheelRotation = angles;
        ApplyWheels();
    }

    /// <summary>Nose down for a direction of down, up for up; any other direction clears both.</summary>
    public void SetFrontTilt(float speed, Vector2 tiltDirection)
    {
        if (CarAnimator is null) return;
        var d = Normalized(tiltDirection);
        CarAnimator.SetFloat(TILT_SPEED, speed);
        CarAnimator.SetBool(FRONT_TILT, d == Up);
        CarAnimator.SetBool(BACK_TILT, d == Down);
    }

    public void SetSideTilt(float speed, Vector2 tiltDirection)
    {
        if (CarAnimator is null) return;
        var d = Normalized(tiltDirection);
        CarAnimator.SetFloat(TILT_SPEED, speed);
        CarAnimator.SetBool(RIGHT_TILT, d == Right);
        CarAnimator.SetBool(LEFT_TILT, d == Left);
    }

    public void ResetAnimations()
    {
        if (CarAnimator is not null)
        {
            CarAnimator.SetBool(RIGHT_TILT, false);
            CarAnimator.SetBool(LEFT_TILT, false);
            CarAnimator.SetBool(FRONT_TILT, false);
            CarAnimator.SetBool(BACK_TILT, false);
            CarAnimator.SetFloat(TILT_SPEED, 1f);
        }
        DriftFXIntensity = 0f;
        SpeedFXIntensity = 0f;
    }

    public void ResetData()
    {
        Transform.LocalEulerAngles = defaultRotation;
        SetRotationWheels(Vector3.Zero);
        StopAllEffects();
        SetActiveTurnFailCollider(false);
        ResetAnimations();
    }

    protected override void Start()
    {
        defaultRotation = Transform.LocalEulerAngles;
        SetRotationWheels(Vector3.Zero);
        StopAllEffects();
        SetActiveTurnFailCollider(false);
        DriftFXIntensity = 0f;
        SpeedFXIntensity = 0f;
    }

    private void StopAllEffects()
    {
        IsRageFX = false;
        IsFailedFX = false;
        IsDashFX = false;
        IsNitroFX = false;
    }

    // One rotation an axle, and one for the car while the front wheels point straight (the same angles to the bit).
    public void ApplyWheels()
    {
        var front = MathUtil.FromEuler(frontWheelRotation);
        var back = SameBits(frontWheelRotation, backWheelRotation) ? front : MathUtil.FromEuler(backWheelRotation);
        ApplyWheel(FrontLeftWheel, front);
        ApplyWheel(FrontRightWheel, front);
        ApplyWheel(BackLeftWheel, back);
        ApplyWheel(BackRightWheel, back);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static void ApplyWheel(Transform? wheel, Quaternion rotation)
    {
        if (wheel) wheel!.LocalRotation = rotation;
    }

    private static Vector2 Normalized(Vector2 v) => v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero;

    private static void SetEffects(List<ParticleEffect>? effects, bool play)
    {
        if (effects is null) return;
        foreach (var effect in effects)
        {
            if (!effect) continue;
            if (play && !effect.IsPlaying) effect.Play();
            else if (!play && effect.IsPlaying) effect.Stop();
        }
    }
}
