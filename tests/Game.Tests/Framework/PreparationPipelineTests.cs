/*
 * Checks the pipeline that runs preparation steps one after another and reports its progress
 * through signals. Pipeline() declares the three signals, writes each one that arrives into a
 * single log and returns the service with it. The tests compare log lines, so the order of the
 * signals counts as much as their content. With steps added, the world must be stepped after Run
 * for the pipeline to advance.
 */
using Slotline.Testing;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Modules.PreparationGame;

namespace Game.Tests.Framework;

public class PreparationPipelineTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// A step that finishes inside StartLoading itself, so it never takes up frames of its own. A
    /// null FailWith means success; any text is reported as the failure. Started tells whether the
    /// service got as far as this step.
    /// </summary>
    sealed class Step : IPreparationItem
    {
        public string LoadingMessage { get; init; } = "";
        public string? FailWith { get; init; }
        public bool Started { get; private set; }

        public void StartLoading(Action? onSuccess, Action<string>? onFailed)
        {
            Started = true;
            if (FailWith is null) onSuccess?.Invoke();
            else onFailed?.Invoke(FailWith);
        }
    }

    /// <summary>
    /// The signals are declared before anything subscribes to them. Each status becomes
    /// "percent:message:completed:error", and the two closing signals become single words.
    /// </summary>
    static (World, PreparationGameService, List<string>) Pipeline()
    {
        var world = TestWorld.Entered();
        var bus = new SignalBus(world);
        bus.DeclareSignal<PreparationStatusSignal>(true);
        bus.DeclareSignal<PreparationCompletedSignal>(true);
        bus.DeclareSignal<PreparationFailedSignal>(true);
        var log = new List<string>();
        bus.Subscribe<PreparationStatusSignal>(s => log.Add($"{s.PercentProgress}:{s.StatusMessage}:{s.IsCompleted}:{s.HasError}"));
        bus.Subscribe<PreparationCompletedSignal>(() => log.Add("completed"));
        bus.Subscribe<PreparationFailedSignal>(() => log.Add("failed"));
        var host = new GameObject("host").AddComponent<PreparationHost>();
        return (world, new PreparationGameService(bus, host), log);
    }

    [Fact]
    public void Without_steps_it_completes_at_once()
    {
        var (_, service, log) = Pipeline();
        // The world is not stepped, so with nothing to do the result must come within Run itself.
        service.Run();
        Assert.Equal(new[] { "100::True:False", "completed" }, log);
    }

    [Fact]
    public void Four_steps_report_quarters_one_frame_apart()
    {
        var (world, service, log) = Pipeline();
        for (var i = 0; i < 4; i++) service.Add(new Step { LoadingMessage = "s" + i });
        // A null step is ignored and not counted. Were it counted, five steps would report in
        // fifths, not quarters.
        service.Add(null);
        service.Run();
        for (var i = 0; i < 10; i++) world.Step(Frame);
        // The percentage is the share of steps already finished when a step starts, so the fourth
        // reports 75 and only the closing status says 100.
        Assert.Equal(new[] { "0:s0:False:False", "25:s1:False:False", "50:s2:False:False", "75:s3:False:False", "100::True:False", "completed" }, log);
    }

    [Fact]
    public void A_failing_step_stops_the_pipeline_with_its_message()
    {
        var (world, service, log) = Pipeline();
        var fourth = new Step();
        service.Add(new Step());
        service.Add(new Step());
        // The exception is not passed on to the caller: PreparationAction turns it into a failure
        // that carries the exception's message.
        service.Add(new PreparationAction("third", () => throw new InvalidOperationException("M")));
        service.Add(fourth);
        service.Run();
        for (var i = 0; i < 10; i++) world.Step(Frame);
        // Two of four steps were done, so the failing status stays at 50. Only the last two lines
        // are compared, which also shows that nothing follows "failed".
        Assert.Equal(new[] { "50:M:False:True", "failed" }, log.TakeLast(2));
        Assert.False(fourth.Started);
    }

    [Fact]
    public void An_action_without_work_succeeds()
    {
        var ok = false;
        // A null action counts as work already done and reports success at once, without a frame
        // passing.
        new PreparationAction(null).StartLoading(() => ok = true, _ => { });
        Assert.True(ok);
    }
}
