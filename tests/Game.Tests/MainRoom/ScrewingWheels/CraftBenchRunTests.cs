/*
 * Plays three craft bench stages, for steps 4, 6 and 7, from the opening signal to the reported
 * completion, with queued pointer events as the player's hand. Each test calls Open to prepare the
 * save record and fire the Craft signal, then steps the game until the stage found in the scene
 * gives the player control. The gesture is played frame by frame, and AssertReported closes the
 * test. A pointer event only takes effect when the next frame polls the queue, so finger calls
 * have to alternate with Boot.Step.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.CarWheels;
using TorvanelFramework.Game.MainRoom.ScrewingBolts;
using TorvanelFramework.Game.MainRoom.ScrewingWheels;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Tests.MainRoom.JoinDetailsToBase;

namespace TorvanelFramework.Game.Tests.MainRoom.ScrewingWheels;

/// <summary>The sawing, bolts and wheel stages on the booted game's craft bench, asked for by step and played by the pointer.</summary>
public sealed class CraftBenchRunTests
{
    /// <summary>
    /// Sets the stage number and completes the earlier steps before firing the signal, so the
    /// record is ready when the bench is asked for. Steps count from 1 and CarBuild from 0: step 4
    /// writes CarBuild[3]. The caller owns the returned bench and must dispose it.
    /// </summary>
    static (CraftBenchPlay Bench, StageBench.PointerQueue Finger) Open(int step, int stageNumber)
    {
        var bench = new CraftBenchPlay();
        var car = bench.Storage.Data.Cars.Single(c => c.Id == bench.Storage.CarCraftId);
        car.CarBuild[step - 1].CraftStageNumber = stageNumber;
        bench.CompleteStepsBefore(step);
        bench.Boot.Bus.Fire(new MainRoomSignal(MainRoomState.Craft, step));
        return (bench, bench.Pointers);
    }

    static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Waits for the first report, then expects the list to hold exactly one entry, so a report for
    /// another step or a doubled one fails here.
    /// </summary>
    static void AssertReported(CraftBenchPlay bench, int step)
    {
        bench.Boot.StepUntil(() => bench.Reports.Count > 0);
        int carId = bench.Storage.CarCraftId;
        Assert.Equal([(carId, step)], bench.Reports);
        Assert.True(bench.Storage.Data.Cars.Single(c => c.Id == carId).CarBuild[step - 1].IsComplete);
    }

    [Fact]
    public void Step_four_saws_the_wheel_in_two_passes_and_reports_the_step()
    {
        var (bench, finger) = Open(4, 4);
        using var _ = bench;
        WheelsStage? stage = null;
        var middle = new Vector2(270f, 480f);
        foreach (var pass in new[] { SawPass.First, SawPass.Second })
        {
            // The condition looks the stage up again on each check and stores it in the outer
            // variable. Matching the pass as well keeps the second round from pressing while the
            // first pass is still current.
            bench.Boot.StepUntil(() => (stage = GameObject.FindObjectOfType<WheelsStage>()) is { IsPlayerControl: true } s && s.Pass == pass);
            finger.Down(middle);
            bench.Boot.StepUntil(() => stage!.IsLineReached, 240);
            finger.Up(middle);
        }
        AssertReported(bench, 4);
    }

    [Fact]
    public void Step_six_as_the_bolts_stage_is_screwed_in_and_reports_the_step()
    {
        var (bench, finger) = Open(6, 6);
        using var _ = bench;
        ScrewingBoltsStage? stage = null;
        bench.Boot.StepUntil(() => (stage = GameObject.FindObjectOfType<ScrewingBoltsStage>()) is { IsPlayerControl: true });
        Assert.Same(RoomCarMeshes.Bottom(bench.Storage.CarCraftId, built: true), stage!.Plate!.Mesh);
        bench.Boot.Step(90);
        // The hint position is read afresh for each gesture. Eight tries are the upper limit, and
        // the loop ends early once the step is reported.
        for (int i = 0; i < 8 && bench.Reports.Count == 0; i++)
        {
            var at = ScreenOf(stage!.HintWorldPosition);
            finger.Down(at);
            bench.Boot.Step();
            // The four points lie about 90 pixels from the press and follow one another in a
            // single turning direction, about 264 degrees from first to last, so the pointer
            // circles the hint.
            foreach (var offset in new[] { new Vector2(90f, 0f), new Vector2(0f, -90f), new Vector2(-90f, 0f), new Vector2(-10f, 90f) })
            {
                finger.Move(at + offset);
                bench.Boot.Step();
            }
            finger.Up(at);
            bench.Boot.Step(70);
        }
        AssertReported(bench, 6);
    }

    [Fact]
    public void Step_seven_puts_the_car_together_and_reports_the_step()
    {
        var (bench, finger) = Open(7, 7);
        using var _ = bench;
        ScrewingWheelsStage? stage = null;
        bench.Boot.StepUntil(() => (stage = GameObject.FindObjectOfType<ScrewingWheelsStage>()) is { IsPlayerControl: true });
        // The bench is the crafted car's.
        int carId = bench.Storage.CarCraftId;
        Assert.Same(RoomCarMeshes.BodyShell(carId, built: true), stage!.BodyMesh!.Mesh);
        Assert.All(stage.WheelsList, w => Assert.Same(ScrewingWheelsStageBuilder.WheelMesh(carId), w.GetComponent<MeshFilter>()!.Mesh));
        // Index 3 in the place list has to be the rear right wheel. Its expected local position is
        // the design's wheel position raised by the stand height.
        var rearRight = new Vector3(0f, ScrewingWheelsStageBuilder.StandHeight, 0f) + RoomCarDesign.For(carId).WheelPosition(front: false, left: false);
        Assert.True(Vector3.Distance(rearRight, stage.PlaceToWheelsList[3].Transform.LocalPosition) < 1e-4f);
        bench.Boot.Step(90);
        // The same drag from hint start to hint end serves the wheels and then the body, since
        // both ends are read again each time. The comparison relies on ScrewingWheels coming after
        // the placing steps in the enum; twelve tries are the limit.
        for (int i = 0; i < 12 && stage!.Step < ScrewingWheelsStep.ScrewingWheels; i++)
        {
            var from = ScreenOf(stage.HintWorldPosition);
            var to = ScreenOf(stage.HintEndWorldPosition);
            finger.Down(from);
            bench.Boot.Step();
            for (int k = 1; k <= 6; k++)
            {
                finger.Move(Vector2.Lerp(from, to, k / 6f));
                bench.Boot.Step();
            }
            finger.Up(to);
            bench.Boot.Step(40);
        }
        for (int wheel = 0; wheel < ScrewingWheelsStage.WHEEL_COUNT; wheel++)
        {
            // A for loop shares one variable among its lambdas, so the condition captures a copy
            // fixed to this round.
            int w = wheel;
            bench.Boot.StepUntil(() => stage!.ScrewingWheelIndex == w && stage.IsPlayerControl);
            finger.Down(new Vector2(270f, 480f));
            bench.Boot.Step(130);
            finger.Up(new Vector2(270f, 480f));
        }
        AssertReported(bench, 7);
    }
}
