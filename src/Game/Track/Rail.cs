/*
 * Turns speed into a rail colour in two stages. ApplyVisibility, run at Start and again on each
 * settings change, decides whether the rail is drawn and fetches the material and the level's
 * colour bands when it is. Update then passes those bands and the player's current speed to
 * SpeedColors and writes the result to the material. Constructor has to come before Start, which
 * already reads the services it stores.
 */
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Track;

/// <summary>The visible rail of the player's lane, coloured every frame by the player's speed (when the switch shows it).</summary>
public sealed class Rail : Behaviour
{
    public const string SHADER_COLOR = "_BaseColor";

    private LevelsSettings levelsSettings = null!;
    private ABTestService abTestService = null!;
    private SettingsService? settings;
    private LevelsManager? levelsManager;
    private PlayerControl? playerControl;
    private PlayerStorage playerStorage = null!;
    private MeshRenderer? meshRenderer;
    /// <summary>
    /// Stays null until the rail is first shown with a renderer present; Update does nothing while
    /// it is null.
    /// </summary>
    private Material? meshMaterial;
    private RailData? railData;

    public Material? MeshMaterial => meshMaterial;

    public void Constructor(LevelsSettings levelsSettings, ABTestService abTestService, LevelsManager levelsManager,
        PlayerStorage playerStorage, PlayerControl? playerControl = null, SettingsService? settings = null)
    {
        this.levelsSettings = levelsSettings;
        this.settings = settings;
        this.abTestService = abTestService;
        this.levelsManager = levelsManager;
        this.playerControl = playerControl;
        this.playerStorage = playerStorage;
    }

    /// <summary>The switch's answer, or the player's speed-colours assist.</summary>
    public bool IsShown => abTestService.VisibleRail || settings is { SpeedColours: true };

    protected override void Start()
    {
        meshRenderer = GameObject.GetComponent<MeshRenderer>();
        if (settings is not null) settings.Changed += SettingsChanged;
        ApplyVisibility();
    }

    /// <summary>
    /// Without this the service's event would keep a reference to the destroyed rail and go on
    /// calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= SettingsChanged;
    }

    private void SettingsChanged(SettingsService _) => ApplyVisibility();

    /// <summary>
    /// Hiding also disables this behaviour, but the settings event is a plain delegate and still
    /// arrives, so a later change can turn the rail back on. Each call that leaves it shown reads
    /// the bands again for the stored track number.
    /// </summary>
    private void ApplyVisibility()
    {
        bool visible = IsShown;
        Enabled = visible;
        if (meshRenderer) meshRenderer!.Enabled = visible;
        if (!visible || !meshRenderer) return;
        meshMaterial = meshRenderer!.Material;
        railData = levelsSettings.GetLevelData(playerStorage.TrackNumber).RailConfig;
    }

    protected override void Update()
    {
        if (meshMaterial is null || railData is null || !playerControl) return;
        meshMaterial.SetColor(SHADER_COLOR, SpeedColors.For(railData, playerControl!.Speed));
    }
}
