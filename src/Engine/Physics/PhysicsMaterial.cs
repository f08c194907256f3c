namespace Slotline.Engine.Physics;

/// <summary>Surface friction and bounciness; two touching surfaces use the average of each value.</summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new("Default");

    float dynamicFriction = 0.6f;
    float bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    public string Name { get; }

    public float DynamicFriction
    {
        get => dynamicFriction;
        set => dynamicFriction = Check(value, nameof(DynamicFriction), float.PositiveInfinity);
    }

    /// <summary>0 = no bounce, 1 = keeps its normal speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Check(value, nameof(Bounciness), 1f);
    }

    static float Check(float value, string name, float max) =>
        float.IsFinite(value) && value >= 0f && value <= max
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be between 0 and {max}.");
}
