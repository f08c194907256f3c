/*
 * Supplies ObjectPool with a new object when none is waiting.
 */
namespace TorvanelFramework.Core.GenericPatterns.ObjectPool;

public interface ICreator<out T>
{
    T Create();
}
