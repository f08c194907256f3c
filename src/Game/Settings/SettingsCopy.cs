using System.Reflection;

namespace TorvanelFramework.Game.Settings;

/// <summary>Field-by-field copy for the settings records' copy constructors (lists and references are shared).</summary>
internal static class SettingsCopy
{
    public static void CopyFields<T>(T source, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var field in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            field.SetValue(target, field.GetValue(source));
    }
}
