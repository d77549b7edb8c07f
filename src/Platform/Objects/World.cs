using Platform.Controls;
using Platform.Display;
using Platform.Routines;
using Platform.Timing;
using Platform.UI;

namespace Platform.Objects;

/// <summary>
/// One running engine: the loop and its clock, the scenes with their objects, input and the screen. Nothing here is
/// static, so tests run several worlds side by side.
/// </summary>
public sealed class World
{
    private readonly List<Scene> m_scenes = new();
    private readonly List<object> m_pendingDestroy = new();

    public World()
    {
        Time = new Time();
        Loop = new GameLoop(this);
        Routines = new RoutineRunner(Time);
        Input = new Input();
        Screen = new Screen();
        UI = new UiSystem(this);
        PersistentScene = CreateScene("Persistent");
        ActiveScene = CreateScene("Main");
    }

    public Time Time { get; }

    public GameLoop Loop { get; }

    public RoutineRunner Routines { get; }

    public Input Input { get; }

    public Screen Screen { get; }

    /// <summary>Canvases, the event system, UI layout and the UI draw list.</summary>
    public UiSystem UI { get; }

    /// <summary>Objects that outlive scene changes (the project's own services and roots).</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new root objects go to when no scene is named.</summary>
    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> Scenes => m_scenes;

    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name) { IsLoaded = true };
        m_scenes.Add(scene);
        return scene;
    }

    public Scene? FindScene(string name)
    {
        for (int i = 0; i < m_scenes.Count; i++)
        {
            if (m_scenes[i].Name == name)
            {
                return m_scenes[i];
            }
        }

        return null;
    }

    /// <summary>Destroys a scene's objects now and forgets the scene.</summary>
    public void CloseScene(Scene scene)
    {
        if (scene == PersistentScene)
        {
            throw new InvalidOperationException("the persistent scene stays for the life of the world");
        }

        scene.IsLoaded = false;
        scene.DestroyAll();
        m_scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = m_scenes.Count > 1 ? m_scenes[^1] : CreateScene("Main");
        }
    }

    /// <summary>Advances one frame by the given real seconds.</summary>
    public void RunFrame(double realDeltaSeconds) => Loop.RunFrame(realDeltaSeconds);

    internal void ScheduleDestroy(object target)
    {
        switch (target)
        {
            case GameObject go when !go.IsDestroyPending:
                go.IsDestroyPending = true;
                m_pendingDestroy.Add(go);
                break;
            case Component c when !c.IsDestroyed:
                m_pendingDestroy.Add(c);
                break;
        }
    }

    /// <summary>Runs the destructions asked for during the frame, including those that destruction itself asks for.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < m_pendingDestroy.Count; i++)
        {
            switch (m_pendingDestroy[i])
            {
                case GameObject go:
                    go.DestroyNow();
                    break;
                case Component c when !c.IsDestroyed:
                    c.GameObject.DestroyComponentNow(c);
                    break;
            }
        }

        m_pendingDestroy.Clear();
    }
}
