/*
 * Finds, by reflection, the constructor and injection methods the container calls for a type, and
 * caches them per type. InjectMethods and ConstructorOf look in their dictionary first; on a miss,
 * FindMethods or FindConstructor picks the members and InjectionCall reads their parameters. A
 * type that breaks a rule throws InjectionException inside GetOrAdd, so nothing is stored and the
 * next request searches again.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Slotline.Engine.Injection;

/// <summary>A parameter the container fills: its type, its default, and who asks for it in an error.</summary>
internal readonly record struct InjectedParameter(Type Type, bool HasDefaultValue, object? DefaultValue, string Asker);

/// <summary>A method or constructor the container calls, with its parameters read once.</summary>
internal sealed class InjectionCall<T> where T : MethodBase
{
    public InjectionCall(T method, string requester)
    {
        Method = method;
        // A null DefaultValue is ambiguous, as a parameter may really default to null; test
        // HasDefaultValue first.
        Parameters = Array.ConvertAll(method.GetParameters(), p =>
            new InjectedParameter(p.ParameterType, p.HasDefaultValue, p.HasDefaultValue ? p.DefaultValue : null, $"{requester} (parameter '{p.Name}')"));
    }

    public T Method { get; }
    public InjectedParameter[] Parameters { get; }
}

/// <summary>Per type, found once by reflection: its injection methods and the constructor the container uses.</summary>
internal static class InjectionPlans
{
    public const string MethodName = "Constructor";
    /// <summary>
    /// DeclaredOnly makes each class in the chain report its own methods, including private ones
    /// that a search on the derived type would miss.
    /// </summary>
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Threads racing on one type may both run the factory, but one array is stored and shared, so
    /// callers must not change it.
    /// </summary>
    static readonly ConcurrentDictionary<Type, InjectionCall<MethodInfo>[]> methods = new();
    static readonly ConcurrentDictionary<Type, InjectionCall<ConstructorInfo>> constructors = new();

    /// <summary>Every <c>Constructor(...)</c> of the type and its bases, base first; an override is called once through its base.</summary>
    public static InjectionCall<MethodInfo>[] InjectMethods(Type type) => methods.GetOrAdd(type, static t =>
        Array.ConvertAll(FindMethods(t), m => new InjectionCall<MethodInfo>(m, $"{m.DeclaringType!.Name}.{MethodName}")));

    public static InjectionCall<ConstructorInfo> ConstructorOf(Type type) => constructors.GetOrAdd(type, static t =>
        new InjectionCall<ConstructorInfo>(FindConstructor(t), $"{t.Name}'s constructor"));

    static MethodInfo[] FindMethods(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        // The walk goes from the type upwards; reversing it puts bases first, so C : B : A yields
        // A, B, C.
        chain.Reverse();
        var found = new List<MethodInfo>();
        foreach (var t in chain)
        {
            MethodInfo? own = null;
            foreach (var m in t.GetMethods(Declared))
            {
                // An override's base definition belongs to an ancestor, so it is skipped here;
                // invoking the ancestor's method reaches it by virtual dispatch.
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
            // A longer list clears an earlier tie: counts 1, 1, 2 pick the last, while 2, 1, 2
            // throw.
            if (n > b) { best = all[i]; tie = false; }
            else if (n == b) tie = true;
        }
        if (tie) throw new InjectionException($"{type.Name} has several public constructors with {best.GetParameters().Length} parameters; the container cannot choose.");
        return best;
    }
}
