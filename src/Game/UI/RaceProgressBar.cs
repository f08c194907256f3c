using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.UI;

/// <summary>
/// The next track's unlock progress on the finish screen, shown with this race's step already added (the record
/// adds it later, when the post-race chain reaches the track screen). The last step reached shows the cup.
/// </summary>
public sealed class RaceProgressBar : Behaviour
{
    /// <summary>A step of 0.01 needs 100 pieces; a smaller step never builds more.</summary>
    public const int MaxStepsCount = 100;

    private readonly List<RaceProgressStep> steps = [];
    private int minStepsCount = 1;
    private Prefab? stepTemplate;
    private Transform? bar;
    private Image? currentTrack;
    private Image? nextTrack;
    private Text? currentTrackLabel;
    private Text? nextTrackLabel;
    private UnlockSettings unlockSettings = new();
    private LevelsSettings? levels;
    private PlayerStorage? playerStorage;
    private ABTestService? abTestService;

    public int MinStepsCount { get => minStepsCount; set => minStepsCount = value; }
    public Prefab? StepTemplate { get => stepTemplate; set => stepTemplate = value; }
    public Transform? Bar { get => bar; set => bar = value; }
    public Image? CurrentTrack { get => currentTrack; set => currentTrack = value; }
    public Image? NextTrack { get => nextTrack; set => nextTrack = value; }

    /// <summary>Optional numbers over the track pictures, for tracks without a picture of their own.</summary>
    public Text? CurrentTrackLabel { get => currentTrackLabel; set => currentTrackLabel = value; }
    public Text? NextTrackLabel { get => nextTrackLabel; set => nextTrackLabel = value; }

    /// <summary>The steps built by the last update, in order.</summary>
    public IReadOnlyList<RaceProgressStep> Steps => steps;

    public void Constructor(UnlockSettings unlockSettings, PlayerStorage playerStorage, ABTestService abTestService, LevelsSettings levels)
    {
        this.levels = levels;
        this.unlockSettings = unlockSettings;
        this.playerStorage = playerStorage;
        this.abTestService = abTestService;
    }

    public void UpdateBar()
    {
        if (playerStorage is null || abTestService is null)
            return;
        ClearBar();
        UpdateTrackImages();
        float step = abTestService.TrackUnlockStep;
        float reached = playerStorage.UnlockTrackProgress + step;
        double pieces = Math.Ceiling(1.0 / step);
        int count = Math.Max(pieces < MaxStepsCount ? (int)pieces : MaxStepsCount, minStepsCount);
        CreateSteps(count);
        for (int i = 0; i < steps.Count; i++)
            steps[i].UpdateFilling(reached >= (i + 1) / (float)count);
        if (steps.Count > 0)
            steps[Math.Clamp((int)Math.Round(reached * count, MidpointRounding.ToEven) - 1, 0, steps.Count - 1)].ToCupState();
    }

    public void ClearBar()
    {
        steps.Clear();
        if (bar is null)
            return;
        foreach (var child in bar.Children.ToArray())
        {
            // Destruction waits for the end of the frame: leave the bar at once so the new steps are alone in it.
            child.GameObject.SetActive(false);
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
    }

    public void UpdateTrackImages()
    {
        if (playerStorage is null)
            return;
        int next = playerStorage.UnlockTrackProgressNumber;
        var nextData = unlockSettings.GetTrackUnlockData(next);
        GameObject.SetActive(nextData is not null);
        if (nextData is null)
            return;
        var previous = unlockSettings.GetTrackUnlockData(next - 1);
        if (previous is not null)
        {
            if (currentTrack is not null)
                ShowPicture(currentTrack, previous.TrackSprite);
            if (currentTrackLabel is not null)
                currentTrackLabel.Content = previous.Number.ToString(CultureInfo.InvariantCulture);
        }
        if (nextTrack is not null)
            ShowPicture(nextTrack, nextData.TrackSprite);
        if (nextTrackLabel is not null)
            nextTrackLabel.Content = nextData.Number.ToString(CultureInfo.InvariantCulture);
    }

    public void CreateSteps(int stepsCount)
    {
        if (stepTemplate is null || bar is null)
            return;
        for (int i = 0; i < stepsCount; i++)
        {
            var step = stepTemplate.Instantiate(bar).GetComponent<RaceProgressStep>();
            if (step is not null)
                steps.Add(step);
        }
    }

    // The track pictures are painted in code, not loaded: the key alone would draw a plain square.
    /// <summary>
    /// Draws the track pictures the finish may show for the record as it is (and after one more unlock) while the
    /// level loads, so the finish frame does not stall drawing them.
    /// </summary>
    public void PreparePictures()
    {
        if (playerStorage is null)
            return;
        int next = playerStorage.UnlockTrackProgressNumber;
        for (int number = next - 1; number <= next + 1; number++)
            Content.ScreenPictures.Get(unlockSettings.GetTrackUnlockData(number)?.TrackSprite, levels);
    }

    private void ShowPicture(Image image, string? sprite)
    {
        image.Sprite = sprite;
        image.Texture = Content.ScreenPictures.Get(sprite, levels);
    }
}
