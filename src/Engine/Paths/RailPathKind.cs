namespace Slotline.Engine.Paths;

/// <summary>How a rail path reads its control points.</summary>
public enum RailPathKind
{
    /// <summary>A closed centripetal Catmull-Rom spline through every control point.</summary>
    CatmullRom,

    /// <summary>Closed cubic Bezier: anchor, out-handle, in-handle of the next anchor, repeated.</summary>
    Bezier,

    /// <summary>Straight lines between the control points.</summary>
    Polyline,
}
