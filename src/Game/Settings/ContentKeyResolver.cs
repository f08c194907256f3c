using Slotline.Engine.Platform;

namespace TorvanelFramework.Game.Settings;

/// <summary>Knows the brain files itself and asks the art registry, when there is one, for everything else.</summary>
internal sealed class ContentKeyResolver(IEnumerable<string> brainKeys, ISettingsKeyResolver? art) : ISettingsKeyResolver
{
    private readonly HashSet<string> brains = new(brainKeys, StringComparer.Ordinal);

    public bool Contains(string kind, string key) =>
        kind == ContentKeyKinds.AIBrain ? brains.Contains(key) : art?.Contains(kind, key) ?? true;
}
