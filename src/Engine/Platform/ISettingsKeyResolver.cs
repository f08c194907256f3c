namespace Slotline.Engine.Platform;

/// <summary>Tells whether a string key of some kind (a sprite, a mesh, a template...) names something that exists.</summary>
public interface ISettingsKeyResolver
{
    bool Contains(string kind, string key);
}
