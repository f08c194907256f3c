namespace TorvanelFramework.Modules.SceneManagement;

/// <summary>Which scene is first, which scenes ordinary requests leave alone, and what a level scene is called.</summary>
public sealed class SceneManagementSettings
{
    public string firstSceneName { get; init; } = "EntryPointScene";
    public List<string> excludeSceneNames { get; init; } = new();
    public List<string> levelNamePatterns { get; init; } = new() { @"Level\d+Scene", @"Level\d+" };

    public string FirstSceneName => firstSceneName;
    public IReadOnlyList<string> ExcludeSceneNames => excludeSceneNames;
    public IReadOnlyList<string> LevelNamePatterns => levelNamePatterns;
}
