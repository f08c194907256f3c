/*
 * Builds an instance of a settings type from a parsed JSON element by reflection, refusing data
 * that does not fit instead of skipping it. ReadRoot starts at path "$"; ReadObject matches keys
 * to SettingsMember entries and hands each value to ReadValue, which chooses a reader by type and
 * recurses through objects, arrays and lists, lengthening the path as it descends. Mismatched data
 * raises SettingsFormatException with that path, while a type that cannot be built as a record
 * raises InvalidOperationException. Member lists are cached across readers; the nullability
 * context belongs to one reader.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Slotline.Engine.Platform;

/// <summary>Walks one parsed document into a record, keeping the JSON path for messages.</summary>
internal sealed class SettingsReader(string sourceName, ISettingsKeyResolver? resolver)
{
    /// <summary>
    /// Shared by all readers in the process. Two threads may both run Discover for a new type, but
    /// only one list is kept and both would hold the same members.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<SettingsMember>> Members = new();
    /// <summary>
    /// NullabilityInfoContext is not thread-safe, so one reader must not be used from several
    /// threads at once.
    /// </summary>
    private readonly NullabilityInfoContext nullability = new();

    /// <summary>
    /// The root must be an object even for a type that ReadValue would build from an array.
    /// </summary>
    public object ReadRoot(JsonElement root, Type type)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw Fail("$", $"an object ({type.Name})", root);
        return ReadObject(root, type, "$");
    }

    /// <summary>
    /// The nulls and keyKind arguments come from the member's declaration and travel down to array
    /// and list elements, so the items of a string array are checked against the resolver one by
    /// one.
    /// </summary>
    private object? ReadValue(JsonElement element, Type type, string path, NullabilityInfo? nulls, string? keyKind)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null fits int? by its type, but string? only by its annotation. A reference type
            // without nullability information is refused null.
            bool allowed = underlying != null || (!type.IsValueType && nulls?.ReadState == NullabilityState.Nullable);
            if (allowed)
                return null;
            throw Fail(path, Describe(type), element);
        }
        // From here int? is read as int; reflection accepts the boxed int for a nullable member.
        type = underlying ?? type;

        if (type == typeof(string))
            return ReadKey(element, path, keyKind);
        if (type == typeof(bool))
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(path, Describe(type), element),
            };
        // A fraction or an out-of-range number is refused, not rounded: 1.5 and 3000000000 both
        // fail here, though the second fits a long.
        if (type == typeof(int))
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i)
                ? i
                : throw Fail(path, Describe(type), element);
        if (type == typeof(long))
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long l)
                ? l
                : throw Fail(path, Describe(type), element);
        if (type == typeof(float))
            return ReadFloat(element, path);
        if (type == typeof(double))
            return element.ValueKind == JsonValueKind.Number
                ? element.GetDouble()
                : throw Fail(path, Describe(type), element);
        if (type.IsEnum)
            return ReadEnum(element, type, path);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
            return ReadVector(element, type, path);
        if (type == typeof(Color))
            return ReadColor(element, path);
        if (type.IsArray)
            return ReadArray(element, type.GetElementType()!, path, nulls?.ElementType, keyKind);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(element, type, path, nulls?.GenericTypeArguments.FirstOrDefault(), keyKind);
        // A type with a public constructor taking a single array is read from a JSON array, even
        // if it has settable members too. Reading as an object is the last resort.
        if (ArrayConstructor(type) is { } constructor)
            return ReadThroughConstructor(element, type, constructor, path);
        if (element.ValueKind != JsonValueKind.Object)
            throw Fail(path, Describe(type), element);
        return ReadObject(element, type, path);
    }

    private object ReadObject(JsonElement element, Type type, string path)
    {
        // A non-public parameterless constructor is enough, and structs need none. A failure here
        // is a mistake in the type, not in the data, hence the different exception.
        if (type.IsAbstract || type.IsInterface || (!type.IsValueType && type.GetConstructor(
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null))
            throw new InvalidOperationException($"{type.FullName} cannot be read as a settings record: it needs a parameterless constructor");

        // Running the constructor first means that members whose keys are absent keep their
        // initial values.
        object target = Activator.CreateInstance(type, nonPublic: true)!;
        var members = Members.GetOrAdd(type, SettingsMember.Discover);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            string memberPath = $"{path}.{property.Name}";
            var member = FindMember(members, property.Name);
            if (member == null)
                throw new SettingsFormatException(sourceName, memberPath,
                    $"a key of {type.Name} ({string.Join(", ", members.Select(m => m.JsonName))})",
                    $"the unknown key \"{property.Name}\"");
            // JsonDocument does not reject repeated keys; without this the last one would silently
            // win.
            if (!seen.Add(property.Name))
                throw new SettingsFormatException(sourceName, memberPath, "each key once", "a duplicate key");
            var value = ReadValue(property.Value, member.Type, memberPath, member.Nullability(nullability), member.KeyKind);
            // For a struct, target is a box, and reflection writes into that same box, so the
            // values are still there when it is returned.
            member.SetValue(target, value);
        }
        foreach (var member in members)
        {
            // Only the key's presence matters here; ReadValue has already accepted or refused a
            // null.
            if (member.IsRequired && !seen.Contains(member.JsonName))
                throw new SettingsFormatException(sourceName, $"{path}.{member.JsonName}",
                    $"{Describe(member.Type)} (the value is required)", "no value");
        }
        return target;
    }

    private static SettingsMember? FindMember(IReadOnlyList<SettingsMember> members, string name)
    {
        foreach (var member in members)
        {
            // The match is exact, including case: "Speed" does not find "speed" and is reported as
            // an unknown key.
            if (member.JsonName == name)
                return member;
        }
        return null;
    }

    private string ReadKey(JsonElement element, string path, string? keyKind)
    {
        if (element.ValueKind != JsonValueKind.String)
            throw Fail(path, keyKind == null ? "a string" : $"a {keyKind} key", element);
        string text = element.GetString()!;
        // Without a kind or a resolver, any string passes, including an empty one.
        if (keyKind != null && resolver != null && !resolver.Contains(keyKind, text))
            throw new SettingsFormatException(sourceName, path, $"a known {keyKind} key", $"the unknown key \"{text}\"");
        return text;
    }

    private float ReadFloat(JsonElement element, string path)
    {
        // Range is checked as a double before narrowing: 1e39 exceeds float.MaxValue (about
        // 3.4e38), and the cast would turn it into infinity.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double d)
            && Math.Abs(d) <= float.MaxValue)
            return (float)d;
        throw Fail(path, Describe(typeof(float)), element);
    }

    private object ReadEnum(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            string name = element.GetString()!;
            // Names are compared exactly because Enum.Parse alone would also take numeric text
            // such as "3" and comma-separated lists.
            foreach (string known in Enum.GetNames(type))
            {
                if (known == name)
                    return Enum.Parse(type, name);
            }
        }
        throw Fail(path, Describe(type), element);
    }

    private object ReadVector(JsonElement element, Type type, string path)
    {
        int size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        // The exact length check also keeps the index below within the four-float buffer.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != size)
            throw Fail(path, Describe(type), element);
        Span<float> v = stackalloc float[4];
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            v[i] = ReadFloat(item, $"{path}[{i}]");
            i++;
        }
        return size switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => (object)new Vector4(v[0], v[1], v[2], v[3]),
        };
    }

    /// <summary>A colour is [r, g, b], [r, g, b, a] (0..1) or "#RRGGBB" / "#RRGGBBAA".</summary>
    private Color ReadColor(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            // FromHex is not given the path, so its FormatException is replaced by one that names
            // the place in the document.
            try
            {
                return Color.FromHex(element.GetString()!);
            }
            catch (FormatException)
            {
                throw Fail(path, Describe(typeof(Color)), element);
            }
        }
        // GetArrayLength throws on anything but an array, so other kinds count as length 0 and
        // fail the same check as a wrong length.
        int length = element.ValueKind == JsonValueKind.Array ? element.GetArrayLength() : 0;
        if (length is not (3 or 4))
            throw Fail(path, Describe(typeof(Color)), element);
        Span<float> c = stackalloc float[4];
        // Alpha stays 1 when only three channels are given.
        c[3] = 1f;
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            c[i] = ReadFloat(item, $"{path}[{i}]");
            // The message points at the channel: [0.2, 1.5, 0] fails at index 1.
            if (c[i] < 0f || c[i] > 1f)
                throw Fail($"{path}[{i}]", "a colour channel from 0 to 1", item);
            i++;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private Array ReadArray(JsonElement element, Type elementType, string path, NullabilityInfo? nulls, string? keyKind)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw Fail(path, $"an array of {Describe(elementType)}", element);
        var array = Array.CreateInstance(elementType, element.GetArrayLength());
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Each element goes back through ReadValue, so nested arrays and records work, and a
            // bad item is reported with its own index, such as $.waves[2].count. An empty JSON
            // array gives an empty array.
            array.SetValue(ReadValue(item, elementType, $"{path}[{i}]", nulls, keyKind), i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement element, Type listType, string path, NullabilityInfo? nulls, string? keyKind)
    {
        var elementType = listType.GetGenericArguments()[0];
        // Going through ReadArray gives lists the same checks and messages as arrays.
        var array = ReadArray(element, elementType, path, nulls, keyKind);
        // The int argument selects the capacity constructor, so the list starts empty with room
        // for every item.
        var list = (IList)Activator.CreateInstance(listType, array.Length)!;
        foreach (object? item in array)
            list.Add(item);
        return list;
    }

    private object ReadThroughConstructor(JsonElement element, Type type, ConstructorInfo constructor, string path)
    {
        var elementType = constructor.GetParameters()[0].ParameterType.GetElementType()!;
        // No nullability or key kind is passed on, so null items are accepted only for nullable
        // value types, and strings are not checked against the resolver.
        var items = ReadArray(element, elementType, path, null, null);
        try
        {
            return constructor.Invoke([items]);
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException argument)
        {
            throw new SettingsFormatException(sourceName, path, $"valid {type.Name} data", argument.Message, argument);
        }
    }

    private static ConstructorInfo? ArrayConstructor(Type type)
    {
        // string has a public constructor taking char[] and would otherwise match.
        if (type.IsPrimitive || type == typeof(string))
            return null;
        foreach (var constructor in type.GetConstructors())
        {
            var parameters = constructor.GetParameters();
            if (parameters.Length == 1 && parameters[0].ParameterType.IsArray)
                return constructor;
        }
        return null;
    }

    private SettingsFormatException Fail(string path, string expected, JsonElement found) =>
        new(sourceName, path, expected, DescribeFound(found));

    /// <summary>
    /// Gives the "expected" wording and follows the order of the type tests in ReadValue; a type
    /// added there needs a line here, or it is described as an object. Element types recurse, so
    /// List&lt;int&gt; gives "an array of a whole number".
    /// </summary>
    private static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type).Select(n => $"\"{n}\""))}";
        if (type == typeof(Vector2)) return "an array of 2 numbers";
        if (type == typeof(Vector3)) return "an array of 3 numbers";
        if (type == typeof(Vector4)) return "an array of 4 numbers";
        if (type == typeof(Color)) return "a colour ([r, g, b, a] from 0 to 1, or \"#RRGGBB\")";
        if (type.IsArray) return $"an array of {Describe(type.GetElementType()!)}";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return $"an array of {Describe(type.GetGenericArguments()[0])}";
        if (ArrayConstructor(type) != null) return $"an array ({type.Name})";
        return $"an object ({type.Name})";
    }

    /// <summary>
    /// Numbers are shown as raw text, so the message repeats what the file says, such as 1e39.
    /// </summary>
    private static string DescribeFound(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(element.GetString()!)}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {element.GetArrayLength()}",
        _ => "an object",
    };

    /// <summary>
    /// Keeps messages readable: 41 characters become the first 40 plus "...".
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
