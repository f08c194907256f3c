using Slotline.Engine;
using static TorvanelFramework.Game.Signals.Race.RaceFinishSignal;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// The finish screen's table: the player at its place between two invented rivals whose times
/// keep the list in finishing order. The rivals' names and times are for the screen only.
/// </summary>
public static class Leaderboard
{
    public const string PlayerName = "Player 1";
    public const string FirstRival = "Josh";
    public const string SecondRival = "Stacy";

    public static List<LeaderItem> Build(int place, float playerTime, GameRandom random)
    {
        var list = new List<LeaderItem>(3);
        var playerItem = new LeaderItem(PlayerName, playerTime);
        float t = playerTime;
        if (place == 1)
        {
            list.Add(playerItem);
            t += random.Range(0.5f, 1f);
        }
        else
        {
            t -= random.Range(0.5f, 1f);
        }
        list.Add(new LeaderItem(FirstRival, t));
        if (place == 3) t += random.Range(0.1f, 0.4f);
        else if (place == 2)
        {
            list.Add(playerItem);
            t += random.Range(1.1f, 1.5f);
        }
        else t += random.Range(1.2f, 1.9f);
        list.Add(new LeaderItem(SecondRival, t));
        if (place == 3) list.Add(playerItem);
        return list;
    }
}
