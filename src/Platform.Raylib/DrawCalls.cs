using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Counts the draw calls the GPU really gets: one per mesh drawn, and one per run of rlgl's batch that shares a texture
/// and a mode when the batch is flushed. The window runs rlgl on a batch of our own so that the pending runs can be
/// read; every flush goes through <see cref="Flush"/>, which counts before it draws, and <see cref="Reserve"/> flushes
/// itself before rlgl would flush a full batch behind our back. Without an installed batch only meshes are counted.
/// </summary>
internal static unsafe class DrawCalls
{
    /// <summary>Quads one flush of the batch holds (rlgl's own default on the desktop).</summary>
    private const int BATCH_QUADS = 8192;

    /// <summary>rlgl flushes by itself at 256 runs; we flush a little before.</summary>
    private const int MAX_RUNS = 240;

    private static RenderBatch* m_batch;
    private static int m_frame;

    /// <summary>Draw calls since the last <see cref="EndFrame"/>.</summary>
    public static int ThisFrame => m_frame;

    public static bool IsInstalled => m_batch != null;

    /// <summary>Makes rlgl batch into a batch this class can read (after the window opened).</summary>
    public static void Install()
    {
        if (m_batch != null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, BATCH_QUADS);
        Rlgl.SetRenderBatchActive(batch);
        m_batch = batch;
        m_frame = 0;
    }

    /// <summary>Gives rlgl its own batch back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (m_batch == null)
        {
            return;
        }

        Flush();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*m_batch);
        NativeMemory.Free(m_batch);
        m_batch = null;
    }

    /// <summary>One mesh drawn straight from its own buffers.</summary>
    public static void CountMesh() => m_frame++;

    /// <summary>Draws what the batch holds, counting its runs first.</summary>
    public static void Flush()
    {
        m_frame += PendingRuns();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Makes room for a shape of this many vertices, flushing (counted) first when the batch could not take it.</summary>
    public static void Reserve(int vertices)
    {
        if (m_batch == null)
        {
            Rlgl.CheckRenderBatchLimit(vertices);
            return;
        }

        if (m_batch->DrawCounter >= MAX_RUNS || PendingVertices() + vertices + 8 >= m_batch->VertexBuffer[m_batch->CurrentBuffer].ElementCount * 4)
        {
            Flush();
        }
    }

    /// <summary>Flushes, then returns the frame's draw calls and starts counting the next frame.</summary>
    public static int EndFrame()
    {
        Flush();
        int count = m_frame;
        m_frame = 0;
        return count;
    }

    private static int PendingRuns()
    {
        if (m_batch == null)
        {
            return 0;
        }

        int runs = 0;
        for (int i = 0; i < m_batch->DrawCounter; i++)
        {
            if (m_batch->Draws[i].VertexCount > 0)
            {
                runs++;
            }
        }

        return runs;
    }

    private static int PendingVertices()
    {
        int vertices = 0;
        for (int i = 0; i < m_batch->DrawCounter; i++)
        {
            vertices += m_batch->Draws[i].VertexCount + m_batch->Draws[i].VertexAlignment;
        }

        return vertices;
    }
}
