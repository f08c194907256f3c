using System.Runtime.CompilerServices;

namespace Slotline.Engine;

/// <summary>Static view of the current world's clock, as engine scripts expect.</summary>
public static class Time
{
    static Clock Clock([CallerMemberName] string member = "") => World.Require(nameof(Time), member).Time;

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime
    {
        get
        {
            var clock = Clock();
            return clock.InFixedStep ? clock.FixedDeltaTime : clock.DeltaTime;
        }
    }
    public static float UnscaledDeltaTime => Clock().UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock().FixedDeltaTime;
    public static int FrameCount => Clock().FrameCount;
    public static float TimeSinceStart => (float)Clock().TimeSinceStart;
    public static float GameTime => (float)Clock().GameTime;

    public static float TimeScale
    {
        get => Clock().TimeScale;
        set => Clock().TimeScale = value;
    }
}
