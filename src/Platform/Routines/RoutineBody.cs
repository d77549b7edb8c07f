using System.Collections;

namespace Platform.Routines;

/// <summary>
/// A routine's steps written as an object that is kept and started again, where an iterator method would make a new
/// iterator at every start: a routine started many times while racing then makes no garbage. Set its state in a method
/// of its own before each start; stopping it, or its end, leaves the object as it is for the next start, after
/// <see cref="OnEnd"/>.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    private Wait m_current;

    public Wait Current => m_current;

    object IEnumerator.Current => m_current;

    public bool MoveNext() => Next(out m_current);

    /// <summary>Runs up to the next wait, which it gives; false when the routine is over.</summary>
    protected abstract bool Next(out Wait wait);

    public void Reset() => throw new NotSupportedException("a routine body is set up again by its own start method");

    public void Dispose() => OnEnd();

    /// <summary>
    /// Called once as a start of the body is over, however it ended: it ran out, threw, was stopped, or its owner could
    /// not start it. The place for what an iterator's <c>finally</c> would do.
    /// </summary>
    protected virtual void OnEnd()
    {
    }
}
