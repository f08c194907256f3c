using System.Numerics;
using Slotline.Engine.Paths;

namespace Game.Sources.Car;

/// <summary>A car's view of its lane: poses, length, closest distance and how much the rail turns ahead.</summary>
public sealed class RoadMonitor
{
    private readonly RailPath railPath;

    public RoadMonitor(RailPath railPath)
    {
        this.railPath = railPath ?? throw new ArgumentNullException(nameof(railPath));
    }

    public RailPath RailPath => railPath;

    public float PathLength => railPath.Length;

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop) =>
        railPath.GetPointAtDistance(distance, endOfPathInstruction);

    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop) =>
        railPath.GetRotationAtDistance(distance, endOfPathInstruction);

    public float GetClosestDistanceAlongPath(Vector3 position) => railPath.GetClosestDistanceAlongPath(position);

    /// <summary>Degrees (0..180) between the rail's direction at <paramref name="point"/> and <paramref name="distance"/> further on.</summary>
    public float GetAngleOfDirectionDifferenceInInterval(float point, float distance) =>
        railPath.GetDirectionAngle(point, point + distance);

    public void AddListenerToPathChanged(Action action) => railPath.Changed += action;

    public void RemoveListenerFromPathChanged(Action action) => railPath.Changed -= action;
}
