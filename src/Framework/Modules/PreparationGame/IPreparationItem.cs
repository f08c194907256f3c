namespace TorvanelFramework.Modules.PreparationGame;

/// <summary>One start-up step; calls exactly one of the callbacks once, at once or later.</summary>
public interface IPreparationItem
{
    string LoadingMessage { get; }
    void StartLoading(Action? onSuccess, Action<string>? onFailed);
}
