namespace TorvanelFramework.Game.Track.Building;

/// <summary>
/// Placement noise for scenery: a fixed hash of a seed and an index, so a track's trees and crowd
/// look the same on every run and never draw from the game's random source.
/// </summary>
public readonly struct Scatter
{
    private readonly uint seed;

    public Scatter(int seed) => this.seed = (uint)seed * 2654435761u + 0x9E3779B9u;

    /// <summary>0 (inclusive) to 1 (exclusive) for one index and channel.</summary>
    public float Value(int index, int channel = 0)
    {
        uint h = seed ^ ((uint)index * 0x85EBCA6Bu) ^ ((uint)channel * 0xC2B2AE35u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }

    public float Range(int index, int channel, float min, float max) => min + (max - min) * Value(index, channel);
}
