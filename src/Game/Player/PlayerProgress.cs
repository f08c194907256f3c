namespace TorvanelFramework.Game.Player;

/// <summary>The rules that move the player record on, free of storage and signals.</summary>
internal static class PlayerProgress
{
    public const int NO_TRACK = -1;

    /// <summary>Three steps of 0.33 must open a track, so the bar is full a little before 1.</summary>
    public const float TRACK_UNLOCK_THRESHOLD = 0.98f;

    public static int FirstClosedTrack(PlayerData data)
    {
        var track = data.Tracks.Find(t => !t.IsOpen);
        return track?.Number ?? NO_TRACK;
    }

    /// <summary>
    /// One race's worth of track-unlock progress. The bar always fills towards a closed track: a target
    /// that is missing or already open is re-aimed at the first closed track. With every track open
    /// there is nothing to fill towards: progress stays 0 and the current track is kept.
    /// </summary>
    public static void AddTrackUnlockProgress(PlayerData data, float step)
    {
        if (ClosedTrack(data, data.UnlockTrackProgressNumber) == null)
            data.UnlockTrackProgressNumber = FirstClosedTrack(data);
        var target = ClosedTrack(data, data.UnlockTrackProgressNumber);
        if (target == null)
        {
            data.UnlockTrackProgress = 0f;
            return;
        }
        if (data.UnlockTrackProgress + step >= TRACK_UNLOCK_THRESHOLD)
        {
            target.IsOpen = true;
            data.TrackNumber = target.Number;
            data.UnlockTrackProgress = 0f;
            data.UnlockTrackProgressNumber = FirstClosedTrack(data);
        }
        else
        {
            data.UnlockTrackProgress += step;
        }
    }

    /// <summary>
    /// The track of the next race. While tracks are still closed: the newest open track (the last open
    /// one in list order). With every track open: the next one in list order, cycling. Either way the
    /// result is an open track; with tracks 1..n in order this is n-open or (TrackNumber mod n) + 1.
    /// </summary>
    public static void RotateTrack(PlayerData data)
    {
        var tracks = data.Tracks;
        if (tracks.Count == 0)
        {
            data.TrackNumber++;
            return;
        }
        if (tracks.Exists(t => !t.IsOpen))
        {
            var newest = tracks.FindLast(t => t.IsOpen);
            if (newest != null)
                data.TrackNumber = newest.Number;
            return;
        }
        int current = tracks.FindIndex(t => t.Number == data.TrackNumber);
        data.TrackNumber = tracks[(current + 1) % tracks.Count].Number;
    }

    /// <summary>The next car of the collection, cycling over all its cars (enabled or not).</summary>
    public static void RotateCar(PlayerData data, int collectionCarCount)
    {
        data.PlayerCarId = collectionCarCount == 0 ? data.PlayerCarId + 1 : (data.PlayerCarId + 1) % collectionCarCount;
    }

    /// <summary>Marks the first <paramref name="stepNumber"/> steps complete; true when the car is now fully built.</summary>
    public static bool CompleteSteps(Car car, int stepNumber)
    {
        int count = Math.Min(car.CarBuild.Count, stepNumber);
        for (int i = 0; i < count; i++)
            car.CarBuild[i].IsComplete = true;
        return car.CarBuild.TrueForAll(step => step.IsComplete);
    }

    /// <summary>The selected skin, else the first; 0 without a car or skins.</summary>
    public static int SelectedSkinId(Car? car)
    {
        if (car == null || car.Skins.Count == 0)
            return 0;
        return (car.Skins.Find(s => s.IsSelect) ?? car.Skins[0]).CarSkinId;
    }

    /// <summary>Selects the car's skin with that id, owned or not; an unknown id keeps the old selection.</summary>
    public static void SelectSkin(Car? car, int carSkinId)
    {
        var skin = car?.Skins.Find(s => s.CarSkinId == carSkinId);
        if (car == null || skin == null)
            return;
        foreach (var other in car.Skins)
            other.IsSelect = false;
        skin.IsSelect = true;
    }

    private static Track? ClosedTrack(PlayerData data, int number) =>
        number == NO_TRACK ? null : data.Tracks.Find(t => t.Number == number && !t.IsOpen);
}
