using Platform.Objects;

namespace Tarvo.Meta.Core.Startup;

/// <summary>The first scene's controller: the splash, the loading screen, and the start-up of the game behind them.</summary>
public sealed partial class LoadingController : Behaviour
{
}
