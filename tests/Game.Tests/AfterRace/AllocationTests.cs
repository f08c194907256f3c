using Slotline.Engine.Scenes;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.UI;
using TorvanelFramework.Game.Views;

namespace Game.Tests.AfterRace;

/// <summary>The screens' every-frame work allocates nothing once warmed up.</summary>
public class AllocationTests
{
    static long Allocated(AfterRaceFixture f, int frames)
    {
        f.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheProgressBarsAnimatingAndWaitingForTheTapAllocateNothing()
    {
        using var f = new AfterRaceFixture();
        f.Fire(new ContinueSignal(ContinueState.ScreenFinish));
        Assert.Equal(0, Allocated(f, 40));
        f.StepSeconds(2.5f);
        Assert.Equal(0, Allocated(f, 60));
        f.View<UnlockView>().Hide();
        f.Fire(new ContinueSignal(ContinueState.TrackCollection));
        Assert.Equal(0, Allocated(f, 40));
    }

    [Fact]
    public void TheCraftOverlayCountingIdleTimeAllocatesNothing()
    {
        using var f = new AfterRaceFixture();
        f.Player.OpenCarBox(f.Player.CarCraftId);
        var service = f.View<TorvanelFramework.Game.Services.CarCraftService>();
        service.StageTemplates = _ => TestStage.Template;
        f.Fire(new SetCarCraftSignal(f.Player.CarCraftId));
        f.Fire(new MainRoomSignal(MainRoomState.Craft, 1));
        f.StepSeconds(2.2f);
        Assert.Contains("CarCraft True", f.Signals);
        Assert.Equal(0, Allocated(f, 150));
    }

    [Fact]
    public void TheTurningBuildAndTheCarOnShowAllocateNothing()
    {
        using var f = new AfterRaceFixture();
        f.World.Scenes.LoadSceneAsync("IntroScene", LoadSceneMode.Additive);
        f.Boot.StepUntil(() => f.World.Scenes.GetSceneByName("IntroScene").IsValid);
        Assert.Equal(0, Allocated(f, 60));
        f.Fire(new TorvanelFramework.Game.Signals.Minigames.CarBuildedSignal());
        f.StepSeconds(2.2f);
        Assert.Equal(0, Allocated(f, 120));
    }
}
