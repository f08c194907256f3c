namespace Slotline.Engine.Tweening;

public sealed class TweenManager
{
    readonly World world;

    public TweenManager(World world) => this.world = world;

    internal void Update(float dt, float unscaledDt)
    {
    }
}
