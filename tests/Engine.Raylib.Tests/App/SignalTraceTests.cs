/*
 * Checks how a signal object is turned into one line of JSON. Two tests call the static Line with
 * a chosen frame number and times, then parse the text and read the values back. The third gives a
 * SignalTrace a StringWriter and a test world's clock, so there the frame and time come from
 * stepping the world. The nested types are sample signals whose members cover an enum, a nested
 * record, a vector, an engine object, a float and a delegate.
 */
using Slotline.Testing;
using System.Numerics;
using System.Text.Json;
using Slotline.App.Tracing;
using Slotline.Engine;

namespace Game.Tests.App;

public class SignalTraceTests
{
    public enum RoomState { GeneralView, Craft }

    public sealed record Reward(int Coins, float Factor);

    public sealed class RoomSignal
    {
        public RoomSignal(RoomState state, int step) { State = state; Step = step; }
        public RoomState State { get; }
        public int Step { get; }
    }

    public sealed record FinishSignal(Reward Reward, Vector3 Where, GameObject? Car, float Speed, Action? Done);

    private static JsonElement Parse(string line) => JsonDocument.Parse(line).RootElement;

    [Fact]
    public void A_line_has_frame_times_class_name_and_fields_by_name()
    {
        var line = Parse(SignalTrace.Line(new RoomSignal(RoomState.Craft, 3), 12, 0.2, 0.1));
        Assert.Equal(12, line.GetProperty("frame").GetInt32());
        Assert.Equal(0.2, line.GetProperty("time").GetDouble());
        Assert.Equal(0.1, line.GetProperty("gameTime").GetDouble());
        Assert.Equal("RoomSignal", line.GetProperty("signal").GetString());
        var fields = line.GetProperty("fields");
        Assert.Equal("Craft", fields.GetProperty("State").GetString());
        Assert.Equal(3, fields.GetProperty("Step").GetInt32());
    }

    [Fact]
    public void Nested_records_are_objects_engine_objects_names_and_odd_numbers_survive()
    {
        var world = TestWorld.Entered();
        var car = new GameObject("Player Car", world);
        // JSON has no number for NaN, so Speed has to arrive as the string "NaN" instead of making
        // the writer fail. The delegate only has to come out as some string; its text is left
        // open.
        var signal = new FinishSignal(new Reward(120, 2.5f), new Vector3(1, 2, 3), car, float.NaN, () => { });
        var fields = Parse(SignalTrace.Line(signal, 1, 0, 0)).GetProperty("fields");
        Assert.Equal(120, fields.GetProperty("Reward").GetProperty("Coins").GetInt32());
        Assert.Equal(2, fields.GetProperty("Where").GetProperty("Y").GetSingle());
        Assert.Equal("Player Car", fields.GetProperty("Car").GetString());
        Assert.Equal("NaN", fields.GetProperty("Speed").GetString());
        Assert.Equal(JsonValueKind.String, fields.GetProperty("Done").ValueKind);
    }

    [Fact]
    public void Records_each_signal_on_its_own_line_with_the_world_clock()
    {
        var world = TestWorld.Entered();
        var output = new StringWriter();
        using var trace = new SignalTrace(output, world.Time);
        world.Step(0.5f);
        trace.Record(new RoomSignal(RoomState.GeneralView, 0));
        world.Step(0.25f);
        trace.Record(new Reward(1, 1));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal(2, Parse(lines[1]).GetProperty("frame").GetInt32());
        // The steps of 0.5 and 0.25 seconds are each expected to add only 0.1 to the clock, so the
        // second line reads 0.2. Five decimals are compared because the sum may not be exact.
        Assert.Equal(0.1 + 0.1, Parse(lines[1]).GetProperty("time").GetDouble(), 5);
    }
}
