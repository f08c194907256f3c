using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;

namespace TorvanelFramework.Game.Debug;

/// <summary>
/// The level's "DebugCanvas" readout: a row per car with its speed, lap and state, kept up every frame. The texts
/// come from tables made once, so the readout allocates nothing while it runs.
/// </summary>
public sealed class DebugCarsPanel : Behaviour
{
    public const int MaxSpeedShown = 300;
    public const int MaxLapShown = 9;

    private static readonly string[] SpeedTexts = Enumerable.Range(0, MaxSpeedShown + 1).Select(s => $"{s} u/s").ToArray();
    private static readonly string[][] LapTexts = Enumerable.Range(0, MaxLapShown + 1)
        .Select(lap => Enumerable.Range(0, MaxLapShown + 1).Select(laps => $"lap {lap}/{laps}").ToArray()).ToArray();

    public List<DebugCarRow> Rows { get; } = new();

    protected override void Update()
    {
        foreach (var row in Rows)
        {
            var car = row.Car;
            if (!car) continue;
            row.Speed.Content = SpeedTexts[Math.Clamp((int)MathF.Round(car.Speed), 0, MaxSpeedShown)];
            row.Lap.Content = LapTexts[Math.Clamp(car.CurrentLapNumber, 0, MaxLapShown)][Math.Clamp(car.LevelData.Laps, 0, MaxLapShown)];
            row.State.Content = State(car);
        }
    }

    public static string State(BaseCarControl car) =>
        !car.OnTrack ? "off the rail" : car.IsLostControl ? "lost control" : car.IsActive ? "racing" : "waiting";
}
