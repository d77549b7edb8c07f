using Platform.Assets;
using Platform.Audio;
using Platform.Controls;
using Platform.Display;
using Platform.Reactive;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;
using Platform.Timing;
using Platform.Tweening;
using Platform.UI;

namespace Platform.Objects;

/// <summary>
/// One running engine: the loop and its clock, the scenes with their objects, and the systems the loop drives
/// (routines, tweens, assets, reactive streams, audio, physics, UI, the render registry). Nothing here is static, so
/// tests run several worlds side by side.
/// </summary>
public sealed class World
{
    private readonly List<Scene> m_scenes = new();
    private readonly List<object> m_pendingDestroy = new();
    private readonly Scene m_hiddenScene;

    public World()
    {
        Time = new Time();
        Loop = new GameLoop(this);
        Routines = new RoutineRunner(Time);
        Tweens = new TweenRunner(this);
        Input = new Input();
        Screen = new Screen();
        Assets = new AssetSystem(Time);
        Loop.AddStep(LoopPhase.AfterUpdate, Assets);
        Reactive = new ReactiveLoop();
        Loop.AddStep(LoopPhase.AfterUpdate, new ReactiveFrameStep(Time, Reactive));
        Rendering = new RenderRegistry(this);
        Audio = new AudioSystem(Time);
        Loop.AddStep(LoopPhase.AfterUpdate, Audio);
        Physics = new PhysicsWorld(this);
        UI = new UiSystem(this);
        PersistentScene = CreateScene("Persistent");
        ActiveScene = CreateScene("Main");

        // Trees being built, and template prototypes, sleep here: in no listed scene, under an inactive root.
        m_hiddenScene = new Scene(this, "Hidden") { IsLoaded = true };
        var staging = new GameObject("Staging", m_hiddenScene);
        staging.SetActive(false);
        StagingRoot = staging.Transform;
    }

    public Time Time { get; }

    public GameLoop Loop { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public Input Input { get; }

    public Screen Screen { get; }

    public AssetSystem Assets { get; }

    /// <summary>The frame and time providers of reactive streams; <see cref="ReactiveLoop.Install"/> makes them the defaults.</summary>
    public ReactiveLoop Reactive { get; }

    /// <summary>The sound sources and the clock of their play positions.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The renderers, cameras and lights to draw; the window backend reads it each frame.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>Bodies, colliders and ray casts; steps after the behaviours' FixedUpdate.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Canvases, the event system, UI layout and the UI draw list.</summary>
    public UiSystem UI { get; }

    /// <summary>An inactive holder: objects built under it stay asleep until moved out.</summary>
    public Transform StagingRoot { get; }

    /// <summary>Objects that outlive scene changes (the project's own services and roots).</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new root objects go to when no scene is named.</summary>
    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> Scenes => m_scenes;

    /// <summary>Objects made in this world and not yet destroyed, asleep and inactive ones included.</summary>
    public int ObjectCount { get; internal set; }

    /// <summary>Goes up whenever a transform moves under another parent, so caches of who is above whom know to look again.</summary>
    internal int HierarchyVersion { get; set; }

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
            ActiveScene = m_scenes[^1];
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
