using Slotline.Engine.Injection;

namespace TorvanelFramework.Modules.SceneManagement;

/// <summary>Binds the scene settings asset unless a parent container has it already.</summary>
public sealed class SceneManagementSOInstaller : SettingsInstaller
{
    readonly SceneManagementSettings? settings;

    public SceneManagementSOInstaller(SceneManagementSettings? settings) => this.settings = settings;

    protected override IEnumerable<object?> Assets => [settings];
}
