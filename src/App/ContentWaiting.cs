using Tarvo.Meta.Core.Commands;

namespace App;

/// <summary>The loading screen's first step: the content read behind the splash, checked, bound and injected.</summary>
internal sealed class ContentWaiting : Waiting
{
    private readonly RedlineGame m_game;

    public ContentWaiting(RedlineGame game) => m_game = game;

    public override ICommand? GetWaiter() => m_game.ContentReader();
}
