/*
 * Builds an AdsService on the player fixture's world, bus and record, so a test can fire signals
 * and look at what reached the disk. The constructor seeds the stored counter, creates the record,
 * sets the ad mode, then adds the service and runs one frame. Restart replaces the record and the
 * service but keeps the data folder, so saved values carry over.
 */
using System.Text.Json;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Services.Publisher;
using TorvanelFramework.Game.Tests.Player;

namespace TorvanelFramework.Game.Tests.Services;

/// <summary>The player fixture's world and bus with an injected ads service and the SDK stand-in in a chosen mode.</summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly PlayerFixture player = new();

    public AdsFixture(AdsMode mode = AdsMode.Instant, int? counter = null)
    {
        // Stored before the service exists so that it starts from this counter; null leaves the
        // preference unset.
        if (counter is int stored)
            World.Prefs.SetInt(AdsService.LEVEL_ONLY_ANALITICS, stored);
        Storage = player.Create();
        Sdk.Mode = mode;
        Ads = NewService(Storage);
        World.Step(Frame);
    }

    public World World => player.World;
    public SignalBus Bus => player.Bus;
    public PlayerStorage Storage { get; private set; }
    public AdsService Ads { get; private set; }
    public PublisherSdk Sdk => PublisherSdk.For(World);

    public void Fire<T>(T signal) => Bus.Fire(signal);

    /// <summary>The next start of the game on the same data folder.</summary>
    public void Restart()
    {
        // A disabled service hears no signals, so only the new one answers after the restart.
        Ads.Enabled = false;
        Storage = player.Restart();
        // The restarted game runs in Instant mode, whatever mode the constructor was given.
        PublisherSdk.For(World).Mode = AdsMode.Instant;
        Ads = NewService(Storage);
        World.Step(Frame);
    }

    /// <summary>Every analytics line written so far, parsed.</summary>
    public List<JsonElement> Lines()
    {
        string path = Path.Combine(player.Folder, AnalyticsLog.FileName);
        // No file means that nothing has been sent yet, which tests read as an empty list.
        if (!File.Exists(path))
            return [];
        // Clone detaches each element from its JsonDocument, so it does not depend on the
        // document's lifetime.
        return File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    public List<string> Calls() => Lines().Select(l => l.GetProperty("call").GetString()!).ToList();

    public string AnalyticsPath => Path.Combine(player.Folder, AnalyticsLog.FileName);

    /// <summary>
    /// Opens the file anew, so it shows what was really saved and not a value still in memory; -1
    /// means the key is missing.
    /// </summary>
    public int StoredCounter => new Preferences(World.Prefs.FilePath).GetInt(AdsService.LEVEL_ONLY_ANALITICS, -1);

    public void Dispose() => player.Dispose();

    private AdsService NewService(PlayerStorage storage)
    {
        var ads = new GameObject("EntryPoint", World).AddComponent<AdsService>();
        // Hands over the dependencies directly, before the caller steps the component's first
        // frame.
        ads.Constructor(Bus, storage);
        return ads;
    }
}
