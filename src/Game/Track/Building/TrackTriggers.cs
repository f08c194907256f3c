using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>Trigger volumes across the track, posed on the main path.</summary>
public static class TrackTriggers
{
    public const float Height = 3f;

    /// <summary>A thin wall of trigger across all three lanes at a distance along the main path.</summary>
    public static BoxCollider Across(Transform parent, string name, string tag, TrackLayout layout, float distance,
        float thickness = 0.6f)
    {
        var pose = TrackPose.At(layout.MainPath, distance);
        return Box(parent, name, tag, pose.Offset(0f, Height * 0.5f), pose.Rotation,
            new Vector3(TrackLayout.TrackWidth + 1f, Height, thickness));
    }

    /// <summary>
    /// Overlapping boxes that follow the main path from one distance to another: a curved zone made of
    /// straight pieces, each short enough that a car is never inside more than two of them.
    /// </summary>
    public static List<BoxCollider> Along(Transform parent, string name, string tag, TrackLayout layout, float from, float to,
        float maxPiece = 5f, float overlap = 0.8f)
    {
        var pieces = new List<BoxCollider>();
        int count = Math.Max(1, (int)MathF.Ceiling((to - from) / maxPiece));
        float step = (to - from) / count;
        for (int i = 0; i < count; i++)
        {
            float middle = from + step * (i + 0.5f);
            var pose = TrackPose.At(layout.MainPath, middle);
            pieces.Add(Box(parent, $"{name} {i + 1}", tag, pose.Offset(0f, Height * 0.5f), pose.Rotation,
                new Vector3(TrackLayout.TrackWidth + 1f, Height, step + overlap)));
        }
        return pieces;
    }

    public static BoxCollider Box(Transform parent, string name, string tag, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
