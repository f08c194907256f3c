/*
 * Names a player's phases; Stopped is zero, so new players begin there.
 */
namespace Slotline.Engine.Animation;

public enum TimelineState
{
    Stopped,
    Playing,
    Paused,
}
