namespace Slotline.Engine.Physics;

public sealed class PhysicsWorld
{
    readonly World world;

    public PhysicsWorld(World world) => this.world = world;

    internal void Simulate(float dt)
    {
    }
}
