namespace App;

/// <summary>The game cannot start; the message is the one line the player is told (what is wrong, what to do).</summary>
public sealed class GameStartException : Exception
{
    public GameStartException(string message)
        : base(message)
    {
    }

    public GameStartException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
