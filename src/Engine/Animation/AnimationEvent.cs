namespace Slotline.Engine.Animation;

/// <summary>A call made when a playing clip passes <see cref="Time"/>; it receives the animated object.</summary>
public readonly record struct AnimationEvent(float Time, Action<GameObject> Callback);
