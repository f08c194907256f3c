namespace Slotline.Engine.Scenes;

/// <summary>Runs after a scene's hierarchy is built and before any of its objects wake (the scene's context).</summary>
public interface ISceneInitializer
{
    void InitializeScene(Scene scene);
}
