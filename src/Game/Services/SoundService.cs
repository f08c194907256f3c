using Slotline.Engine;
using Slotline.Engine.Audio;
using Slotline.Engine.Signals;
using Slotline.Engine.UI;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.MainRoom.CarBodyPainting;
using TorvanelFramework.Game.MainRoom.OpenBox;
using TorvanelFramework.Game.MainRoom.ScrewingBolts;
using TorvanelFramework.Game.MainRoom.ScrewingWheels;
using TorvanelFramework.Game.Signals;
using TorvanelFramework.Game.Signals.Minigames;
using TorvanelFramework.Game.Signals.Race;
using TorvanelFramework.Game.Sound;

namespace TorvanelFramework.Game.Services;

/// <summary>
/// What the player hears: listens to the game's signals and plays the sound bank on the world's mixer. Each frame
/// the engine hum follows the player car's speed, the tyres squeal in a bend, and the craft tools (spray, screws)
/// sound while they work. While the game's time stands still (an ad, a pause) effects hold and the music plays on
/// quieter. Lives with the resident screens.
/// </summary>
public sealed class SoundService : Behaviour
{
    public const float MusicLevel = 0.7f;
    /// <summary>Music level while time stands still, relative to <see cref="MusicLevel"/>.</summary>
    public const float PausedMusicShare = 0.4f;
    const float MusicFade = 0.8f;

    private readonly SignalScope subscriptions;
    private readonly Action<Button> buttonClicked;

    private SignalBus? signalBus;
    private SoundBank? bank;
    private bool inRace;
    private bool bellPending;
    private PlayerControl? car;
    private VoiceHandle music = VoiceHandle.None;
    private AudioClip? musicClip;
    private VoiceHandle hum = VoiceHandle.None;
    private VoiceHandle squeal = VoiceHandle.None;
    private VoiceHandle saw = VoiceHandle.None;
    private VoiceHandle spray = VoiceHandle.None;
    private VoiceHandle screw = VoiceHandle.None;
    private float squealLevel;
    private float screwLevel;
    private PaintSource? paintSource;
    private ScrewingBoltsStage? boltsStage;
    private ScrewingWheelsStage? wheelsStage;
    private OpenBoxStage? boxStage;
    private float lastScrewProgress;
    private bool inCraftControl;

    public SoundService()
    {
        subscriptions = new SignalScope()
            .On<RaceCountdownSignal>(RaceCountdownSignalHandler)
            .On<RaceStartSignal>(RaceStartSignalHandler)
            .On<CircleCompleteSignal>(CircleCompleteSignalHandler)
            .On<RaceFinishSignal>(RaceFinishSignalHandler)
            .On<CarTurnPassedSignal>(CarTurnPassedSignalHandler)
            .On<PlayerFailSignal>(() => Effect(Bank.Crash, 0.75f))
            .On<PlayerUseNitroSignal>(() => Effect(Bank.NitroWhoosh, 0.8f))
            .On<CoinsCollectSignal>(CoinsCollectSignalHandler)
            .On<CarBoxOpenSignal>(() => Effect(Bank.BoxOpen, 0.8f))
            .On<WheelSawingProcessStateChangedSignal>(WheelSawingProcessStateChangedSignalHandler)
            .On<PartInCarBottomSeparatedSignal>(() => Effect(Bank.Scrape, 0.8f))
            .On<DetailJoinedWithCarBodySignal>(() => Effect(Bank.Snap, 0.8f))
            .On<WireConnectedSignal>(() => Effect(Bank.Plug, 0.8f))
            .On<CarCraftSignal>(CarCraftSignalHandler)
            .On<LevelLoadingSignal>(() => { StopCar(); PlayMusic(Bank.RaceMusic); })
            .On<RacePreparationStartedSignal>(RacePreparationStartedSignalHandler)
            .On<MainRoomSignal>(MainRoomSignalHandler)
            .On<GameInitializedSignal>(() => { if (musicClip is null) PlayMusic(Bank.GarageMusic); });
        buttonClicked = _ => Click(Bank.Button, 0.6f);
    }

    /// <summary>The player's car the hum follows, while a race is loaded.</summary>
    public PlayerControl? Car => car;
    public VoiceHandle Hum => hum;

    private Mixer Mixer => GameObject.World.Audio;
    private SoundBank Bank => bank ??= SoundBank.For(Mixer.SampleRate);

    public void Constructor(SignalBus signalBus)
    {
        Unsubscribe();
        this.signalBus = signalBus;
        if (IsActiveAndEnabled)
            Subscribe();
    }

    // The first sound is wanted once the game has loaded; the bank renders meanwhile.
    protected override void Awake() => SoundBank.Prepare(Mixer.SampleRate);

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        Unsubscribe();
        StopCar();
        StopTools();
    }

    protected override void Update()
    {
        var mixer = Mixer;
        var stopped = GameObject.World.Time.TimeScale <= 0f;
        mixer.EffectsPaused = stopped;
        mixer.SetVolume(music, stopped ? MusicLevel * PausedMusicShare : MusicLevel);
        if (bellPending)
        {
            bellPending = false;
            Effect(Bank.LapBell, 0.7f);
        }
        if (GameObject.World.Input.PointerDown) Tapped();
        if (stopped) return;
        var dt = GameObject.World.Time.UnscaledDeltaTime;
        FollowCar(mixer, dt);
        FollowTools(mixer, dt);
    }

    // A light tick for a tap outside a race; a knock on the box while it is being opened; the other stages have their tools.
    private void Tapped()
    {
        if (car is not null || GameObject.World.Ui.IsPointerOverUi) return;
        if (!inCraftControl) Click(Bank.Tap, 0.5f);
        else if (boxStage) Effect(Bank.Snap, 0.6f, 0.6f);
    }

    // Pitch and loudness rise with the car's speed; the tyres squeal while it drifts through a bend.
    private void FollowCar(Mixer mixer, float dt)
    {
        if (car is null) return;
        if (car.IsDestroyed)
        {
            StopCar();
            return;
        }
        var speed = HumSpeed(car.Speed, car.MaxSpeed);
        mixer.SetPitch(hum, HumPitch(speed));
        mixer.SetVolume(hum, 0.16f + 0.3f * MathF.Min(speed, 1f));
        var drift = inRace && car.InTurn && !car.IsFlying && car.DriftControl ? MathF.Min(MathF.Abs(car.DriftControl.DriftAngle) / 30f, 1f) : 0f;
        var target = speed > 0.35f ? drift * (0.05f + 0.15f * MathF.Min(speed, 1f)) : 0f;
        squealLevel = Approach(squealLevel, target, dt * 0.5f);
        mixer.SetVolume(squeal, squealLevel);
        mixer.SetPitch(squeal, 0.9f + 0.2f * MathF.Min(speed, 1f));
    }

    /// <summary>Speed as a share of the car's top speed (a dash may take it a little past 1).</summary>
    public static float HumSpeed(float speed, float maxSpeed) => maxSpeed > 0f ? Math.Clamp(speed / maxSpeed, 0f, 1.3f) : 0f;

    /// <summary>Idle at a low hum, about an octave and a half up at top speed.</summary>
    public static float HumPitch(float share) => 0.6f + 1.2f * share;

    private void FollowTools(Mixer mixer, float dt)
    {
        if (!inCraftControl) return;
        var spraying = paintSource is { IsDestroyed: false, IsSpraying: true };
        mixer.SetVolume(spray, spraying ? 0.4f : 0f);
        var progress = ScrewProgress();
        var turning = progress > lastScrewProgress + 1e-5f;
        lastScrewProgress = progress;
        screwLevel = Approach(screwLevel, turning ? 0.55f : 0f, dt * 4f);
        mixer.SetVolume(screw, screwLevel);
    }

    private float ScrewProgress()
    {
        var total = 0f;
        if (boltsStage is { IsDestroyed: false })
            foreach (var bolt in boltsStage.BoltsList)
                if (bolt) total += bolt.ScrewProgress;
        if (wheelsStage is { IsDestroyed: false }) total += wheelsStage.ScrewingWheelIndex + wheelsStage.ScrewingWheelTimer;
        return total;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private void RaceCountdownSignalHandler(RaceCountdownSignal signal)
    {
        if (signal.Countdown >= 1f) Effect(Bank.CountdownBeep, 0.7f);
    }

    private void RaceStartSignalHandler(RaceStartSignal signal)
    {
        if (signal.IsDemo) return;
        inRace = true;
        Effect(Bank.StartTone, 0.7f);
    }

    // The last lap's bell gives way to the fanfare announced in the same frame.
    private void CircleCompleteSignalHandler(CircleCompleteSignal signal)
    {
        if (inRace && signal.IsPlayer && signal.Number >= 2) bellPending = true;
    }

    private void RaceFinishSignalHandler(RaceFinishSignal signal)
    {
        inRace = false;
        bellPending = false;
        Effect(Bank.FinishFanfare, 0.7f, signal.IsPlayerWin ? 1f : 0.89f);
    }

    private void CarTurnPassedSignalHandler(CarTurnPassedSignal signal)
    {
        if (signal.IsPlayer && signal.IsPerfect) Effect(Bank.PerfectChime, 0.55f);
    }

    private void CoinsCollectSignalHandler(CoinsCollectSignal signal)
    {
        if (signal.CoinsCount != 0) Effect(Bank.Coin, 0.6f, signal.CoinsCount > 0 ? 1f : 0.75f);
    }

    private void WheelSawingProcessStateChangedSignalHandler(WheelSawingProcessStateChangedSignal signal)
    {
        if (signal.InProgress && !Mixer.IsPlaying(saw)) saw = Mixer.Play(Bank.Saw, AudioBus.Effects, 0.6f, loop: true, fadeIn: 0.05f);
        else if (!signal.InProgress) Mixer.Stop(saw, 0.1f);
    }

    private void CarCraftSignalHandler(CarCraftSignal signal)
    {
        inCraftControl = signal.IsPlayerControl;
        if (!signal.IsPlayerControl)
        {
            // The lid gives way when the box stage hands control back.
            if (boxStage) Effect(Bank.BoxOpen, 0.8f);
            StopTools();
            return;
        }
        // The stage that just handed control to the player (the others wait in the room, some still active).
        BaseCarCraftStage? stage = null;
        foreach (var candidate in GameObject.FindObjectsOfType<BaseCarCraftStage>())
            if (candidate.IsPlayerControl) stage = candidate;
        boxStage = stage as OpenBoxStage;
        boltsStage = stage as ScrewingBoltsStage;
        wheelsStage = stage as ScrewingWheelsStage;
        paintSource = (stage as CarBodyPaintingStage)?.PaintSource;
        lastScrewProgress = ScrewProgress();
        if (paintSource is not null && !Mixer.IsPlaying(spray)) spray = Mixer.Play(Bank.Spray, AudioBus.Effects, 0f, loop: true);
        if ((boltsStage is not null || wheelsStage is not null) && !Mixer.IsPlaying(screw))
            screw = Mixer.Play(Bank.Screw, AudioBus.Effects, 0f, loop: true);
    }

    private void RacePreparationStartedSignalHandler()
    {
        if (car is not null) return;
        // The room's demonstration race has no hum; a track opened straight from the command line has one too.
        var found = GameObject.FindObjectOfType<PlayerControl>();
        if (found is null || found.IsDemo) return;
        car = found;
        PlayMusic(Bank.RaceMusic);
        hum = Mixer.Play(Bank.EngineHum, AudioBus.Effects, 0.16f, HumPitch(0f), loop: true, fadeIn: 0.5f);
        squeal = Mixer.Play(Bank.TyreSqueal, AudioBus.Effects, 0f, loop: true);
    }

    private void MainRoomSignalHandler(MainRoomSignal signal)
    {
        if (signal.State == MainRoom.MainRoomState.Race) return;
        StopCar();
        PlayMusic(Bank.GarageMusic);
    }

    private void PlayMusic(AudioClip clip)
    {
        if (musicClip == clip && Mixer.IsPlaying(music)) return;
        Mixer.Stop(music, MusicFade);
        musicClip = clip;
        music = Mixer.Play(clip, AudioBus.Music, MusicLevel, loop: true, fadeIn: MusicFade);
    }

    private void Effect(AudioClip clip, float volume, float pitch = 1f) => Mixer.Play(clip, AudioBus.Effects, volume, pitch);

    // The interface answers at once, also on a pause panel or an ad.
    private void Click(AudioClip clip, float volume) => Mixer.Play(clip, AudioBus.Effects, volume, pausable: false);

    private void StopCar()
    {
        car = null;
        inRace = false;
        bellPending = false;
        Mixer.Stop(hum, 0.3f);
        Mixer.Stop(squeal, 0.2f);
        hum = squeal = VoiceHandle.None;
        squealLevel = 0f;
    }

    private void StopTools()
    {
        inCraftControl = false;
        Mixer.Stop(saw, 0.1f);
        Mixer.Stop(spray, 0.1f);
        Mixer.Stop(screw, 0.1f);
        paintSource = null;
        boltsStage = null;
        wheelsStage = null;
        boxStage = null;
        screwLevel = 0f;
    }

    private void Subscribe()
    {
        if (signalBus is null || subscriptions.IsOpen)
            return;
        subscriptions.Open(signalBus);
        GameObject.World.Ui.ButtonClicked += buttonClicked;
    }

    private void Unsubscribe()
    {
        if (!subscriptions.IsOpen)
            return;
        subscriptions.Dispose();
        GameObject.World.Ui.ButtonClicked -= buttonClicked;
    }
}
