/*
 * Plays the sixth build step inside the booted game through CraftBenchPlay, which asks for the
 * step, drags by the stage's hints and waits for a report, then checks that report and the stored
 * step record.
 */
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.DragWires;
using TorvanelFramework.Game.Tests.MainRoom.JoinDetailsToBase;

namespace TorvanelFramework.Game.Tests.MainRoom.DragWires;

public sealed class DragWiresOnTheBenchTests
{
    [Fact]
    public void A_sixth_step_drawn_as_wires_plays_the_drag_wires_stage_and_reports_the_step()
    {
        using var bench = new CraftBenchPlay();
        bench.CompleteStepsBefore(6);
        int carId = bench.Storage.CarCraftId;
        // The sixth step is bolts or wires by the draw at the record's birth; this record drew wires.
        bench.Storage.Data.Cars.Single(c => c.Id == carId).CarBuild[5].CraftStageNumber = 8;
        // The edit above comes after CompleteStepsBefore has already rebuilt the stages, so they
        // must be built again to pick it up.
        bench.Rebuild();

        bench.Play<DragWiresStage>(6, s => (s.HintWorldPosition, s.HintEndWorldPosition), s => s.ConnectorsList.All(c => c.IsBusy));

        Assert.Equal([(carId, 6)], bench.Reports);
        Assert.True(bench.Storage.Data.Cars.Single(c => c.Id == carId).CarBuild[5].IsComplete);
    }
}
