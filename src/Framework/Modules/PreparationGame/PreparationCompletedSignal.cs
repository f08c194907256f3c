/*
 * Tells listeners that the last start-up step has succeeded; carries no data.
 */
namespace TorvanelFramework.Modules.PreparationGame;

public sealed class PreparationCompletedSignal
{
}
