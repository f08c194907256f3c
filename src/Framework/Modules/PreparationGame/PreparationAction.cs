namespace TorvanelFramework.Modules.PreparationGame;

/// <summary>A step made of one synchronous action; an error it raises fails the step with its message.</summary>
public sealed class PreparationAction : IPreparationItem
{
    readonly Action? action;

    public PreparationAction(Action? action) : this("", action) { }

    public PreparationAction(string loadingMessage, Action? action)
    {
        LoadingMessage = loadingMessage;
        this.action = action;
    }

    public string LoadingMessage { get; }

    public void StartLoading(Action? onSuccess, Action<string>? onFailed)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            onFailed?.Invoke(e.Message);
            return;
        }
        onSuccess?.Invoke();
    }
}
