namespace Slotline.Engine.Injection;

/// <summary>
/// Holds settings assets and binds each as an instance under its own type, only where that type is not bound yet
/// (a scene opened on its own brings the settings the start-up scene would otherwise give it).
/// </summary>
public class SettingsInstaller
{
    readonly List<object?> assets = new();

    public SettingsInstaller(params object?[] assets) => this.assets.AddRange(assets);

    public SettingsInstaller Add(object? asset)
    {
        assets.Add(asset);
        return this;
    }

    /// <summary>The assets in binding order; a subclass with one field per asset lists them here.</summary>
    protected virtual IEnumerable<object?> Assets => assets;

    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var index = 0;
        foreach (var asset in Assets)
        {
            if (asset is null) throw new InjectionException($"{GetType().Name}: settings asset #{index} is not set.");
            container.BindIfMissing(asset);
            index++;
        }
    }
}
