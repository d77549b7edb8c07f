namespace Platform.UI;

/// <summary>
/// The UI's draw commands of a frame, bottom to top. The array is reused from frame to frame, so an unchanging UI
/// fills it without allocating.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] m_commands = new UiDrawCommand[64];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref m_commands[index];
        }
    }

    public ReadOnlySpan<UiDrawCommand> Commands => m_commands.AsSpan(0, Count);

    /// <summary>Commands of one kind (tests and tools; not for every frame).</summary>
    public int CountOf(UiDrawKind kind)
    {
        int count = 0;
        for (int i = 0; i < Count; i++)
        {
            if (m_commands[i].Kind == kind)
            {
                count++;
            }
        }

        return count;
    }

    internal void Clear()
    {
        // Drop references so destroyed sprites, strings and viewports are not kept alive.
        Array.Clear(m_commands, 0, Count);
        Count = 0;
    }

    internal ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == m_commands.Length)
        {
            Array.Resize(ref m_commands, m_commands.Length * 2);
        }

        ref var command = ref m_commands[Count++];
        command = default;
        command.Kind = kind;
        command.FillAmount = 1f;
        return ref command;
    }

    /// <summary>Takes back the last command (a clip push with nothing inside it).</summary>
    internal void RemoveLast()
    {
        if (Count > 0)
        {
            m_commands[--Count] = default;
        }
    }

    internal UiDrawKind LastKind => Count == 0 ? UiDrawKind.ClipPop : m_commands[Count - 1].Kind;
}
