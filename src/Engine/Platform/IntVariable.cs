/*
 * Stores an int; TrySet admits only whole numbers within int range, so Assign's cast is exact.
 */
namespace Slotline.Engine.Platform;

public sealed class IntVariable(string name, int value) : DebugVariable(name)
{
    public int Value { get; set; } = value;
    public override bool IsWholeNumber => true;
    public override double Number => Value;
    protected override void Assign(double value) => Value = (int)value;
}
