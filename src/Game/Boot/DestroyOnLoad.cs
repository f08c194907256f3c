using Slotline.Engine;

namespace TorvanelFramework.Game;

/// <summary>Marks an object that only helps while building a scene: it is gone as soon as the scene wakes.</summary>
public sealed class DestroyOnLoad : Behaviour
{
    protected override void Awake() => Destroy(GameObject);
}
