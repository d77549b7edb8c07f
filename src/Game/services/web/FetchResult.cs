namespace Tarvo.Services.Web;

/// <summary>The outcome of a bounded request: the body on success, otherwise what went wrong in a few words.</summary>
public sealed record FetchResult(FetchStatus Status, string Body, string Problem)
{
    public bool IsOk => Status == FetchStatus.Ok;

    public static FetchResult Ok(string body) => new(FetchStatus.Ok, body, "");

    public static FetchResult Failed(FetchStatus status, string problem) => new(status, "", problem);
}
