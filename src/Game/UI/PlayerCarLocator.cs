using Slotline.Engine;
using TorvanelFramework.Game.Car;

namespace TorvanelFramework.Game.UI;

/// <summary>Finds the player's car among the loaded scenes: the race's own car, else a stand-in that reads like one.</summary>
public static class PlayerCarLocator
{
    public static IPlayerCarReadout? Find()
    {
        var car = GameObject.FindObjectOfType<PlayerControl>(includeInactive: true);
        if (car is not null)
            return new PlayerCarReadout(car);
        return GameObject.FindObjectOfType<IPlayerCarReadout>(includeInactive: true);
    }
}
