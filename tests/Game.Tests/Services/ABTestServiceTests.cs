/*
 * Checks how ABTestService turns an optional remote JSON file into switches and numbers, and when
 * RemoteConfigSource reads that file again. Each test gets its own world and an empty temporary
 * folder, so the defaults apply until a file is written. Remote writes the file and steps the
 * world past the next look; the test then reads values through the service and counts the warnings
 * and errors in the world's log.
 */
using Slotline.Testing;
using Slotline.Engine;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Tests.Services;

public sealed class ABTestServiceTests : IDisposable
{
    private readonly World world = TestWorld.Entered();
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"slotline-remote-{Guid.NewGuid():N}");
    private readonly ABTestService service;

    public ABTestServiceTests()
    {
        Directory.CreateDirectory(folder);
        service = new ABTestService(new DebugSettings(), new RemoteConfigSource(() => folder));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string ConfigFile => Path.Combine(folder, RemoteConfigSource.FileName);

    /// <summary>Writes the remote file and moves on a frame, as a configuration arriving mid-game would.</summary>
    private void Remote(string json)
    {
        bool existed = File.Exists(ConfigFile);
        // The old stamp is taken before the write so that the new one can be set one second after
        // it. Two writes within one tick of the file clock could otherwise carry the same time,
        // and the edit would go unnoticed.
        var before = existed ? File.GetLastWriteTimeUtc(ConfigFile) : DateTime.MinValue;
        File.WriteAllText(ConfigFile, json);
        if (existed)
            File.SetLastWriteTimeUtc(ConfigFile, before.AddSeconds(1)); // coarse file clocks
        NextLook();
    }

    /// <summary>Frames until the source looks at the file again.</summary>
    private void NextLook()
    {
        // Thirty frames make the half second between looks; one more leaves room for rounding in
        // the summed frame times.
        for (int i = 0; i < 31; i++)
            world.Step(1f / 60f);
    }

    [Fact]
    public void Without_a_remote_file_the_switches_hold_their_defaults()
    {
        Assert.Equal(
            (false, true, true, false, true, true, true, false, false, 1f, 0.33f, 0.1f, true, true, false, 28f),
            (service.VisibleAccelerometer, service.FlyOutOnTurn, service.BrakeControl, service.DefeatOnFail,
             service.UseVibroToTap, service.ActivateRageMode, service.FlyingCameraAfterClickStartButton,
             service.VisibleArrows, service.VisibleRail, service.AlphaArrows, service.TrackUnlockStep,
             service.CarBoxUnlockStep, service.UseCarCraft, service.UseMainScreenBetweenLevels,
             service.UnlockNewCarAfterRace, service.CameraDistance));
        // A missing file is a normal state, so it must not be logged.
        Assert.Equal(0, world.Log.WarningCount + world.Log.ErrorCount);
    }

    [Fact]
    public void Remote_values_take_effect_at_the_next_read_and_only_exactly_one_is_on()
    {
        // VisibleRail is 2 and still reads as off, because a switch is on only at exactly 1.
        Remote("""{ "BrakeControl": 0, "DefeatOnFail": 1, "VisibleRail": 2, "TrackUnlockStep": 1.0 }""");
        Assert.Equal((false, true, false, 1f), (service.BrakeControl, service.DefeatOnFail, service.VisibleRail, service.TrackUnlockStep));

        // A new file replaces the whole configuration: DefeatOnFail and TrackUnlockStep are no
        // longer in it and return to their defaults, false and 0.33.
        Remote("""{ "BrakeControl": 1 }""");
        Assert.Equal((true, false, 0.33f), (service.BrakeControl, service.DefeatOnFail, service.TrackUnlockStep));

        File.Delete(ConfigFile);
        NextLook();
        Assert.True(service.FlyOutOnTurn);
    }

    /// <summary>
    /// The three kinds of damage are a trailing comma, a missing closing brace and an array in
    /// place of the object. Each text sets BrakeControl to 0, so reading true shows that no part of
    /// it was applied.
    /// </summary>
    [Theory]
    [InlineData("""{ "BrakeControl": 0, }""")]
    [InlineData("""{ "BrakeControl": 0""")]
    [InlineData("""[ { "BrakeControl": 0 } ]""")]
    public void A_damaged_remote_file_is_logged_once_naming_the_file_and_ignored(string json)
    {
        Remote(json);

        Assert.True(service.BrakeControl);
        // The second read, a frame later, must not log the same error again.
        world.Step(1f / 60f);
        Assert.True(service.GetBrakeControl());
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.True(world.Log.Contains(ConfigFile, LogLevel.Error));
    }

    [Fact]
    public void Unknown_keys_and_wrongly_typed_values_are_skipped_one_by_one_and_the_rest_applies()
    {
        // "off" and 1.5 have the wrong type, so those two switches keep their defaults, true and
        // false. 1e300 overflows a float to infinity and is cut to the upper limit of 100. The
        // valid BrakeControl and VisibleArrows still apply.
        Remote("""{ "BrakeControl": 0, "NewerServerSwitch": 1, "NewerServerText": "x", "FlyOutOnTurn": "off", "VisibleRail": 1.5, "VisibleArrows": 1, "CameraDistance": 1e300 }""");

        Assert.Equal((false, true, false, true, 100f),
            (service.BrakeControl, service.FlyOutOnTurn, service.VisibleRail, service.VisibleArrows, service.CameraDistance));
        world.Step(1f / 60f);
        _ = service.BrakeControl;
        Assert.Equal(0, world.Log.ErrorCount);
        // Both unknown keys share one warning; the two wrong types and the camera distance add one
        // each.
        Assert.Equal(4, world.Log.WarningCount);
        Assert.True(world.Log.Contains("CameraDistance = Infinity is not from 15 to 100; using 100", LogLevel.Warning));
        Assert.True(world.Log.Contains("NewerServerSwitch, NewerServerText", LogLevel.Warning));
        Assert.True(world.Log.Contains("FlyOutOnTurn expects a whole number", LogLevel.Warning));
        Assert.True(world.Log.Contains("VisibleRail expects a whole number", LogLevel.Warning));
    }

    [Fact]
    public void A_leading_byte_order_mark_is_accepted()
    {
        // Written as raw bytes because File.WriteAllText puts no byte order mark in front by
        // default.
        File.WriteAllBytes(ConfigFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{ "BrakeControl": 0 }""")]);
        NextLook();

        Assert.False(service.BrakeControl);
        Assert.Equal(0, world.Log.WarningCount + world.Log.ErrorCount);
    }

    /// <summary>
    /// A positive number outside the range goes to the nearest limit, so a TrackUnlockStep of 1e-30
    /// becomes 0.01. Zero or less is no usable step and gives the default instead, so 0 becomes
    /// 0.33. AlphaArrows may be 0, so -0.2 is simply raised to 0.
    /// </summary>
    [Theory]
    [InlineData("TrackUnlockStep", "1e-5", 0.01f)]
    [InlineData("TrackUnlockStep", "1e-30", 0.01f)]
    [InlineData("CarBoxUnlockStep", "5", 1f)]
    [InlineData("CameraDistance", "1e9", 100f)]
    [InlineData("CameraDistance", "0.5", 15f)]
    [InlineData("TrackUnlockStep", "0", 0.33f)]
    [InlineData("TrackUnlockStep", "-1", 0.33f)]
    [InlineData("CarBoxUnlockStep", "0", 0.1f)]
    [InlineData("CameraDistance", "-3", 28f)]
    [InlineData("AlphaArrows", "1.5", 1f)]
    [InlineData("AlphaArrows", "-0.2", 0f)]
    public void Unusable_remote_numbers_are_mended_with_one_warning(string field, string value, float expected)
    {
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        // The value goes in without quotes and is therefore read as a number.
        Remote($$"""{ "{{field}}": {{value}} }""");
        Func<float> read = field switch
        {
            "TrackUnlockStep" => service.GetTrackUnlockStep,
            "CarBoxUnlockStep" => service.GetCarBoxUnlockStep,
            "CameraDistance" => service.GetCameraDistance,
            _ => service.GetAlphaArrows,
        };

        // Three reads in three frames must give the same mended value but only one warning.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected, read());
            world.Step(1f / 60f);
        }

        Assert.Equal(1, world.Log.WarningCount);
        Assert.True(world.Log.Contains(field, LogLevel.Warning));
    }

    [Fact]
    public void A_new_bad_value_warns_again()
    {
        Remote("""{ "CameraDistance": 0 }""");
        _ = service.CameraDistance;
        Remote("""{ "CameraDistance": -5 }""");
        _ = service.CameraDistance;
        // The repeated read of -5 adds no warning; the count of two comes from two different bad
        // values in the same field.
        _ = service.CameraDistance;

        Assert.Equal(2, world.Log.WarningCount);
    }

    [Fact]
    public void A_switch_flipped_in_the_configuration_record_stays_until_the_file_changes()
    {
        Remote("""{ "VisibleArrows": 1 }""");
        // Changes the loaded record in place without touching the file. The change outlives the
        // next frame, and VisibleArrows keeps the value read from the file.
        service.RemoteConfig.Config.BrakeControl = 0;
        world.Step(1f / 60f);

        Assert.False(service.BrakeControl);
        Assert.True(service.VisibleArrows);
    }

    [Fact]
    public void The_file_is_looked_at_twice_a_second_of_real_time_and_an_edit_shows_at_the_next_look()
    {
        // The stamp is fixed, so the only change the source can notice is the step from
        // DateTime.MinValue, for no file, to this time once the file exists.
        var stamp = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        int looks = 0;
        var source = new RemoteConfigSource(() => folder, path =>
        {
            looks++;
            return File.Exists(path) ? stamp : DateTime.MinValue;
        });
        world.Time.TimeScale = 0f; // a paused game still notices an edit
        Assert.Equal(28f, source.Config.CameraDistance);
        Assert.Equal(1, looks);

        File.WriteAllText(ConfigFile, """{ "CameraDistance": 40 }""");
        // Frames 1 to 29 stay inside the half second, so the edit remains unseen although the
        // configuration is read on each of them.
        for (int frame = 1; frame < 30; frame++)
        {
            world.Step(1f / 60f);
            Assert.Equal(28f, source.Config.CameraDistance);
        }
        Assert.Equal(1, looks);
        // Frames 30 and 31 pass the half-second mark even if the summed times round slightly low.
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.Equal(40f, source.Config.CameraDistance);
        Assert.Equal(2, looks);
        // Another read in the same frame must not touch the file again.
        _ = source.Config;
        Assert.Equal(2, looks);
    }
}
