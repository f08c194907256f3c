using Slotline.Engine;
using Slotline.Engine.Injection;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>The first object of a scene: its scene context, with the installers added to it.</summary>
public sealed class SceneRoot
{
    public SceneRoot(string name = "SceneContext")
    {
        GameObject = new GameObject(name);
        Context = GameObject.AddComponent<SceneContext>();
    }

    public GameObject GameObject { get; }
    public SceneContext Context { get; }

    public T AddInstaller<T>() where T : MonoInstaller, new()
    {
        var installer = GameObject.AddComponent<T>();
        Context.Installers.Add(installer);
        return installer;
    }

    public void AddSettings(SettingsInstaller installer) => Context.SettingsInstallers.Add(installer);
}
