using System.Collections;
using System.Globalization;
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using Slotline.Engine.Routines;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// The race HUD: level number, place and lap rows, race progress, the nitro bar with its animations. Its UI
/// camera is on exactly while the view is enabled.
/// </summary>
public sealed class HUDView : Behaviour
{
    public const string PERFECT_PASSAGE_TURN = "Perfect";
    public const string NITRO_USING_PARAMETER = "Use";
    public const string GET_NITRO = "GetNitro";
    public const string FULL_ANIMATION_KEY = "IsFull";

    private Camera? linkedCamera;
    private HorizontalLayoutGroup? positionGroup;
    private HorizontalLayoutGroup? lapsGroup;
    private Text? positionText;
    private Text? lapsText;
    private Animator? perfectPassageTurn;
    private Image? nitroBarImage;
    private Animator? nitroAnimator;
    private Transform? nitroTarget;
    private Text? levelNumberText;
    private Image? progressBarImage;
    private string positionTextFormat = "{0}/{1}";
    private string lapsTextFormat = "{0}/{1}";
    private readonly CountLabels positionLabels = new();
    private readonly CountLabels lapsLabels = new();
    private float currentNitroValue;
    private float maxNitroValue;
    // Made once: every arriving part moves the bar with the same routine body, on the same handle.
    private readonly ChangeNitro changeNitro;
    private RoutineHandle? changeNitroRoutine;

    public Camera? LinkedCamera { get => linkedCamera; set => linkedCamera = value; }
    public HorizontalLayoutGroup? PositionGroup { get => positionGroup; set => positionGroup = value; }
    public HorizontalLayoutGroup? LapsGroup { get => lapsGroup; set => lapsGroup = value; }
    public Text? PositionText { get => positionText; set => positionText = value; }
    public Text? LapsText { get => lapsText; set => lapsText = value; }
    public Animator? PerfectPassageTurn { get => perfectPassageTurn; set => perfectPassageTurn = value; }
    public Image? NitroBarImage { get => nitroBarImage; set => nitroBarImage = value; }
    public Animator? NitroAnimator { get => nitroAnimator; set => nitroAnimator = value; }
    public Transform? NitroTarget { get => nitroTarget; set => nitroTarget = value; }
    public Text? LevelNumberText { get => levelNumberText; set => levelNumberText = value; }
    public Image? ProgressBarImage { get => progressBarImage; set => progressBarImage = value; }
    public string PositionTextFormat { get => positionTextFormat; set => positionTextFormat = value; }
    public string LapsTextFormat { get => lapsTextFormat; set => lapsTextFormat = value; }

    public HUDView() => changeNitro = new ChangeNitro(this);

    public float CurrentNitroValue => currentNitroValue;
    public float MaxNitroValue => maxNitroValue;
    public float NitroFill => nitroBarImage?.FillAmount ?? 0f;
    public float Progress => progressBarImage?.FillAmount ?? 0f;

    /// <summary>Screen pixels (origin bottom-left) of the point energy parts fly to; z is the camera's near plane.</summary>
    public Vector3 BoostBarScreenPosition
    {
        get
        {
            if (nitroTarget is null)
                return Vector3.Zero;
            var rect = nitroTarget.GameObject.GetComponent<RectTransform>();
            if (rect is not null)
                return new Vector3(rect.ScreenPivot, linkedCamera?.NearClipPlane ?? 0f);
            return linkedCamera is not null ? linkedCamera.WorldToScreenPoint(nitroTarget.Position) : Vector3.Zero;
        }
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void ShowPerfectPassageTurnAnimation() => perfectPassageTurn?.SetTrigger(PERFECT_PASSAGE_TURN);

    public void AddNitro(float value, float maxValue, float changeSpeed)
    {
        currentNitroValue = Math.Clamp(currentNitroValue + value, 0f, Math.Max(maxValue, 0f));
        maxNitroValue = maxValue;
        SoftChangeNitro(changeSpeed);
    }

    public void UseNitro(float value, float changeSpeed)
    {
        currentNitroValue -= value;
        if (nitroAnimator is not null)
        {
            nitroAnimator.ResetTrigger(GET_NITRO);
            nitroAnimator.SetBool(FULL_ANIMATION_KEY, false);
            nitroAnimator.SetBool(NITRO_USING_PARAMETER, true);
        }
        SoftChangeNitro(changeSpeed);
    }

    /// <summary>The capacity the bar divides by, known from the level before any nitro arrives.</summary>
    public void SetNitroCapacity(float maxValue) => maxNitroValue = maxValue;

    public void ResetNitro()
    {
        currentNitroValue = 0f;
        StopNitroAnimation();
        if (nitroBarImage is not null)
            nitroBarImage.FillAmount = 0f;
    }

    public void ResetProgress()
    {
        if (progressBarImage is not null)
            progressBarImage.FillAmount = 0f;
    }

    public void SetProgress(float value)
    {
        if (progressBarImage is not null)
            progressBarImage.FillAmount = value;
    }

    /// <summary>Called by the event at the end of the perfect-turn animation.</summary>
    public void AnimationPerfectPassageTurnCompleted() => nitroAnimator?.SetTrigger(GET_NITRO);

    /// <summary>Called by the event at the end of the nitro-use animation.</summary>
    public void AnimationUseNitroCompleted()
    {
        if (nitroAnimator is null)
            return;
        nitroAnimator.SetBool(NITRO_USING_PARAMETER, false);
        nitroAnimator.ResetTrigger(GET_NITRO);
    }

    public void SetPosition(int currentPosition, int allPosition)
    {
        if (positionText is not null)
            positionText.Content = positionLabels.Get(positionTextFormat, currentPosition, allPosition);
        positionGroup?.ApplyLayout();
    }

    public void SetLaps(int currentLap, int allLaps)
    {
        if (lapsText is not null)
            lapsText.Content = lapsLabels.Get(lapsTextFormat, currentLap, allLaps);
        lapsGroup?.ApplyLayout();
    }

    public void SetLevelNumber(int levelNumber)
    {
        if (levelNumberText is not null)
            levelNumberText.Content = levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Moves the bar to the stored value; a hidden HUD keeps its fill (the value stays stored).</summary>
    public void SoftChangeNitro(float changeSpeed)
    {
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
            return;
        StopNitroAnimation();
        changeNitro.Begin(changeSpeed);
        changeNitroRoutine = changeNitroRoutine is null ? StartRoutine(changeNitro) : StartRoutine(changeNitro, changeNitroRoutine);
    }

    protected override void OnEnable()
    {
        if (linkedCamera is not null)
            linkedCamera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (linkedCamera is not null && !linkedCamera.IsDestroyed)
            linkedCamera.Enabled = false;
    }

    // Moves the bar from its fill to the stored value at the change speed, a step a frame.
    private sealed class ChangeNitro(HUDView view) : IEnumerator
    {
        private float changeSpeed;
        private bool begun;
        private float start;
        private float target;
        private float timer;

        public object? Current => null;

        public void Begin(float speed)
        {
            changeSpeed = speed;
            begun = false;
        }

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                start = view.NitroFill;
                // With no capacity there is nothing to fill: the bar stays empty instead of dividing by zero.
                target = view.maxNitroValue > 0f ? view.currentNitroValue / view.maxNitroValue : 0f;
                timer = changeSpeed > 0f ? 0f : 1f;
            }
            if (timer < 1f)
            {
                timer += changeSpeed * Time.DeltaTime;
                view.SetNitroFill(start + (target - start) * Math.Clamp(timer, 0f, 1f));
                return true;
            }
            view.SetNitroFill(target);
            view.nitroAnimator?.SetBool(FULL_ANIMATION_KEY, target >= 1f);
            return false;
        }

        public void Reset() => begun = false;
    }

    private void StopNitroAnimation()
    {
        if (changeNitroRoutine is { IsRunning: true })
            StopRoutine(changeNitroRoutine);
    }

    private void SetNitroFill(float value)
    {
        if (nitroBarImage is not null)
            nitroBarImage.FillAmount = value;
    }

    private static string Format(string format, int a, int b) => string.Format(CultureInfo.InvariantCulture, format, a, b);

    /// <summary>
    /// "a of b" labels, made once: the first label of a total makes the whole row up to it (at the level's start),
    /// so a place or lap change in the race makes no string.
    /// </summary>
    private sealed class CountLabels
    {
        private const int Size = 16;
        private readonly string?[] texts = new string?[Size * Size];
        private string format = "";

        public string Get(string format, int a, int b)
        {
            if (!ReferenceEquals(format, this.format))
            {
                Array.Clear(texts);
                this.format = format;
            }
            if ((uint)a >= Size || (uint)b >= Size)
                return Format(format, a, b);
            if (texts[a * Size + b] is { } text)
                return text;
            for (int i = 0; i <= Math.Max(a, b); i++)
                texts[i * Size + b] ??= Format(format, i, b);
            return texts[a * Size + b]!;
        }
    }
}
