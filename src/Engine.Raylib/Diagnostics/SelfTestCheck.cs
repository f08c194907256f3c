/*
 * Holds one probe's outcome and prints it as a PASS or FAIL line.
 */
namespace Slotline.Desktop.Diagnostics;

public readonly record struct SelfTestCheck(string Name, bool Passed, string Detail)
{
    public override string ToString() => $"{(Passed ? "PASS" : "FAIL")} {Name}: {Detail}";
}
