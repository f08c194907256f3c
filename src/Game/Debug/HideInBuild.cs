using Slotline.Engine;

namespace TorvanelFramework.Game.Debug;

/// <summary>
/// Hides its object once, when created, in a release start: one without the debug console (neither a Debug build
/// nor --debug-console). <see cref="HideInDevelop"/> is kept with the marker but not read.
/// </summary>
public sealed class HideInBuild : Behaviour
{
    public bool HideInRelease { get; set; } = true;
    public bool HideInDevelop { get; set; } = true;

    protected override void Awake()
    {
        if (HideInRelease && !GameObject.World.DebugConsole.Enabled) GameObject.SetActive(false);
    }
}
