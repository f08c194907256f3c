using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Signals;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Signals;

namespace TorvanelFramework.Game.Collection;

/// <summary>
/// A fixed grid of slots over two pages: fills them, keeps the selection, and brings the page of the chosen
/// car into view once the camera has moved into the collection.
/// </summary>
public sealed class Slots : Behaviour
{
    public const int SLOTS_PER_PAGE = 9;
    private const float TRANSITION_TO_COLLECTION_SECONDS = 2f;

    private readonly SignalScope roomSignals;
    private readonly SignalScope subscriptions;
    private SignalBus? signalBus;
    private int previousSelectedSlotIndex;
    private float transitionToCollectionEnd = float.NegativeInfinity;

    /// <summary>Null for a list on one page.</summary>
    public CarsPagesSwitcher? PagesSwitcher { get; set; }

    /// <summary>The slots in grid order.</summary>
    public List<CollectionSlot> SlotList { get; } = [];

    public int SelectedSlotIndex { get; private set; }

    public int PreviousSelectedSlotIndex => previousSelectedSlotIndex;

    /// <summary>The camera is still moving into the collection: the page waits for it.</summary>
    public bool TransitionToCollection => Time.GameTime < transitionToCollectionEnd;

    // The switch to the collection comes while the screen is still hidden (it shows a frame later), so the list
    // hears it from injection on, not only while enabled.
    public Slots()
    {
        roomSignals = new SignalScope().On<MainRoomSignal>(MainRoomSignalHandler);
        subscriptions = new SignalScope().On<CollectionCarSelectSignal>(CollectionCarSelectSignalHandler);
    }

    public void Constructor(SignalBus signalBus)
    {
        this.signalBus = signalBus;
        roomSignals.Open(signalBus);
    }

    /// <summary>Fills the slots in order; slots beyond the data become empty, data beyond the slots is dropped.</summary>
    public void UpdateSlots(IReadOnlyList<CollectionSlotData> slotDataList)
    {
        int filled = Math.Min(slotDataList.Count, SlotList.Count);
        for (int i = 0; i < filled; i++)
        {
            var data = slotDataList[i];
            if (data.State.HasFlag(CollectionSlotStates.Selected))
                OnSlotSelected(i);
            SlotList[i].UpdateSlot(data);
        }
        for (int i = filled; i < SlotList.Count; i++)
            SlotList[i].UpdateSlot(CollectionSlotData.Empty());
    }

    /// <summary>Shows only the selection frame on the first slot holding <paramref name="id"/> and selects it.</summary>
    public void SelectSlot(int id)
    {
        int index = IndexOfId(id);
        if (index < 0)
            return;
        SlotList[index].UpdateState(CollectionSlotStates.Selected);
        OnSlotSelected(index);
    }

    public void OnSlotSelected(int index)
    {
        if (index < 0 || index >= SlotList.Count)
            return;
        int old = SelectedSlotIndex;
        previousSelectedSlotIndex = old;
        SelectedSlotIndex = index;
        if (old >= 0 && old < SlotList.Count)
            SlotList[old].UpdateState(SlotList[old].State & ~CollectionSlotStates.Selected);
        SlotList[index].UpdateState(SlotList[index].State | CollectionSlotStates.Selected);
    }

    protected override void Awake()
    {
        for (int i = 0; i < SlotList.Count; i++)
        {
            int index = i;
            SlotList[i].SlotId = i;
            SlotList[i].UpdateSelectedCallback(() => OnSlotSelected(index));
        }
    }

    protected override void OnEnable() => subscriptions.Open(signalBus);

    protected override void OnDisable() => subscriptions.Dispose();

    protected override void OnDestroy() => roomSignals.Dispose();

    private void MainRoomSignalHandler(MainRoomSignal signal)
    {
        // A list whose screen was never opened is never awoken, so it hears no OnDestroy when the room unloads:
        // it lets go of the bus here, or every visit to the room would leave one more listener (and the old room) behind.
        if (IsDestroyed)
        {
            roomSignals.Dispose();
            return;
        }
        if (signal.State == MainRoomState.Collection)
            transitionToCollectionEnd = Time.GameTime + TRANSITION_TO_COLLECTION_SECONDS;
    }

    private void CollectionCarSelectSignalHandler(CollectionCarSelectSignal signal)
    {
        int index = IndexOfId(signal.CollectionCarId);
        if (index < 0)
            return;
        StartRoutine(ShowPageOf(SlotList[index].SlotId));
    }

    private IEnumerator ShowPageOf(int slotId)
    {
        while (TransitionToCollection)
            yield return null;
        if (PagesSwitcher != null)
            PagesSwitcher.SelectPage(slotId < SLOTS_PER_PAGE ? 1 : 2);
    }

    private int IndexOfId(int id)
    {
        for (int i = 0; i < SlotList.Count; i++)
        {
            if (SlotList[i].Id == id)
                return i;
        }
        return -1;
    }
}
