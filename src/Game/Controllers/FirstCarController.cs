using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Controllers;

/// <summary>The first car's card: announces the build at step 0 and, on OK, ends the chain as a built car would.</summary>
public sealed class FirstCarController : IntroCardController<FirstCarView>;
