/*
 * Plays the fifth build step inside the booted game through CraftBenchPlay and checks that it is
 * the join details stage, that the step is reported once and recorded, and that the bench shows
 * the crafted car's body.
 */
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.JoinDetailsToBase;

namespace TorvanelFramework.Game.Tests.MainRoom.JoinDetailsToBase;

public sealed class JoinDetailsOnTheBenchTests
{
    [Fact]
    public void Step_five_of_the_crafted_car_is_the_join_details_stage_and_playing_it_reports_the_step()
    {
        using var bench = new CraftBenchPlay();
        // Steps 1 to 4, at indexes 0 to 3, become complete and the later ones incomplete.
        bench.CompleteStepsBefore(5);
        int carId = bench.Storage.CarCraftId;

        var stage = bench.Play<JoinDetailsToBaseStage>(5, s => (s.HintWorldPosition, s.HintEndWorldPosition), s => s.SettingDetailCount >= s.DetailCount);

        Assert.Equal([(carId, 5)], bench.Reports);
        Assert.Contains("MainRoom GeneralView", bench.Boot.Signals);
        Assert.True(bench.Storage.Data.Cars.Single(c => c.Id == carId).CarBuild[4].IsComplete);
        // The bench is the crafted car's: its body mesh is that car's.
        Assert.Equal(RoomCarMeshes.BodyShell(carId, built: true), stage.Transform.Find("Car")!.GameObject.GetComponent<Slotline.Engine.Rendering.MeshFilter>()!.Mesh);
    }
}
