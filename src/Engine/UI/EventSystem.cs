namespace Slotline.Engine.UI;

public sealed class EventSystem
{
    readonly World world;

    public EventSystem(World world) => this.world = world;

    internal void Process()
    {
    }
}
