using GameAdsMode = TorvanelFramework.Game.Services.Publisher.AdsMode;

namespace Slotline.App.Autoplay;

/// <summary>How the bot plays: when it stops, how long it waits, and how the ads answer.</summary>
public sealed record AutoplaySettings
{
    /// <summary>Stop (exit 0) once this many races have been played and their post-race screens passed; null plays on.</summary>
    public int? Races { get; init; }

    public GameAdsMode Ads { get; init; } = GameAdsMode.Overlay;

    /// <summary>Presses the room's lit build button before the race and plays the car craft mini-game it starts.</summary>
    public bool Craft { get; init; } = true;

    /// <summary>Frames of other input (the fuzzer) before the bot takes over.</summary>
    public int StartAfterFrames { get; init; }

    /// <summary>Seconds of game time without progress after which the run counts as stuck (exit 3).</summary>
    public double StuckSeconds { get; init; } = 120;

    /// <summary>Seconds to stay in the room before pressing the start button (benchmarks measure the room meanwhile).</summary>
    public double RoomWaitSeconds { get; init; }

    /// <summary>Races flat out until the car has flown off this many times (tests of the fail, reset and defeat paths).</summary>
    public int FlyOffs { get; init; }

    /// <summary>Seconds between two presses, so a screen can react like it would to a person.</summary>
    public double PressInterval { get; init; } = 0.35;

    /// <summary>Seconds between two taps on a screen without buttons (tap to continue).</summary>
    public double TapInterval { get; init; } = 0.6;
}
