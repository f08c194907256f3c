/*
 * Finds a rival's AI data by id with a scan in list order, so the first of two equal ids wins.
 */
namespace TorvanelFramework.Game.Settings.Game;

public sealed class AISettings
{
    /// <summary>
    /// GameContent rebuilds this list after loading so that each entry carries its linked brain.
    /// </summary>
    public List<AIData> AIDataList { get; init; } = [];

    public AIData? GetAIData(int id)
    {
        foreach (var data in AIDataList)
        {
            if (data.Id == id)
                return data;
        }
        return null;
    }
}
