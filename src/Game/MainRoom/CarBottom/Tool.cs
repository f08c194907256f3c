using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.CarBottom;

/// <summary>
/// The cutting tool that follows the finger under the car. It pushes parts with its collider (the physics breaks
/// their joints); touching a part that still holds plays the cut effects and tells the vibration.
/// </summary>
public sealed class Tool : Behaviour
{
    /// <summary>How fast the tool can follow the finger, so a jump of the finger does not fling it through the car.</summary>
    public const float MAX_SPEED = 14f;

    SignalBus? signalBus;
    Rigidbody? body;
    Vector3? target;

    public ParticleEffect[] CutFXs { get; set; } = [];

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>Moves the tool to a point; the body follows at the next physics steps, pushing what it meets.</summary>
    public void MoveTo(Vector3 point)
    {
        if (body is null) Transform.Position = point;
        else target = point;
    }

    /// <summary>Puts the tool down at once (no pushing on the way).</summary>
    public void Place(Vector3 point)
    {
        target = null;
        Transform.Position = point;
        if (body) body!.Velocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (target is not { } goal || !body) return;
        var from = Transform.Position;
        var step = goal - from;
        float max = MAX_SPEED * GameObject.World.Time.FixedDeltaTime;
        if (step.Length() > max) step = Vector3.Normalize(step) * max;
        body!.MovePosition(from + step);
        if (Vector3.DistanceSquared(from + step, goal) < 1e-8f) target = null;
    }

    /// <summary>Wired to the collider bridge of the tool's collider.</summary>
    public void CollisionEnter(Collision collision) => Touched(collision.Transform.GameObject);

    internal void Touched(GameObject other)
    {
        var part = other.GetComponent<BottomPiece>();
        if (part is null || part.IsDestroy) return;
        foreach (var fx in CutFXs)
        {
            if (!fx) continue;
            fx.Stop(true, false);
            fx.Play();
        }
        signalBus?.Fire(new PartInCarBottomSeparatedSignal());
    }
}
