using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Car;

/// <summary>The device feedback a race car gives.</summary>
internal static class CarHaptics
{
    public static void Vibrate() => Haptics.Vibrate();

    public static void MediumImpact() => Haptics.Play(HapticType.MediumImpact);
}
