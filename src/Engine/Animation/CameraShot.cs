using Slotline.Engine.Rendering;

namespace Slotline.Engine.Animation;

/// <summary>A span of a camera track that shows <see cref="Camera"/>, blended in over <see cref="BlendIn"/> seconds.</summary>
public sealed record CameraShot(float Start, float End, VirtualCamera Camera, float BlendIn = 0f);
