using Platform.Objects;

namespace Platform.Routines;

/// <summary>One running iterator and what it waits for. Pooled by the runner; reach it through a handle.</summary>
internal sealed class Routine
{
    public int Generation;
    public Behaviour? Owner;
    public IEnumerator<Wait>? Body;
    public Wait Current;
    public double ResumeAt;
    public bool IsRunning;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Owner?.Routines?.Remove(this);
        Body?.Dispose();
        Body = null;
    }
}
