using Slotline.Engine.Rendering;

namespace TorvanelFramework.Core;

public static class ParticleEffectExtensions
{
    /// <summary>
    /// Plays the effect after <paramref name="delay"/> of real time unless <paramref name="token"/> is cancelled first.
    /// Callers that restart a delayed effect cancel the old token and pass a new one.
    /// </summary>
    public static async Task PlayWithDelay(this ParticleEffect effect, TimeSpan delay, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (effect.IsDestroyed) return;
        try
        {
            await effect.GameObject.World.Scheduler.Delay(delay, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested || effect == null) return;
        effect.Play();
    }
}
