namespace Game.Sources.UI;

/// <summary>The parts of a car that the assemble preview shows built or not.</summary>
public enum AssemblePreviewDetail
{
    None = 0,
    Bottom = 1,
    Body = 2,
    Wheels = 3,
    Wires = 4,
    Details = 5,
}
