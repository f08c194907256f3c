using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Player;

/// <summary>
/// Checks a record read from storage for sense before the game relies on it: one wrong field (a car that does not
/// exist, a negative balance) would otherwise fail at every race start, every run. What is wrong is mended and
/// named; the rest of the progress stays as it was.
/// </summary>
internal static class StoredRecordRepair
{
    /// <summary>
    /// Mends the record in place; one text per mended field ("PlayerCarId was 999 (no such car), now 0"), empty
    /// when all was sound. With <paramref name="anyCarMayRace"/> the player may race a car not yet owned.
    /// </summary>
    public static List<string> Repair(PlayerData data, CarsSettings cars, bool anyCarMayRace, Func<PlayerData> defaults)
    {
        var mended = new List<string>();
        PlayerData? fresh = null;
        PlayerData Fresh() => fresh ??= defaults();

        var dropped = new List<int>();
        var seen = new HashSet<int>();
        data.Cars.RemoveAll(car =>
        {
            bool bad = cars.GetCarData(car.Id) == null || !seen.Add(car.Id);
            if (bad) dropped.Add(car.Id);
            return bad;
        });
        if (dropped.Count > 0)
            mended.Add($"Cars held {string.Join(", ", dropped.Select(id => $"#{id}"))} (no such car or twice); dropped");
        if (data.Cars.Count == 0 && Fresh().Cars.Count > 0)
        {
            data.Cars = Fresh().Cars;
            mended.Add("Cars was empty; the cars of a new record");
        }

        if (data.Tracks.Count == 0 && Fresh().Tracks.Count > 0)
        {
            data.Tracks = Fresh().Tracks;
            mended.Add("Tracks was empty; the tracks of a new record");
        }
        if (data.Tracks.Count > 0 && !data.Tracks.Exists(t => t.IsOpen))
        {
            data.Tracks[0].IsOpen = true;
            mended.Add($"Tracks had none open; opened track {data.Tracks[0].Number}");
        }

        var raced = data.Cars.Find(c => c.Id == data.PlayerCarId);
        bool carSound = cars.GetCarData(data.PlayerCarId) != null && (anyCarMayRace || raced is { IsOpen: true });
        var fallbackCar = data.Cars.Find(c => c.IsOpen) ?? (data.Cars.Count > 0 ? data.Cars[0] : null);
        if (!carSound && fallbackCar != null)
            Mend(mended, nameof(PlayerData.PlayerCarId), data.PlayerCarId, fallbackCar.Id,
                raced == null ? "no such car" : "not built", v => data.PlayerCarId = v);

        if (!data.Cars.Exists(c => c.Id == data.CarCraftId) && data.CarCraftId != PlayerDataDefaults.CarToCraft(data))
            Mend(mended, nameof(PlayerData.CarCraftId), data.CarCraftId, PlayerDataDefaults.CarToCraft(data), "no such car",
                v => data.CarCraftId = v);

        if (!data.Tracks.Exists(t => t.Number == data.TrackNumber && t.IsOpen) && data.Tracks.Count > 0)
            Mend(mended, nameof(PlayerData.TrackNumber), data.TrackNumber, data.Tracks.FindLast(t => t.IsOpen)!.Number,
                "no open track", v => data.TrackNumber = v);

        int target = data.UnlockTrackProgressNumber;
        if (target != PlayerProgress.NO_TRACK ? !data.Tracks.Exists(t => t.Number == target && !t.IsOpen)
                                              : PlayerProgress.FirstClosedTrack(data) != PlayerProgress.NO_TRACK)
            Mend(mended, nameof(PlayerData.UnlockTrackProgressNumber), target, PlayerProgress.FirstClosedTrack(data),
                "no closed track", v => data.UnlockTrackProgressNumber = v);

        data.UnlockTrackProgress = Fraction(mended, nameof(PlayerData.UnlockTrackProgress), data.UnlockTrackProgress);
        data.UnlockCarBoxProgress = Fraction(mended, nameof(PlayerData.UnlockCarBoxProgress), data.UnlockCarBoxProgress);

        if (data.Coins < 0)
            Mend(mended, nameof(PlayerData.Coins), data.Coins, 0, "below zero", v => data.Coins = v);
        return mended;
    }

    private static void Mend(List<string> mended, string field, int was, int now, string why, Action<int> set)
    {
        set(now);
        mended.Add($"{field} was {was} ({why}), now {now}");
    }

    // A progress bar fills from 0 to 1.
    private static float Fraction(List<string> mended, string field, float value)
    {
        if (value is >= 0f and <= 1f)
            return value;
        float now = float.IsNaN(value) || value < 0f ? 0f : 1f;
        mended.Add($"{field} was {value} (not within 0..1), now {now}");
        return now;
    }
}
