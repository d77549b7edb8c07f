namespace Platform.Timing;

/// <summary>A system the loop runs once in its phase each frame (or each fixed step).</summary>
public interface ILoopStep
{
    void RunStep();
}
