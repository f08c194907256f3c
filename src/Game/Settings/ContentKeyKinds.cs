namespace TorvanelFramework.Game.Settings;

/// <summary>Kinds of art and asset keys that settings files refer to by name.</summary>
public static class ContentKeyKinds
{
    public const string CarModel = "CarModel";
    public const string Mesh = "Mesh";
    public const string Sprite = "Sprite";
    public const string CraftStage = "CraftStage";
    public const string AssemblePreview = "AssemblePreview";
    public const string TrackModel = "TrackModel";
    public const string AIBrain = "AIBrain";
}
