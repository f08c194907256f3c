/*
 * Reacts to presses on the two tab headers: it marks the pressed one as selected, then fades its
 * content in while the other fades out and is switched off. Awake sets only the headers, so the
 * contents must already show the cars.
 */
using Slotline.Engine;
using Slotline.Engine.Tweening;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Collection;

/// <summary>Switches between the cars tab and the skins tab with a cross-fade of their contents.</summary>
public sealed class CollectionTabsSwitcher : Behaviour
{
    private Sequence? sequence;

    public float Duration { get; set; } = 0.25f;
    public Ease ActivationEase { get; set; } = Ease.OutQuad;
    public Ease DeactivationEase { get; set; } = Ease.OutQuad;
    public CollectionTab? CarsTab { get; set; }
    public CollectionTab? SkinsTab { get; set; }
    public CanvasGroup? Cars { get; set; }
    public CanvasGroup? Skins { get; set; }

    protected override void Awake()
    {
        // Without both headers no listener is added, which is why ShowCars and ShowSkins can use
        // them unchecked.
        if (CarsTab == null || SkinsTab == null)
            return;
        CarsTab.SetIsSelected(true);
        SkinsTab.SetIsSelected(false);
        CarsTab.AddListenerToButton(ShowCars);
        SkinsTab.AddListenerToButton(ShowSkins);
    }

    protected override void OnDestroy() => sequence?.Kill();

    private void ShowCars()
    {
        CarsTab!.SetIsSelected(true);
        SkinsTab!.SetIsSelected(false);
        UpdateGroupsVisibility(Cars, Skins);
    }

    private void ShowSkins()
    {
        SkinsTab!.SetIsSelected(true);
        CarsTab!.SetIsSelected(false);
        UpdateGroupsVisibility(Skins, Cars);
    }

    private void UpdateGroupsVisibility(CanvasGroup? activateGroup, CanvasGroup? deactivateGroup)
    {
        if (activateGroup == null || deactivateGroup == null)
            return;
        // A fade still running would pull the alphas the other way and switch off the content now
        // wanted.
        sequence?.Kill();
        // Both are on for the cross-fade, whatever state a stopped fade left them in.
        activateGroup.GameObject.SetActive(true);
        deactivateGroup.GameObject.SetActive(true);
        // Each fade runs from the present alpha, so a quick change of tab does not jump. The old
        // content is switched off only once it has faded out.
        sequence = Tween.Sequence()
            .Append(Tween.To(() => activateGroup.Alpha, a => activateGroup.Alpha = a, 1f, Duration).SetEase(ActivationEase))
            .Join(Tween.To(() => deactivateGroup.Alpha, a => deactivateGroup.Alpha = a, 0f, Duration).SetEase(DeactivationEase))
            .AppendCallback(() => deactivateGroup.GameObject.SetActive(false));
    }
}
