namespace TorvanelFramework.Modules.UpdateManagement;

/// <summary>Called once per physics step by the update service.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
