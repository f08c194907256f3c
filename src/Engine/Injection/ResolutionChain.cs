using System.Text;

namespace Slotline.Engine.Injection;

/// <summary>The types being built right now on this thread, outermost first: finds cycles and explains errors.</summary>
internal static class ResolutionChain
{
    [ThreadStatic] static List<Type>? building;

    static List<Type> Building => building ??= new List<Type>();

    public static int Depth => Building.Count;

    public static void Enter(Type type)
    {
        var list = Building;
        if (list.Contains(type))
            throw new InjectionException($"Dependency cycle: {Describe(list, list.IndexOf(type))} -> {type.Name}.");
        list.Add(type);
    }

    public static void Exit() => Building.RemoveAt(Building.Count - 1);

    /// <summary>" (while building A -> B)", or empty outside any build.</summary>
    public static string Context() => Building.Count == 0 ? "" : $" (while building {Describe(Building, 0)})";

    static string Describe(List<Type> list, int from)
    {
        var sb = new StringBuilder();
        for (var i = from; i < list.Count; i++)
        {
            if (i > from) sb.Append(" -> ");
            sb.Append(list[i].Name);
        }
        return sb.ToString();
    }
}
