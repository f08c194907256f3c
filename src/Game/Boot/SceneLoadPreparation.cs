/*
 * Wraps a scene load as a preparation item, with the scene's name as its loading message until a
 * caller sets another.
 */
using TorvanelFramework.Modules.PreparationGame;
using TorvanelFramework.Modules.SceneManagement;

namespace TorvanelFramework.Game;

/// <summary>A start-up step that loads one build-list scene additively; it succeeds when the load completes.</summary>
public sealed class SceneLoadPreparation : IPreparationItem
{
    readonly SceneService sceneService;
    readonly int sceneIndex;

    public SceneLoadPreparation(SceneService sceneService, int sceneIndex)
    {
        this.sceneService = sceneService;
        this.sceneIndex = sceneIndex;
        LoadingMessage = sceneService.GetSceneName(sceneIndex);
    }

    public string LoadingMessage { get; set; }

    public int SceneIndex => sceneIndex;

    /// <summary>
    /// Excludes are respected: for an excluded scene the service calls onSuccess at once without
    /// loading, so the step still counts as done.
    /// </summary>
    public void StartLoading(Action? onSuccess, Action<string>? onFailed) =>
        sceneService.LoadScene(sceneIndex, false, onSuccess);
}
