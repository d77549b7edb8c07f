using Platform.Injection;
using Tarvo.Meta.Core.Commands;

namespace Tarvo.Services.Geo;

/// <summary>
/// The loading screen's wait for the geo lookup: done when the lookup has ended (it starts with the game), or at once
/// without network. The lookup's own time limit keeps the wait short.
/// </summary>
public sealed class IpApiWaiter : Waiting
{
    [Inject]
    private IpApiService m_service = null!;

    [Inject]
    private ActionCommand.Factory m_actionCommandFactory = null!;

    public override ICommand? GetWaiter() => m_actionCommandFactory.Create(done =>
    {
        if (!m_service.HasInternet)
        {
            done(true);
            return;
        }

        m_service.WhenLookedUp(_ => done(true));
    });
}
