using System.Collections.Concurrent;
using System.Reflection;

namespace Slotline.Engine.Injection;

/// <summary>Per type, found once by reflection: its injection methods and the constructor the container uses.</summary>
internal static class InjectionPlans
{
    public const string MethodName = "Constructor";
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly ConcurrentDictionary<Type, MethodInfo[]> methods = new();
    static readonly ConcurrentDictionary<Type, ConstructorInfo> constructors = new();

    /// <summary>Every <c>Constructor(...)</c> of the type and its bases, base first; an override is called once through its base.</summary>
    public static MethodInfo[] InjectMethods(Type type) => methods.GetOrAdd(type, FindMethods);

    public static ConstructorInfo ConstructorOf(Type type) => constructors.GetOrAdd(type, FindConstructor);

    static MethodInfo[] FindMethods(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var found = new List<MethodInfo>();
        foreach (var t in chain)
        {
            MethodInfo? own = null;
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name != MethodName || m.GetBaseDefinition().DeclaringType != m.DeclaringType) continue;
                if (own is not null) throw new InjectionException($"{t.Name} has more than one {MethodName} method; keep one injection method per class.");
                if (m.IsGenericMethodDefinition) throw new InjectionException($"{t.Name}.{MethodName} cannot be generic.");
                own = m;
            }
            if (own is not null) found.Add(own);
        }
        return found.ToArray();
    }

    static ConstructorInfo FindConstructor(Type type)
    {
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public);
        if (all.Length == 0) throw new InjectionException($"{type.Name} has no public constructor the container can call.");
        var best = all[0];
        var tie = false;
        for (var i = 1; i < all.Length; i++)
        {
            var n = all[i].GetParameters().Length;
            var b = best.GetParameters().Length;
            if (n > b) { best = all[i]; tie = false; }
            else if (n == b) tie = true;
        }
        if (tie) throw new InjectionException($"{type.Name} has several public constructors with {best.GetParameters().Length} parameters; the container cannot choose.");
        return best;
    }
}
