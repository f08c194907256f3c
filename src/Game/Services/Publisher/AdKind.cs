/*
 * Tells ads that can earn a reward from those that cannot.
 */
namespace TorvanelFramework.Game.Services.Publisher;

public enum AdKind
{
    Interstitial,
    Rewarded,
}
