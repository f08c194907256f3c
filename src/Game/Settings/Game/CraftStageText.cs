using System.Globalization;

namespace TorvanelFramework.Game.Settings.Game;

/// <summary>Parses a build-step entry such as "6;8" or "1,3" into stage numbers, skipping pieces that are not numbers.</summary>
public static class CraftStageText
{
    private static readonly char[] Separators = [',', ';'];

    public static List<int> Parse(string? entry)
    {
        var numbers = new List<int>();
        if (string.IsNullOrEmpty(entry))
            return numbers;
        foreach (string piece in entry.Split(Separators))
        {
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
                numbers.Add(number);
        }
        return numbers;
    }
}
