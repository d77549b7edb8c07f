namespace Tarvo.Services.Web;

/// <summary>How a bounded request ended.</summary>
public enum FetchStatus
{
    Ok = 0,

    /// <summary>No connection could be made (refused, no route, bad host).</summary>
    Unreachable = 1,

    /// <summary>The time limit passed first.</summary>
    TimedOut = 2,

    /// <summary>The answer was longer than the size limit.</summary>
    TooLarge = 3,

    /// <summary>The server answered with a status other than 2xx.</summary>
    HttpError = 4,
}
