using Slotline.Engine.Scenes;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

/// <summary>The screens' every-frame work allocates nothing once warmed up.</summary>
public class AllocationTests
{
    // Warm-up and measured run together cover 2 x frames: the callers keep them inside the steady stretch.
    static void AssertSteady(AfterRaceFixture f, int frames)
    {
        f.Step(5);
        AssertAllocatesNothing(() => f.Step(frames), $"{frames} frames");
    }

    [Fact]
    public void The_progress_bars_animating_and_waiting_for_the_tap_allocate_nothing()
    {
        using var f = new AfterRaceFixture();
        f.Fire(new ContinueSignal(ContinueState.ScreenFinish));
        AssertSteady(f, 20);
        // Frames 45 to 185, measured without a warm-up: the bar's end with its wait (near 55, a detail's idle
        // sparkle plays then too) and the tap hint switched on (near 150) happen once a screen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(140);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.View<UnlockView>().IsVisibleContinue);
        f.Step(10);
        AssertSteady(f, 60);
        f.View<UnlockView>().Hide();
        f.Fire(new ContinueSignal(ContinueState.TrackCollection));
        AssertSteady(f, 20);
    }

    [Fact]
    public void The_craft_overlay_counting_idle_time_allocates_nothing()
    {
        using var f = new AfterRaceFixture();
        f.Player.OpenCarBox(f.Player.CarCraftId);
        var service = f.View<TorvanelFramework.Game.Services.CarCraftService>();
        service.StageTemplates = _ => TestStage.Template;
        f.Fire(new SetCarCraftSignal(f.Player.CarCraftId));
        f.Fire(new MainRoomSignal(MainRoomState.Craft, 1));
        f.StepSeconds(2.2f);
        Assert.Contains("CarCraft True", f.Signals);
        AssertSteady(f, 150);
    }

    [Fact]
    public void The_turning_build_and_the_car_on_show_allocate_nothing()
    {
        using var f = new AfterRaceFixture();
        f.World.Scenes.LoadSceneAsync("IntroScene", LoadSceneMode.Additive);
        f.Boot.StepUntil(() => f.World.Scenes.GetSceneByName("IntroScene").IsValid);
        AssertSteady(f, 60);
        f.Fire(new TorvanelFramework.Game.Signals.Minigames.CarBuildedSignal());
        f.StepSeconds(2.2f);
        AssertSteady(f, 120);
    }
}
