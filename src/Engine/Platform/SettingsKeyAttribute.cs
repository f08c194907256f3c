namespace Slotline.Engine.Platform;

/// <summary>
/// Marks a string member of a settings record as a reference to something of <see cref="Kind"/>
/// that the resolver given to <see cref="JsonSettings"/> must know.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SettingsKeyAttribute(string kind) : Attribute
{
    public string Kind { get; } = kind;
}
