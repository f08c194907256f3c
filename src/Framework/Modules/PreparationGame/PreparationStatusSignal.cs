/*
 * Carries one progress report from PreparationGameService. The percentage runs from 0 to 100; the
 * message is the error text when HasError is set and empty on completion.
 */
namespace TorvanelFramework.Modules.PreparationGame;

public sealed class PreparationStatusSignal
{
    public PreparationStatusSignal(float percentProgress, string statusMessage, bool isCompleted, bool hasError)
    {
        PercentProgress = percentProgress;
        StatusMessage = statusMessage;
        IsCompleted = isCompleted;
        HasError = hasError;
    }

    public float PercentProgress { get; }
    public string StatusMessage { get; }
    public bool IsCompleted { get; }
    public bool HasError { get; }
}
