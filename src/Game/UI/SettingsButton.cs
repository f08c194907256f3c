using Slotline.Engine;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Services;

namespace TorvanelFramework.Game.UI;

/// <summary>A button that opens the settings panel (the garage's gear); the panel lives with the resident screens.</summary>
public sealed class SettingsButton : Behaviour
{
    private SettingsService? settings;

    public void Constructor(SettingsService settingsService) => settings = settingsService;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Open);

    private void Open() => settings?.OpenPanel();
}
