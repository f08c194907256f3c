using Slotline.Engine;

namespace TorvanelFramework.Modules.UpdateManagement;

/// <summary>Lets plain objects take part in the frame loop. Lists are walked by index with the length re-read,
/// so an entry added during a pass runs in that pass.</summary>
public sealed class UpdateService : Behaviour, IUpdateService
{
    internal readonly List<IUpdate> updateList = new();
    internal readonly List<ILateUpdate> lateUpdateList = new();
    internal readonly List<IFixedUpdate> fixedUpdateList = new();

    public void Add(IUpdate obj) => updateList.Add(obj);
    public void Add(ILateUpdate obj) => lateUpdateList.Add(obj);
    public void Add(IFixedUpdate obj) => fixedUpdateList.Add(obj);
    public void Remove(IUpdate obj) => updateList.Remove(obj);
    public void Remove(ILateUpdate obj) => lateUpdateList.Remove(obj);
    public void Remove(IFixedUpdate obj) => fixedUpdateList.Remove(obj);

    protected override void Update()
    {
        for (var i = 0; i < updateList.Count; i++) updateList[i].Update();
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < lateUpdateList.Count; i++) lateUpdateList[i].LateUpdate();
    }

    protected override void FixedUpdate()
    {
        for (var i = 0; i < fixedUpdateList.Count; i++) fixedUpdateList[i].FixedUpdate();
    }
}
