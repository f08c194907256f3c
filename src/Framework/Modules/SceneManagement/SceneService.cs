/*
 * Turns build-list indexes into scene names and back, sorts out level and excluded scenes by the
 * settings, and loads or unloads scenes asynchronously. The load overloads all end in the one that
 * takes a mode, and both unloads end in the one that takes a Scene. A request for an excluded
 * scene does nothing but run its callback, unless the caller sets ignoreExcludes.
 */
using System.Text.RegularExpressions;
using Slotline.Engine;
using Slotline.Engine.Scenes;

namespace TorvanelFramework.Modules.SceneManagement;

/// <summary>The one gateway to the engine's scenes: names, level and excluded scenes, additive loads with callbacks.</summary>
public sealed class SceneService
{
    readonly SceneManagementSettings settings;

    public SceneService(SceneManagementSettings settings) => this.settings = settings;

    /// <summary>
    /// Looked up on each use, so a current world must exist whenever a method here is called.
    /// </summary>
    static SceneManager Scenes => World.Require(nameof(SceneService)).Scenes;

    public string GetSceneName(int sceneIndex) => NameOf(Scenes.GetScenePathByBuildIndex(sceneIndex));

    /// <summary>
    /// Strips folder and extension: "Scenes/Level3Scene.unity" gives "Level3Scene". The dot is
    /// sought after the last slash, so a dot in a folder name cuts nothing.
    /// </summary>
    static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = file.LastIndexOf('.');
        return dot >= 0 ? file[..dot] : file;
    }

    /// <summary>
    /// Compares case-sensitively and gives the lowest matching index, or -1 when no scene has the
    /// name.
    /// </summary>
    public int GetSceneIndex(string sceneName)
    {
        var count = Scenes.SceneCountInBuildSettings;
        for (var i = 0; i < count; i++)
            if (string.Equals(GetSceneName(i), sceneName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public List<int> GetLevelsIndexes()
    {
        var result = new List<int>();
        var count = Scenes.SceneCountInBuildSettings;
        for (var i = 0; i < count; i++)
        {
            var name = GetSceneName(i);
            if (string.IsNullOrWhiteSpace(name)) continue;
            // Patterns are not anchored, so "Level\d+" also matches "BonusLevel12"; the break
            // keeps a scene that fits several patterns from being listed twice.
            foreach (var pattern in settings.LevelNamePatterns)
                if (Regex.IsMatch(name, pattern)) { result.Add(i); break; }
        }
        return result;
    }

    public List<int> GetSceneIndexExclude()
    {
        var result = new List<int> { GetSceneIndex(settings.FirstSceneName) };
        foreach (var name in settings.ExcludeSceneNames)
        {
            var index = GetSceneIndex(name);
            // Excluded names that are not in the build list are left out.
            if (index >= 0) result.Add(index);
        }
        return result;
    }

    bool IsExcluded(string sceneName) =>
        sceneName == settings.FirstSceneName || settings.ExcludeSceneNames.Contains(sceneName);

    public void LoadScene(int sceneIndex, bool ignoreExcludes, Action? onComplete = null) =>
        LoadScene(GetSceneName(sceneIndex), LoadSceneMode.Additive, ignoreExcludes, onComplete);

    public void LoadScene(string sceneName, bool ignoreExcludes, Action? onComplete = null) =>
        LoadScene(sceneName, LoadSceneMode.Additive, ignoreExcludes, onComplete);

    public void LoadScene(string sceneName, LoadSceneMode mode, bool ignoreExcludes, Action? onComplete = null)
    {
        if (!ignoreExcludes && IsExcluded(sceneName))
        {
            // The callback still runs, before this method returns, so a caller waiting for it can
            // go on.
            onComplete?.Invoke();
            return;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Kept for the callback, which then uses the same manager without looking up the current
        // world again.
        var scenes = Scenes;
        scenes.LoadSceneAsync(sceneName, mode).Completed += _ =>
        {
            var scene = scenes.GetSceneByName(sceneName);
            // A build index of -1 is taken as not found by name, so the text is tried as a path.
            if (scene.BuildIndex == -1) scene = scenes.GetSceneByPath(sceneName);
            // The new scene becomes active before the callback, so the callback's code already
            // runs with it active.
            scenes.SetActiveScene(scene);
            onComplete?.Invoke();
        };
    }

    public void UnloadScene(string sceneName, bool ignoreExcludes, Action? onComplete = null)
    {
        var scene = Scenes.GetSceneByName(sceneName);
        if (scene.BuildIndex == -1) scene = Scenes.GetSceneByPath(sceneName);
        UnloadScene(scene, ignoreExcludes, onComplete);
    }

    public void UnloadScene(Scene scene, bool ignoreExcludes, Action? onComplete = null)
    {
        if (!ignoreExcludes && IsExcluded(scene.Name))
        {
            onComplete?.Invoke();
            return;
        }
        var op = Scenes.UnloadSceneAsync(scene);
        // Without an operation there is no completion to wait for, so the callback runs at once.
        if (op is null)
        {
            onComplete?.Invoke();
            return;
        }
        op.Completed += _ => onComplete?.Invoke();
    }
}
