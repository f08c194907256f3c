using System.Collections;
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Settings.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// A progress screen after the race: a picture filled by a bar, its percentage, the coins, and a tap to continue
/// offered a moment after the bar has stopped. The bar reads full from 0.9 on.
/// </summary>
public abstract class CollectProgressView : Behaviour
{
    public const float FULL_BAR = 0.9f;

    protected CollectProgressSettings collectProgressSettings = new();
    protected UnlockSettings unlockSettings = new();
    LevelsSettings? levels;
    RoutineHandle? adding;
    // One wait, its time set each run: the routine reads it when yielded, and a new one each time would allocate.
    readonly WaitForSeconds tapDelay = new(0f);

    public Camera? LinkedCamera { get; set; }
    public GameObject? TapToContinue { get; set; }
    public Image? ProgressImage { get; set; }
    public Text? ProgressText { get; set; }
    public Text? CoinsCounter { get; set; }

    /// <summary>Shown in place of the bar once it is full; none keeps the bar.</summary>
    public GameObject? UnlockTrack { get; set; }

    /// <summary>True once a tap continues.</summary>
    public bool IsVisibleContinue { get; protected set; }

    protected abstract Image? BackgroundImage { get; }

    public void Constructor(CollectProgressSettings collectProgressSettings, UnlockSettings unlockSettings, LevelsSettings levels)
    {
        this.levels = levels;
        this.collectProgressSettings = collectProgressSettings;
        this.unlockSettings = unlockSettings;
    }

    public void Hide() => GameObject.SetActive(false);

    public void AddProgress(float value, bool force)
    {
        StopRoutine(adding);
        adding = StartRoutine(Adding(value, force));
    }

    // The labels of whole percents, made once: the bar animates every frame and its label must not allocate.
    static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    /// <summary>"N0" of the fill in percent: 0.33 reads "33%".</summary>
    public static string FormatPercent(float fill)
    {
        // "N0" rounds a half to even, as this does; outside 0..100 % the text is made afresh.
        float percent = fill * 100f;
        int whole = (int)MathF.Round(percent, MidpointRounding.ToEven);
        return whole is >= 0 and <= 100 && float.IsFinite(percent)
            ? Percents[whole]
            : percent.ToString("N0", CultureInfo.InvariantCulture) + "%";
    }

    protected override void OnEnable() => SetCamera(true);

    protected override void OnDisable() => SetCamera(false);

    /// <summary>Bar, picture and label shown; no tap yet.</summary>
    protected void ResetBar(float unlockProgress)
    {
        SetActive(BackgroundImage, true);
        SetActive(ProgressImage, true);
        SetActive(ProgressText, true);
        if (TapToContinue) TapToContinue!.SetActive(false);
        IsVisibleContinue = false;
        Fill = unlockProgress;
    }

    protected void SetPicture(Image? image, string sprite)
    {
        if (!image) return;
        image!.Sprite = sprite;
        image.Texture = Content.ScreenPictures.Get(sprite, levels);
        if (Content.SpriteSizes.TryGet(sprite, out var size)) image.RectTransform.SizeDelta = size;
    }

    float Fill
    {
        get => ProgressImage ? ProgressImage!.FillAmount : 0f;
        set
        {
            if (ProgressImage) ProgressImage!.FillAmount = value;
        }
    }

    IEnumerator Adding(float value, bool force)
    {
        if (force)
        {
            Fill += value;
            UpdateLabel();
        }
        else
        {
            UpdateLabel();
            yield return AnimatingTo(Fill + value);
        }
        ShowFullBar();
        tapDelay.Seconds = collectProgressSettings.TapToContinueDelay;
        yield return tapDelay;
        IsVisibleContinue = true;
        if (TapToContinue) TapToContinue!.SetActive(true);
    }

    IEnumerator AnimatingTo(float target)
    {
        float start = Fill;
        float speed = collectProgressSettings.ProgressFillingSpeed;
        // A speed that never reaches the end would hold the screen for ever: jump instead.
        float timer = float.IsFinite(speed) && speed > 0f ? 0f : 1f;
        yield return null;
        while (true)
        {
            if (timer < 1f) timer += speed * Time.DeltaTime;
            Fill = start + (target - start) * Math.Clamp(timer, 0f, 1f);
            UpdateLabel();
            if (timer >= 1f) yield break;
            yield return null;
        }
    }

    void ShowFullBar()
    {
        if (Fill < FULL_BAR) return;
        Fill = 1f;
        if (ProgressText) ProgressText!.Content = FormatPercent(1f);
        if (!UnlockTrack) return;
        UnlockTrack!.SetActive(true);
        SetActive(BackgroundImage, false);
        SetActive(ProgressImage, false);
        SetActive(ProgressText, false);
    }

    void UpdateLabel()
    {
        if (ProgressText) ProgressText!.Content = FormatPercent(Fill);
    }

    void SetCamera(bool on)
    {
        if (LinkedCamera) LinkedCamera!.Enabled = on;
    }

    static void SetActive(Component? component, bool active)
    {
        if (component) component!.GameObject.SetActive(active);
    }
}
