/*
 * Displays the volumes and switch states that a caller passes in; it attaches no handlers to its
 * buttons and stores no settings. SetVolumes and SetSwitches push the values into the widgets, and
 * a switch's state then lives only in its caption, which IsOn reads back. The confirmation panel
 * has its own visibility, which Hide resets along with the whole view.
 */
using System.Globalization;
using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// The settings panel: two volumes with minus and plus, four switches, the progress reset behind a confirmation,
/// and close. A switch is a button whose caption says ON or OFF and whose colour follows.
/// </summary>
public sealed class SettingsView : Behaviour
{
    public Button? MusicDownButton { get; set; }
    public Button? MusicUpButton { get; set; }
    public Slider? MusicBar { get; set; }
    public Text? MusicText { get; set; }
    public Button? EffectsDownButton { get; set; }
    public Button? EffectsUpButton { get; set; }
    public Slider? EffectsBar { get; set; }
    public Text? EffectsText { get; set; }
    public Button? VibrationButton { get; set; }
    public Button? FullscreenButton { get; set; }
    public Button? FpsButton { get; set; }
    public Button? SpeedColoursButton { get; set; }
    public Button? ResetButton { get; set; }
    public Button? CloseButton { get; set; }
    public GameObject? ConfirmPanel { get; set; }
    public Button? ConfirmResetButton { get; set; }
    public Button? ConfirmCancelButton { get; set; }

    /// <summary>A switch's colours when on and when off.</summary>
    public ButtonColors OnColours { get; set; } = ButtonColors.Default;
    public ButtonColors OffColours { get; set; } = ButtonColors.Default;

    public bool IsShown => GameObject.ActiveSelf;
    public bool IsConfirmShown => ConfirmPanel is not null && ConfirmPanel.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    /// <summary>
    /// The confirmation is closed first, so the next Show does not open with a reset question left
    /// over from last time.
    /// </summary>
    public void Hide()
    {
        SetConfirmVisible(false);
        GameObject.SetActive(false);
    }

    public void SetConfirmVisible(bool visible) => ConfirmPanel?.SetActive(visible);

    public void SetVolumes(float music, float effects)
    {
        SetVolume(MusicBar, MusicText, music);
        SetVolume(EffectsBar, EffectsText, effects);
    }

    public void SetSwitches(bool vibration, bool fullscreen, bool fps, bool speedColours)
    {
        SetSwitch(VibrationButton, vibration);
        SetSwitch(FullscreenButton, fullscreen);
        SetSwitch(FpsButton, fps);
        SetSwitch(SpeedColoursButton, speedColours);
    }

    /// <summary>Whether a switch shows ON (its caption).</summary>
    public static bool IsOn(Button? button) => Caption(button)?.Content == On;

    /// <summary>
    /// SetSwitch writes this constant and IsOn compares the caption with it, so both sides must
    /// keep using the same text.
    /// </summary>
    public const string On = "ON";
    public const string Off = "OFF";

    private static void SetVolume(Slider? bar, Text? text, float value)
    {
        bar?.SetValueWithoutNotify(value);
        // The value is a fraction shown as a whole percentage: 0.55 reads "55 %". An exact half
        // rounds to the even number, so 0.125 becomes 12.5 and reads "12 %".
        if (text is not null) text.Content = MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + " %";
    }

    private void SetSwitch(Button? button, bool on)
    {
        // Only a missing button ends the method; a button without a caption still gets its
        // colours, but IsOn then reports false for it.
        if (button is null) return;
        if (Caption(button) is { } caption) caption.Content = on ? On : Off;
        button.Colors = on ? OnColours : OffColours;
    }

    /// <summary>
    /// Inactive children are searched too, so a caption is found even while its object is switched
    /// off.
    /// </summary>
    private static Text? Caption(Button? button) => button?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
}
