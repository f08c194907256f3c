namespace Slotline.Engine.Platform;

/// <summary>What a haptic request asks for: the plain vibration or one of the typed pulses.</summary>
public enum HapticType
{
    Vibrate,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
