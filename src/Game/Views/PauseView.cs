using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>The pause screen over a race: resume, restart, back to the garage and the settings.</summary>
public sealed class PauseView : Behaviour
{
    public Button? ResumeButton { get; set; }
    public Button? RestartButton { get; set; }
    public Button? GarageButton { get; set; }
    public Button? SettingsButton { get; set; }

    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
