using Game.Tests.Boot;
using Slotline.Engine;
using Slotline.Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>The whole game booted on an empty folder, looked at in the garage before any race.</summary>
public sealed class GarageLaunchTests
{
    [Fact]
    public void The_first_view_is_the_rooms_general_camera_with_no_craft_camera_live()
    {
        using var boot = new BootFixture();
        boot.StepUntil(() => boot.Signals.Contains("GameInitialized"));
        boot.Step(60);

        var brain = GameObject.FindObjectOfType<CameraBrain>()!;
        Assert.Equal("RoomGeneralVCam", brain.ActiveVirtualCamera?.GameObject.Name);
        var live = GameObject.FindObjectsOfType<VirtualCamera>(true).Where(c => c.GameObject.ActiveInHierarchy).Select(c => c.GameObject.Name);
        Assert.Equal(["RoomGeneralVCam"], live);
    }
}
