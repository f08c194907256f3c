using Slotline.Engine.Rendering;

namespace TorvanelFramework.Core;

public static class ParticleEffectExtensions
{
    /// <summary>
    /// Plays the effect after <paramref name="delay"/> of real time unless <paramref name="token"/> is cancelled first.
    /// Callers that restart a delayed effect cancel the old token and pass a new one. The wait runs on the world's
    /// scheduler, so the effect starts inside a frame on the main thread.
    /// </summary>
    public static void PlayWithDelay(this ParticleEffect effect, TimeSpan delay, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (effect.IsDestroyed) return;
        effect.GameObject.World.Scheduler.RunAfter((float)delay.TotalSeconds, () =>
        {
            if (!token.IsCancellationRequested && effect != null) effect.Play();
        }, token);
    }
}
