/*
 * Maps a sprite key to a fixed size by its prefix or suffix alone, without checking that such a
 * picture exists.
 */
using System.Numerics;

namespace TorvanelFramework.Game.Content;

/// <summary>The native sizes (reference pixels) of the pictures the screens swap in at run time.</summary>
public static class SpriteSizes
{
    static readonly Vector2 TrackPicture = new(840f, 520f);
    static readonly Vector2 BoxPicture = new(640f, 640f);
    static readonly Vector2 CarPicture = new(720f, 400f);

    public static bool TryGet(string? sprite, out Vector2 size)
    {
        // The .Box test must come before the Car test: "Car3.Box" matches both and would otherwise
        // get the car size.
        size = sprite switch
        {
            null or "" => Vector2.Zero,
            _ when sprite.StartsWith("Track", StringComparison.Ordinal) => TrackPicture,
            _ when sprite.EndsWith(".Box", StringComparison.Ordinal) => BoxPicture,
            _ when sprite.StartsWith("Car", StringComparison.Ordinal) => CarPicture,
            _ => Vector2.Zero,
        };
        // Zero doubles as the mark of an empty or unknown key.
        return size != Vector2.Zero;
    }
}
