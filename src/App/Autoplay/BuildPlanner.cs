using Slotline.Engine;
using Slotline.Engine.Injection;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;

namespace Slotline.App.Autoplay;

/// <summary>
/// Whether the room's lit build button is worth a press: not when the game has no stage for the next step of the
/// car being crafted (a request for a missing stage leaves the room without its overlay), nor when that step came
/// straight back before. Worked out once per change of the craft record, not every frame; a no is asked again a
/// second later.
/// </summary>
public sealed class BuildPlanner(World world)
{
    private const double WaitSeconds = 3;

    private readonly HashSet<(int Car, int Step)> unbuildable = new();
    private bool checkDue = true;
    private bool wanted;
    private int recheckFrame;
    private double waitSince = -1;

    /// <summary>True to press, false to race instead, null to wait: the craft scene makes its stages a little after the room shows at start.</summary>
    public bool? Wanted(int frame, double now)
    {
        if (!checkDue && (wanted || frame < recheckFrame)) return wanted;
        var next = NextStep();
        if (next is { } n && !unbuildable.Contains(n) && !StagesMade())
        {
            if (waitSince < 0) waitSince = now;
            if (now - waitSince < WaitSeconds) return null;
        }
        waitSince = -1;
        checkDue = false;
        wanted = next is { } m && !unbuildable.Contains(m) && StageOf(m.Step) is not null;
        recheckFrame = frame + 60;
        return wanted;
    }

    /// <summary>The craft record changed (a step built, another car or box chosen): ask again.</summary>
    public void RecordChanged() => checkDue = true;

    /// <summary>The craft ended; straight back without a stage, the step cannot be built in this run and the race comes first from now on.</summary>
    public void CraftEnded(CraftPlayer craft)
    {
        checkDue = true;
        if (!craft.HadControl && NextStep() is { } next && next.Step == craft.Step) unbuildable.Add(next);
    }

    public static BaseCarCraftStage? StageOf(int step)
    {
        var service = GameObject.FindObjectOfType<CarCraftService>(true);
        if (service is null) return null;
        foreach (var s in service.CarCraftStages)
            if (s.Number == step && s.Stage is { IsDestroyed: false } stage) return stage;
        return null;
    }

    private static bool StagesMade() => GameObject.FindObjectOfType<CarCraftService>(true) is { CarCraftStages.Count: > 0 };

    private (int Car, int Step)? NextStep()
    {
        var storage = ProjectContext.For(world).StartupContext?.Container.TryResolve<PlayerStorage>();
        if (storage is null) return null;
        var carId = storage.CarCraftId;
        if (!storage.TryGetLastCraftStageNumber(carId, out var stage)) return null;
        return (carId, storage.GetCarCraftStepNumber(carId, stage));
    }
}
