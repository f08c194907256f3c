/*
 * Lists the signal types in three fixed groups and joins them into one list of 46 types. The lists
 * hold only types and create no signals, so a new signal has to be added to one of the groups to
 * appear in All. The static initialisers run from top to bottom, so All must stay below the groups
 * it spreads.
 */
namespace TorvanelFramework.Game.Signals;

/// <summary>Every game signal, in the order the game installer declares them.</summary>
public static class SignalCatalogue
{
    /// <summary>
    /// Inside typeof, Minigames can only mean the namespace, so the property of the same name does
    /// not get in the way; the same goes for Race below.
    /// </summary>
    public static IReadOnlyList<Type> Minigames { get; } =
    [
        typeof(Minigames.CarBuildSignal),
        typeof(Minigames.CarBuildedSignal),
        typeof(Minigames.CarCraftFinishedSignal),
        typeof(Minigames.CarCraftSignal),
        typeof(Minigames.CarOpenSignal),
        typeof(Minigames.CarSkinOpenSignal),
        typeof(Minigames.CarBoxOpenSignal),
        typeof(Minigames.DetailJoinedWithCarBodySignal),
        typeof(Minigames.PartInCarBottomSeparatedSignal),
        typeof(Minigames.WheelSawingProcessStateChangedSignal),
        typeof(Minigames.WireConnectedSignal),
    ];

    /// <summary>
    /// CircleCompleteSignal belongs to this group although it lives in the parent namespace.
    /// </summary>
    public static IReadOnlyList<Type> Race { get; } =
    [
        typeof(Race.RaceCountdownSignal),
        typeof(Race.RacePreparationStartedSignal),
        typeof(Race.RaceStartSignal),
        typeof(Race.RaceFinishSignal),
        typeof(CircleCompleteSignal),
        typeof(Race.BonusJumpActivatedSignal),
        typeof(Race.CarTurnPassedSignal),
        typeof(Race.PlayerChangedPlaceSignal),
        typeof(Race.PlayerResetSignal),
        typeof(Race.PlayerFailSignal),
        typeof(Race.PlayerUseNitroSignal),
        typeof(Race.PlayerOverspeedSignal),
        typeof(Race.PlayerOverspeedWhenEnteringTurnSignal),
        typeof(Race.PlayerReviveSignal),
        typeof(Race.PlayerCarFlySignal),
    ];

    /// <summary>
    /// The global:: prefix is needed because a plain Game would resolve to TorvanelFramework.Game
    /// from here.
    /// </summary>
    public static IReadOnlyList<Type> General { get; } =
    [
        typeof(global::Game.Sources.Signals.BoostBarScreenPositionUpdatedSignal),
        typeof(global::Game.Sources.Signals.BoostPartArrivedSignal),
        typeof(MainRoomSignal),
        typeof(CollectionCarSelectSignal),
        typeof(LevelLoadingSignal),
        typeof(LevelLoadedSignal),
        typeof(LevelCompletedSignal),
        typeof(LevelRestartSignal),
        typeof(TransitionSignal),
        typeof(GameInitializedSignal),
        typeof(ContinueSignal),
        typeof(TutorialSignal),
        typeof(global::Game.Sources.Signals.DayCompleteCloseSignal),
        typeof(FadeSignal),
        typeof(FadeCompletedSignal),
        typeof(UnlockCarBoxSignal),
        typeof(SetPlayerCarSignal),
        typeof(SetPlayerCarSkinSignal),
        typeof(SetCarCraftSignal),
        typeof(CoinsCollectSignal),
    ];

    /// <summary>The mini-game group, then the race group, then the general group.</summary>
    public static IReadOnlyList<Type> All { get; } = [.. Minigames, .. Race, .. General];
}
