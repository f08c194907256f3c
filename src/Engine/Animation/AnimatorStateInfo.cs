namespace Slotline.Engine.Animation;

/// <summary>Where a layer stands. <see cref="NormalizedTime"/> counts passes: 1.5 is halfway through the second.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
