/*
 * Checks by reflection that SignalCatalogue.All matches the public types of its assembly whose
 * names end in "Signal", and that those types share one constructor shape. SignalTypes is gathered
 * once and feeds the first two tests. MainRoomSignal is left out of the shape check and has its
 * own test for the default step.
 */
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Tests.Signals;

public class SignalCatalogueTests
{
    private static readonly Type[] SignalTypes = typeof(SignalCatalogue).Assembly.GetTypes()
        .Where(t => t.IsPublic && t.Name.EndsWith("Signal", StringComparison.Ordinal))
        .ToArray();

    [Fact]
    public void Lists_every_signal_class_once_in_group_order()
    {
        Assert.Equal(46, SignalCatalogue.All.Count);
        Assert.Equal(SignalCatalogue.All.Count, SignalCatalogue.All.Distinct().Count());
        // Sorting both sides compares membership alone; the three name checks below pin the order
        // at chosen positions.
        Assert.Equal(SignalTypes.OrderBy(t => t.FullName), SignalCatalogue.All.OrderBy(t => t.FullName));
        Assert.Equal("CarBuildSignal", SignalCatalogue.All[0].Name);
        // With the minigame signals at the front, their count is the index of the first entry
        // after them.
        Assert.Equal("RaceCountdownSignal", SignalCatalogue.All[SignalCatalogue.Minigames.Count].Name);
        Assert.Equal("CoinsCollectSignal", SignalCatalogue.All[^1].Name);
    }

    [Fact]
    public void Signals_have_one_constructor_taking_their_properties_in_order()
    {
        foreach (var type in SignalTypes.Where(t => t != typeof(MainRoomSignal)))
        {
            var constructor = Assert.Single(type.GetConstructors());
            // Lower-casing lets a camelCase parameter match its PascalCase property, while the
            // comparison below still fails if two are swapped.
            var parameters = constructor.GetParameters().Select(p => p.Name!.ToLowerInvariant());
            var properties = type.GetProperties().Select(p => p.Name.ToLowerInvariant());
            Assert.Equal(properties, parameters);
        }
    }

    [Fact]
    public void Main_room_signal_without_a_step_runs_step_zero()
    {
        Assert.Equal(0, new MainRoomSignal(MainRoomState.Race).StepNumber);
        Assert.Equal(4, new MainRoomSignal(MainRoomState.Craft, 4).StepNumber);
    }
}
