namespace TorvanelFramework.Modules.UpdateManagement;

/// <summary>Called once per frame, after all per-frame work by the update service.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
