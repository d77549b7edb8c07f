using Platform.Objects;
using Platform.Rendering;

/// <summary>
/// The rig of the racing views: its direct children carry the virtual cameras, in order, each with a weight; the
/// camera brain on the real camera draws their weighted mix. A child's name is the camera's name.
/// </summary>
public sealed class MixingCamera : Behaviour
{
    private readonly List<VirtualCamera> m_children = new();

    /// <summary>The virtual cameras of the direct children, in sibling order.</summary>
    public IReadOnlyList<VirtualCamera> ChildCameras
    {
        get
        {
            Collect();
            return m_children;
        }
    }

    public int ChildCount => ChildCameras.Count;

    public float GetWeight(int index) => ChildCameras[index].Weight;

    public void SetWeight(int index, float weight) => ChildCameras[index].Weight = weight;

    public float GetWeight(VirtualCamera camera) => camera.Weight;

    public void SetWeight(VirtualCamera camera, float weight) => camera.Weight = weight;

    private void Collect()
    {
        // Children are rarely added after start-up: only rebuild when the hierarchy looks different.
        var transform = Transform;
        if (m_children.Count == transform.ChildCount && Matches())
        {
            return;
        }

        m_children.Clear();
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var camera = transform.GetChild(i).GameObject.GetComponent<VirtualCamera>();
            if (camera != null)
            {
                m_children.Add(camera);
            }
        }
    }

    private bool Matches()
    {
        var transform = Transform;
        for (int i = 0; i < m_children.Count; i++)
        {
            if (m_children[i].IsDestroyed || m_children[i].Transform != transform.GetChild(i))
            {
                return false;
            }
        }

        return true;
    }
}
