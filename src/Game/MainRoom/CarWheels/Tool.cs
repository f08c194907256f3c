using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Signals.Minigames;

namespace TorvanelFramework.Game.MainRoom.CarWheels;

/// <summary>The saw: its trigger tells when it touches the wheel and when it has reached the pass's guide line.</summary>
public sealed class Tool : Behaviour
{
    public const string WHEEL_TAG = "Wheel";
    public const string VERTICAL_LINE_NAME = "vertical_line";
    public const string HORIZONTAL_LINE_NAME = "horisontal_line";

    // The signals carry no more than the flag: one of each, so a cut starting or stopping allocates nothing.
    static readonly WheelSawingProcessStateChangedSignal Started = new(true);
    static readonly WheelSawingProcessStateChangedSignal Stopped = new(false);

    SignalBus? signalBus;

    public ParticleEffect[] CutFXs { get; set; } = [];
    public bool IsCut { get; private set; }
    public bool VerticalLine { get; set; }
    public bool HorizontalLine { get; set; }
    public SawPass Pass { get; set; }

    public void Constructor(SignalBus signalBus) => this.signalBus = signalBus;

    public void ResetState()
    {
        VerticalLine = false;
        HorizontalLine = false;
        StopSawing();
    }

    public void StopSawing()
    {
        IsCut = false;
        foreach (var fx in CutFXs) if (fx) fx.Stop();
        signalBus?.Fire(Stopped);
    }

    void StartSawing()
    {
        IsCut = true;
        foreach (var fx in CutFXs) if (fx) fx.Play();
        signalBus?.Fire(Started);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(WHEEL_TAG)) StartSawing();
        var name = other.GameObject.Name;
        if (Pass == SawPass.First && name == VERTICAL_LINE_NAME) VerticalLine = true;
        if (Pass == SawPass.Second && name == HORIZONTAL_LINE_NAME) HorizontalLine = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(WHEEL_TAG)) StopSawing();
    }
}
