using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Track;

/// <summary>
/// A turn's marker, coloured every frame by the player's speed with the switch's alpha. Its bands come
/// from the track being raced (the player's track number), like the rail's.
/// </summary>
public sealed class Arrow : Behaviour
{
    public const string SHADER_COLOR = "_BaseColor";

    private readonly SignalScope subscriptions;
    private PlayerControl? playerControl;
    private LevelsSettings levelsSettings = null!;
    private ABTestService abTestService = null!;
    private SettingsService? settings;
    private PlayerStorage playerStorage = null!;
    private Material? arrowMaterial;
    private RailData? railData;

    /// <summary>The marker's renderer; the one on this object unless set.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    public Material? ArrowMaterial => arrowMaterial;

    public Arrow() => subscriptions = new SignalScope().On<LevelLoadedSignal>(LevelLoadedSignalHandler);

    public void Constructor(SignalBus signalBus, LevelsSettings levelsSettings, ABTestService abTestService,
        PlayerStorage playerStorage, PlayerControl? playerControl = null, SettingsService? settings = null)
    {
        this.settings = settings;
        this.playerControl = playerControl;
        this.levelsSettings = levelsSettings;
        this.abTestService = abTestService;
        this.playerStorage = playerStorage;
        subscriptions.Open(signalBus);
    }

    protected override void Awake()
    {
        if (!MeshRenderer) MeshRenderer = GameObject.GetComponent<MeshRenderer>();
    }

    /// <summary>The switch's answer, or the player's speed-colours assist.</summary>
    public bool IsShown => abTestService.VisibleArrows || settings is { SpeedColours: true };

    protected override void Start()
    {
        if (settings is not null) settings.Changed += SettingsChanged;
        ApplyVisibility();
    }

    private void SettingsChanged(SettingsService _) => ApplyVisibility();

    private void ApplyVisibility()
    {
        bool visible = IsShown;
        Enabled = visible;
        if (!MeshRenderer) return;
        MeshRenderer!.Enabled = visible;
        arrowMaterial = MeshRenderer.GetMaterial(0);
        // The level-loaded signal may have come before this scene woke (or never, for a scene opened alone).
        railData ??= TrackRailData();
    }

    protected override void Update()
    {
        if (arrowMaterial is null || railData is null || !playerControl || !IsShown) return;
        var color = SpeedColors.For(railData, playerControl!.Speed);
        arrowMaterial.SetColor(SHADER_COLOR, color.WithAlpha(abTestService.AlphaArrows));
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= SettingsChanged;
        subscriptions.Dispose();
    }

    private void LevelLoadedSignalHandler() => railData = TrackRailData();

    private RailData TrackRailData() => levelsSettings.GetLevelData(playerStorage.TrackNumber).RailConfig;
}
