namespace TorvanelFramework.Game.Services.Publisher;

/// <summary>Shows an ad on screen; calls <see cref="AdRequest.Close"/> once when the player is done with it.</summary>
public interface IAdPresenter
{
    void Present(AdRequest request);
}
