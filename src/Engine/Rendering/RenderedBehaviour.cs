namespace Slotline.Engine.Rendering;

/// <summary>A behaviour the rendering system lists while it is enabled, so drawing never walks the hierarchy.</summary>
public abstract class RenderedBehaviour : Behaviour
{
    bool registered;

    private protected abstract void Register(RenderingSystem rendering);

    private protected abstract void Unregister(RenderingSystem rendering);

    protected internal override void OnEnable()
    {
        if (registered) return;
        registered = true;
        Register(GameObject.World.Rendering);
    }

    protected internal override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        Unregister(GameObject.World.Rendering);
    }
}
