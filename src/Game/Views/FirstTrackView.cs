namespace TorvanelFramework.Game.Views;

/// <summary>The introduction screen of the first track: one OK button.</summary>
public sealed class FirstTrackView : IntroCardView;
