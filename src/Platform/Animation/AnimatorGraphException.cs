namespace Platform.Animation;

/// <summary>A graph that cannot run: names the graph (or content file), the field and what is wrong with it.</summary>
public sealed class AnimatorGraphException : Exception
{
    public AnimatorGraphException(string contentName, string field, string problem, Exception? inner = null)
        : base($"{contentName}: {field}: {problem}", inner)
    {
        ContentName = contentName;
        Field = field;
        Problem = problem;
    }

    /// <summary>The graph's name or the content file it came from.</summary>
    public string ContentName { get; }

    /// <summary>Path of the field in the graph's JSON form, for example "layers[0].nodes[2].transitions[0].to".</summary>
    public string Field { get; }

    public string Problem { get; }
}
