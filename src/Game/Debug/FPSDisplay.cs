using System.Globalization;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game.Debug;

/// <summary>
/// The frame rate counter: the frame time smoothed by 10 % a frame, shown as "60 fps 16.7 ms" in dark blue across
/// the top of the screen, in a font 2 % of the screen height (its label, centred at the top, is laid out to the
/// screen every frame). It sits in the margin the screens keep above their top row, so it never covers the race's
/// pills or the garage's counters. Hidden when created; <see cref="Shown"/> shows it, and so does the player's
/// "Frame counter" setting (the debug console's switch overrides it until the setting changes again).
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public const float Smoothing = 0.1f;
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    private SettingsService? settings;
    private float deltaTime;
    private int shownFps = -1;
    private int shownTenthsMs = -1;

    /// <summary>The text it writes to, laid out over the screen's top every frame.</summary>
    public Text? Label { get; set; }

    /// <summary>Smoothed frame time in seconds.</summary>
    public float DeltaTime => deltaTime;

    public bool Shown
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public static string Format(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, "{1:0.} fps {0:0.0} ms", deltaTime * 1000f, deltaTime > 0f ? 1f / deltaTime : 0f);

    public void Constructor(SettingsService? settingsService = null)
    {
        if (settings is not null) settings.Changed -= SettingsChanged;
        settings = settingsService;
        if (settings is null) return;
        settings.Changed += SettingsChanged;
        SettingsChanged(settings);
    }

    // With the settings injected the counter already follows them (Awake may come only at its first showing).
    protected override void Awake()
    {
        if (settings is null) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= SettingsChanged;
    }

    private void SettingsChanged(SettingsService s) => Shown = s.ShowFps;

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;

    protected override void LateUpdate()
    {
        if (Label is null) return;
        Layout(Label);
        // A new string only when the shown figures change, so the counter stays off the allocator most frames.
        int fps = deltaTime > 0f ? (int)MathF.Round(1f / deltaTime) : 0;
        int tenths = (int)MathF.Round(deltaTime * 10000f);
        if (fps == shownFps && tenths == shownTenthsMs) return;
        shownFps = fps;
        shownTenthsMs = tenths;
        Label.Content = Format(deltaTime);
    }

    // In canvas units: the canvas scales reference units to the screen's height.
    private static void Layout(Text label)
    {
        var canvas = label.GameObject.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var screen = label.GameObject.World.Input.ScreenSize;
        float scale = canvas.ScaleFactor;
        float fontPixels = MathF.Floor(screen.Y * 2f / 100f);
        var rect = RectTransform.Of(label.GameObject);
        rect.Pivot = new Vector2(0.5f, 1f);
        float top = MathF.Max(0f, (Palette.Margin * scale - fontPixels) * 0.5f);
        rect.Place(new Vector2(0.5f, 1f), new Vector2(screen.X, fontPixels) / scale, new Vector2(0f, -top / scale));
        label.FontSize = fontPixels / scale;
    }
}
