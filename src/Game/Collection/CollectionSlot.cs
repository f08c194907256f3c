using Slotline.Engine;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Collection;

/// <summary>One slot of a collection grid: frame, marks, picture and the button that selects it.</summary>
public sealed class CollectionSlot : Behaviour
{
    public Button? Button { get; set; }
    public GameObject? Outside { get; set; }
    public GameObject? SelectedOutside { get; set; }
    public GameObject? Padlock { get; set; }
    public GameObject? Wrench { get; set; }
    public GameObject? Box { get; set; }
    public Image? CarPreview { get; set; }

    public CollectionSlotStates State { get; private set; }
    public int Id { get; private set; }

    /// <summary>Index in its list, given once by the list.</summary>
    public int SlotId { get; set; }

    /// <summary>Run first on a press: the list's selection bookkeeping.</summary>
    public Action? SelectedCallback { get; private set; }

    /// <summary>Run after the selection on a press; without it the slot cannot be pressed.</summary>
    public Action? SelctedAction { get; private set; }

    public void UpdateSlot(CollectionSlotData slotData)
    {
        Id = slotData.Id;
        UpdateState(slotData.State);
        UpdateView(slotData.Preview, slotData.Alpha);
        UpdateSelectedAction(slotData.Action);
    }

    public void UpdateState(CollectionSlotStates state)
    {
        State = state;
        bool selected = state.HasFlag(CollectionSlotStates.Selected);
        SetActive(Outside, !selected);
        SetActive(SelectedOutside, selected);
        SetActive(Padlock, state.HasFlag(CollectionSlotStates.Locked));
        SetActive(Wrench, state.HasFlag(CollectionSlotStates.Building));
        SetActive(Box, state.HasFlag(CollectionSlotStates.Boxed));
    }

    public void UpdateView(string? sprite, float alpha)
    {
        if (CarPreview == null)
            return;
        CarPreview.Sprite = sprite;
        CarPreview.Alpha = alpha;
        // An empty slot shows its box mark, not a blank picture.
        CarPreview.Enabled = sprite != null;
    }

    public void UpdateSelectedAction(Action? action)
    {
        SelctedAction = action;
        if (Button != null)
            Button.Interactable = action != null;
    }

    public void UpdateSelectedCallback(Action? callback) => SelectedCallback = callback;

    protected override void Awake()
    {
        if (Button != null)
            Button.OnClick.AddListener(OnPressed);
    }

    protected override void OnDestroy()
    {
        if (Button != null)
            Button.OnClick.RemoveListener(OnPressed);
    }

    private void OnPressed()
    {
        SelectedCallback?.Invoke();
        SelctedAction?.Invoke();
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null)
            go.SetActive(active);
    }
}
