namespace TorvanelFramework.Modules.UpdateManagement;

/// <summary>Called once per frame by the update service.</summary>
public interface IUpdate
{
    void Update();
}
