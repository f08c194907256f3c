/*
 * Hides the difference between a property and a field, so that the settings reader can treat both
 * alike. Discover scans a type by reflection and wraps each member that JSON may set; the
 * constructor reads the member's attributes once. The reader then matches keys by JsonName, checks
 * values by Type, Nullability and KeyKind, and stores them through SetValue.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slotline.Engine.Platform;

/// <summary>One settable member of a settings record, as the reader sees it.</summary>
internal sealed class SettingsMember
{
    /// <summary>
    /// Exactly one of these two is set, as Discover passes one and null for the other; the field!
    /// uses rely on it.
    /// </summary>
    private readonly PropertyInfo? property;
    private readonly FieldInfo? field;

    private SettingsMember(MemberInfo member, PropertyInfo? property, FieldInfo? field)
    {
        this.property = property;
        this.field = field;
        Type = property?.PropertyType ?? field!.FieldType;
        // An explicit JSON name wins; otherwise MaxSpeed becomes maxSpeed.
        JsonName = member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name
                   ?? JsonNamingPolicy.CamelCase.ConvertName(member.Name);
        IsRequired = member.IsDefined(typeof(JsonRequiredAttribute));
        KeyKind = member.GetCustomAttribute<SettingsKeyAttribute>()?.Kind;
    }

    public string JsonName { get; }
    public Type Type { get; }
    public bool IsRequired { get; }
    public string? KeyKind { get; }

    public NullabilityInfo Nullability(NullabilityInfoContext context) =>
        property != null ? context.Create(property) : context.Create(field!);

    public void SetValue(object target, object? value)
    {
        if (property != null)
            property.SetValue(target, value);
        else
            field!.SetValue(target, value);
    }

    public static IReadOnlyList<SettingsMember> Discover(Type type)
    {
        var members = new List<SettingsMember>();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // GetMembers promises no order. Sorting by token keeps the list, and the key names shown
        // in error messages, stable.
        foreach (var member in type.GetMembers(all).OrderBy(m => m.MetadataToken))
        {
            if (member.IsDefined(typeof(JsonIgnoreAttribute)))
                continue;
            bool included = member.IsDefined(typeof(JsonIncludeAttribute));
            // SetMethod also finds non-public setters, so those count only with JsonInclude.
            // Indexers, get-only properties and readonly or const fields are left out, as are the
            // private backing fields of auto-properties.
            if (member is PropertyInfo p && p.GetIndexParameters().Length == 0 && p.SetMethod != null
                && (p.SetMethod.IsPublic || included))
                members.Add(new SettingsMember(p, p, null));
            else if (member is FieldInfo f && !f.IsInitOnly && !f.IsLiteral && (f.IsPublic || included))
                members.Add(new SettingsMember(f, null, f));
        }
        return members;
    }
}
