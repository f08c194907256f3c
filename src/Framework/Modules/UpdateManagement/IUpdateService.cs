/*
 * Registers objects for frame callbacks; one that implements several of these interfaces is added
 * and removed separately for each.
 */
namespace TorvanelFramework.Modules.UpdateManagement;

public interface IUpdateService
{
    void Add(IUpdate obj);
    void Add(ILateUpdate obj);
    void Add(IFixedUpdate obj);
    void Remove(IUpdate obj);
    void Remove(ILateUpdate obj);
    void Remove(IFixedUpdate obj);
}
