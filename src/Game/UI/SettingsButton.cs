using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game.UI;

/// <summary>A button that opens the settings panel (the garage's gear); the panel lives with the resident screens.</summary>
public sealed class SettingsButton : Behaviour
{
    private SettingsService? settings;

    // A room opened alone (tests, previews) has no settings: the gear then does nothing.
    public void Constructor(SettingsService? settingsService = null) => settings = settingsService;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Open);

    private void Open() => settings?.OpenPanel();
}
