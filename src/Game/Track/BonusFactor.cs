using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Track;

/// <summary>A landing zone of the bonus jump: the first zone the player's car touches completes the level with its multiplier.</summary>
public sealed class BonusFactor : Behaviour
{
    public const string BEFORE_TEXT = "x";

    // Shared by every zone: one landing per level. One per thread, like the current world, so worlds
    // running side by side (tests) do not clear each other's landing.
    [ThreadStatic] private static bool isActivation;

    private SignalBus signalBus = null!;
    private LevelsManager? levelsManager;
    private int rewardFactor = 10;

    public int RewardFactor
    {
        get => rewardFactor;
        set
        {
            rewardFactor = value;
            if (FactorText) FactorText!.Content = Label;
        }
    }

    public Text? FactorText { get; set; }
    public ParticleEffect? ActiveFX { get; set; }

    /// <summary>"x" and the multiplier, as the zone shows it.</summary>
    public string Label => BEFORE_TEXT + rewardFactor;

    internal static bool IsActivation => isActivation;

    public void Constructor(SignalBus signalBus, LevelsManager levelsManager)
    {
        this.signalBus = signalBus;
        this.levelsManager = levelsManager;
    }

    protected override void Start() => isActivation = false;

    public void TriggerEnter(Collider collider)
    {
        if (isActivation || !collider.CompareTag(RaceTags.Car) || !collider.GetComponentInParent<PlayerControl>()) return;
        isActivation = true;
        if (ActiveFX) ActiveFX!.Play();
        signalBus.Fire(new LevelCompletedSignal(rewardFactor, levelsManager ? levelsManager!.LevelNumber : 0));
    }
}
