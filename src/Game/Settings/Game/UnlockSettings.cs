/*
 * Answers lookups over four separate lists in two ways: by the number or car index stored in an
 * entry, or by the entry's position in its list. The keyed lookups scan from the start and return
 * the first match, and both ways give null when nothing fits.
 */
namespace TorvanelFramework.Game.Settings.Game;

/// <summary>Tracks and their open flags, each car's craft stages, assemble previews and box pictures.</summary>
public sealed class UnlockSettings
{
    public List<TrackUnlockData> TrackUnlockDataList { get; init; } = [];
    public List<CarCraftData> CarCraftDataList { get; init; } = [];
    public List<CarAssemblePreviewData> CarAssemblePreviewDataList { get; init; } = [];
    public List<CarBoxSpriteData> CarBoxSpriteDataList { get; init; } = [];

    public int TracksUnlockCount => TrackUnlockDataList.Count;
    public int CarCraftCount => CarCraftDataList.Count;

    public TrackUnlockData? GetTrackUnlockData(int number) =>
        TrackUnlockDataList.Find(t => t.Number == number);

    /// <summary>
    /// Takes a zero-based position, not a track number: with tracks numbered 5 and 7, index 1 gives
    /// track 7.
    /// </summary>
    public TrackUnlockData? GetTrackUnlockDataToIndex(int index) => At(TrackUnlockDataList, index);

    /// <summary>
    /// The car index is the value stored in the entry, which need not equal its position in the
    /// list.
    /// </summary>
    public CarCraftData? GetCarCraftData(int carIndex) => CarCraftDataList.Find(c => c.CarIndex == carIndex);

    public CarCraftData? GetCarCraftDataToIndex(int index) => At(CarCraftDataList, index);

    public string? GetCarAssemblePreview(int carIndex) =>
        CarAssemblePreviewDataList.Find(p => p.CarIndex == carIndex)?.AssemblePreview;

    public string? GetCarBoxSprite(int carIndex) => CarBoxSpriteDataList.Find(b => b.CarIndex == carIndex)?.Sprite;

    /// <summary>
    /// Turns a negative or too large index into null instead of an exception, so callers can step
    /// past the end of a list.
    /// </summary>
    private static T? At<T>(List<T> list, int index) where T : class =>
        index >= 0 && index < list.Count ? list[index] : null;
}
