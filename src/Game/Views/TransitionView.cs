using Slotline.Engine;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Views;

/// <summary>
/// The full-screen fade. While it covers the screen the image swallows the pointer. Fades run in real time, so they
/// also play while the game is paused at time scale 0.
/// </summary>
public sealed class TransitionView : Behaviour
{
    Image? fadeImage;

    public Image? FadeImage { get => fadeImage; set => fadeImage = value; }

    public void SetColorAlpha(float value)
    {
        if (fadeImage is not null) fadeImage.Alpha = value;
    }

    public void ForceInFade() => Cover(true, 1f);

    public void ForceOutFade() => Cover(false, 0f);

    public void InFade(float time, Action? onCompleted) => Fade(true, 0f, 1f, time, onCompleted);

    public void OutFade(float time, Action? onCompleted) => Fade(false, 1f, 0f, time, onCompleted);

    void Cover(bool blocksInput, float alpha)
    {
        if (fadeImage is not null) fadeImage.RaycastTarget = blocksInput;
        SetColorAlpha(alpha);
    }

    // A new fade does not stop one still running: both write the alpha and both report their end.
    void Fade(bool blocksInput, float from, float to, float time, Action? onCompleted)
    {
        Cover(blocksInput, from);
        var image = fadeImage;
        if (image is null)
        {
            onCompleted?.Invoke();
            return;
        }
        Tween.To(() => image.Alpha, a => image.Alpha = a, to, time)
            .SetUpdate(realTime: true)
            .SetTarget(image)
            .OnComplete(onCompleted);
    }
}
