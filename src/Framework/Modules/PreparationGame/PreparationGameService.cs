/*
 * Works through the added steps as a chain: StartNextAction starts one step, and that step's
 * success callback starts the routine again for the next. The position is kept in
 * currentActionIndex between routines. A failure ends the chain, and Run begins again at the first
 * step.
 */
using System.Collections;
using Slotline.Engine.Signals;

namespace TorvanelFramework.Modules.PreparationGame;

/// <summary>Runs the start-up steps one after another and reports progress on the bus.</summary>
public sealed class PreparationGameService
{
    readonly List<IPreparationItem> actionsList = new();
    readonly SignalBus signalBus;
    readonly PreparationHost preparationHost;
    /// <summary>
    /// One before the first step, because StartNextAction advances it before use.
    /// </summary>
    int currentActionIndex = -1;

    public PreparationGameService(SignalBus signalBus, PreparationHost preparationHost)
    {
        this.signalBus = signalBus;
        this.preparationHost = preparationHost;
    }

    public int Count => actionsList.Count;

    public void Add(IPreparationItem? item)
    {
        if (item is not null) actionsList.Add(item);
    }

    public void Run()
    {
        currentActionIndex = -1;
        preparationHost.StartRoutine(StartNextAction());
    }

    IEnumerator StartNextAction()
    {
        currentActionIndex++;
        var n = actionsList.Count;
        if (currentActionIndex < n)
        {
            var item = actionsList[currentActionIndex];
            // Counts finished steps only: with four steps, the third reports 2 * 100 / 4 = 50.
            signalBus.Fire(new PreparationStatusSignal(currentActionIndex * 100f / n, item.LoadingMessage, false, false));
            // Gives the message a frame to appear before a step that may block.
            yield return null;
            item.StartLoading(OnSuccess, OnFailed);
            yield break;
        }
        // An empty list comes straight here, so n is never 0 in the division above.
        signalBus.Fire(new PreparationStatusSignal(100f, "", true, false));
        signalBus.Fire(new PreparationCompletedSignal());
    }

    void OnSuccess() => preparationHost.StartRoutine(StartNextAction());

    void OnFailed(string message)
    {
        signalBus.Fire(new PreparationStatusSignal(currentActionIndex * 100f / actionsList.Count, message, false, true));
        signalBus.Fire(new PreparationFailedSignal());
    }
}
