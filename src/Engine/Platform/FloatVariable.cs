/*
 * Stores a float behind the double-based interface; Assign narrows, so 0.1 becomes the nearest
 * float.
 */
namespace Slotline.Engine.Platform;

public sealed class FloatVariable(string name, float value) : DebugVariable(name)
{
    public float Value { get; set; } = value;
    public override bool IsWholeNumber => false;
    public override double Number => Value;
    protected override void Assign(double value) => Value = (float)value;
}
