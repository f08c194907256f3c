using Slotline.Engine;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game.Content.Scenes.Screens;

/// <summary>Services without a screen of their own that live with the resident screens.</summary>
public static class DeviceServices
{
    public static void Build(ScreensSceneBuilder builder)
    {
        new GameObject("VibrationService").AddComponent<VibrationService>();
        new GameObject("SoundService").AddComponent<SoundService>();
    }
}
