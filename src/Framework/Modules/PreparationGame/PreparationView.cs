using Slotline.Engine;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;

namespace TorvanelFramework.Modules.PreparationGame;

/// <summary>The loading screen: a bar, the step's message and the percentage with a fixed number of decimals.</summary>
public sealed class PreparationView : Behaviour
{
    Slider? progressSlider;
    Text? messageStatusText;
    Text? percentProgressText;
    int decimalsCount;
    readonly SignalScope subscriptions;

    public Slider? ProgressSlider { get => progressSlider; set => progressSlider = value; }
    public Text? MessageStatusText { get => messageStatusText; set => messageStatusText = value; }
    public Text? PercentProgressText { get => percentProgressText; set => percentProgressText = value; }
    public int DecimalsCount { get => decimalsCount; set => decimalsCount = value; }

    public PreparationView() => subscriptions = new SignalScope().On<PreparationStatusSignal>(UpdateStatus);

    public void Constructor(SignalBus signalBus) => subscriptions.Open(signalBus);

    protected override void Awake() => Show(0f, "");

    // The scene goes away at the end of start-up; the bus must not keep a dead screen.
    protected override void OnDestroy() => subscriptions.Dispose();

    void UpdateStatus(PreparationStatusSignal signal) => Show(signal.PercentProgress, signal.StatusMessage);

    void Show(float percent, string message)
    {
        if (progressSlider is not null) progressSlider.Value = percent / 100f;
        if (messageStatusText is not null) messageStatusText.Content = message;
        if (percentProgressText is not null) percentProgressText.Content = FormatPercent(percent, decimalsCount);
    }

    /// <summary>The percentage in the current culture's "N" format with that many decimals, followed by "%"; halves round away from zero.</summary>
    public static string FormatPercent(float percent, int decimals)
    {
        decimals = Math.Clamp(decimals, 0, 15);
        return Math.Round((double)percent, decimals, MidpointRounding.AwayFromZero).ToString("N" + decimals) + "%";
    }
}
