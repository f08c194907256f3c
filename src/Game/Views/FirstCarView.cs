namespace TorvanelFramework.Game.Views;

/// <summary>The introduction screen of the first car: one OK button.</summary>
public sealed class FirstCarView : IntroCardView;
