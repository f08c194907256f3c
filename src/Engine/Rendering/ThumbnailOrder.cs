using System.Numerics;

namespace Slotline.Engine.Rendering;

/// <summary>A request to render the meshes under <see cref="Root"/> into the sprite <see cref="SpriteKey"/>.</summary>
public readonly record struct ThumbnailOrder(string SpriteKey, GameObject Root, int Size, Vector3 ViewDirection);
