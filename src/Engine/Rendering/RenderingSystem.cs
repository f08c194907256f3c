namespace Slotline.Engine.Rendering;

public sealed class RenderingSystem
{
    readonly World world;

    public RenderingSystem(World world) => this.world = world;

    internal void LateTick()
    {
    }
}
