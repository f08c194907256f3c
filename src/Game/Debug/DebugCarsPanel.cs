using System.Globalization;
using System.Text;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;

namespace TorvanelFramework.Game.Debug;

/// <summary>
/// The level's "DebugCanvas" readout: one line per car with its speed, lap and state, refreshed a few times a
/// second. Kept only where the debug console is (the canvas is marked to hide in release starts).
/// </summary>
public sealed class DebugCarsPanel : Behaviour
{
    public const float RefreshSeconds = 0.25f;

    private readonly StringBuilder text = new();
    private BaseCarControl[] cars = [];
    private float untilRefresh;

    public Text? Label { get; set; }

    protected override void Start() => cars = GameObject.FindObjectsOfType<BaseCarControl>();

    protected override void Update()
    {
        untilRefresh -= Time.UnscaledDeltaTime;
        if (Label is null || untilRefresh > 0f) return;
        untilRefresh = RefreshSeconds;
        Label.Content = Describe(cars, text);
    }

    public static string Describe(IReadOnlyList<BaseCarControl> cars, StringBuilder into)
    {
        into.Clear();
        foreach (var car in cars)
        {
            if (!car) continue;
            into.Append(CultureInfo.InvariantCulture,
                $"{car.GameObject.Name}: {car.Speed:0.0} u/s, lap {car.CurrentLapNumber}/{car.LevelData.Laps}, {State(car)}\n");
        }
        return into.ToString().TrimEnd('\n');
    }

    private static string State(BaseCarControl car) =>
        !car.OnTrack ? "off the rail" : car.IsLostControl ? "lost control" : car.IsActive ? "racing" : "waiting";
}
