using Platform.Assets;
using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Tarvo.Meta.Core.UI;

// What each kind of operation does, and the load and unload of panels.
public sealed partial class UIManager
{
    private IEnumerator<Wait> ShowRoutine(RunningOperation running)
    {
        var operation = running.Operation;
        string key = operation.PanelId;
        if (IsShow(key))
        {
            m_panels[key].UpdatePanel(operation.Data);
            yield return Wait.Frame;
            Drop(running);
            yield break;
        }

        var load = LoadRoutine(running, key, operation.Data, operation.InjectContainer);
        while (load.MoveNext())
        {
            yield return load.Current;
        }

        var panel = running.Panel;
        if (panel == null)
        {
            yield break;
        }

        panel.ShowPanel(operation.IsInstanceAnim);
        while (panel.State != UIPanel.PanelState.Show)
        {
            if (!IsLoaded(panel))
            {
                yield break;
            }

            yield return Wait.Frame;
        }

        // Dropped before the callbacks, so whatever they post sees this show as finished.
        Drop(running);
        Complete(operation.CompleteAction);
        Raise(EventPanelShow, key);
    }

    /// <summary>One step of a hide: the panel hides, then unloads once hidden. False when the hide is over.</summary>
    private bool HideStep(RunningOperation running)
    {
        var operation = running.Operation;
        string key = operation.PanelId;
        if (running.Step == 0)
        {
            if (!m_panels.TryGetValue(key, out var found))
            {
                throw NotFound.Error(nameof(UIPanel), key);
            }

            running.Panel = found;
            running.Step = 1;
            found.HidePanel(operation.IsInstanceAnim);
        }

        var panel = running.Panel!;
        if (panel.State != UIPanel.PanelState.Hide)
        {
            return IsLoaded(panel);
        }

        // Unloaded before the callbacks, so a show they post loads the panel afresh. The callbacks may end this
        // operation's routine, so nothing of it is read after them.
        var completeAction = operation.CompleteAction;
        Drop(running);
        PutAwayOrUnload(key);
        Complete(completeAction);
        Raise(EventPanelHide, key);
        return false;
    }

    /// <summary>An update gives a loaded panel its data and ends a frame later.</summary>
    private bool UpdateStep(RunningOperation running)
    {
        if (running.Step == 1)
        {
            return false;
        }

        running.Step = 1;
        Drop(running);
        if (!m_panels.TryGetValue(running.Operation.PanelId, out var panel))
        {
            return false;
        }

        panel.UpdatePanel(running.Operation.Data);
        return true;
    }

    private IEnumerator<Wait> ChangeRoutine(RunningOperation running)
    {
        var operation = running.Operation;
        string key = operation.PanelId;
        string hiddenKey = operation.HidePanelId;
        var load = LoadRoutine(running, key, operation.Data, operation.InjectContainer);
        while (load.MoveNext())
        {
            yield return load.Current;
        }

        var shown = running.Panel;
        if (shown == null)
        {
            yield break;
        }

        if (!m_panels.TryGetValue(hiddenKey, out var hidden))
        {
            throw NotFound.Error(nameof(UIPanel), hiddenKey);
        }

        hidden.HidePanel(operation.IsInstanceAnim);
        while (hidden.State != UIPanel.PanelState.Hide && IsLoaded(hidden))
        {
            yield return Wait.Frame;
        }

        Unload(hiddenKey);
        if (!IsLoaded(shown))
        {
            yield break;
        }

        shown.ShowPanel(operation.IsInstanceAnim);
        while (shown.State != UIPanel.PanelState.Show)
        {
            if (!IsLoaded(shown))
            {
                yield break;
            }

            yield return Wait.Frame;
        }

        Drop(running);
        Complete(operation.CompleteAction);
        Raise(EventPanelChange, key);
    }

    /// <summary>
    /// Loads the panel of a key if it is not loaded (holding the loading flag meanwhile), then initializes it with the
    /// data. Leaves the panel in <see cref="RunningOperation.Panel"/>, or none when the template could not be had.
    /// </summary>
    private IEnumerator<Wait> LoadRoutine(RunningOperation running, string key, UIPanelData? data, Container? injectContainer)
    {
        running.Panel = null;
        if (m_panels.TryGetValue(key, out var kept) && kept.IsDestroyed)
        {
            Unload(key); // a kept panel that went with the object it was under
        }

        if (!m_panels.TryGetValue(key, out var panel))
        {
            IsWaitLoad = true;
            running.OwnsLoad = true;
            var load = m_assetsProvider.LoadByGuid<Template>(key);
            while (!load.IsDone)
            {
                yield return Wait.Frame;
            }

            // A failed load was logged by the asset system; the operation ends here and the queue moves on.
            panel = load.Status == AssetStatus.Succeeded ? Instantiate(key, load.Result, injectContainer) : null;
            if (panel == null)
            {
                World.Assets.Release(load);
                Drop(running);
                yield break;
            }

            m_templateLoads[key] = load;
        }

        if (!panel.GameObject.ActiveSelf)
        {
            panel.GameObject.SetActive(true);
        }

        // A throwing initialize ends the operation; dropping it clears the loading flag all the same.
        panel.Initialize(data);
        if (running.OwnsLoad)
        {
            running.OwnsLoad = false;
            IsWaitLoad = false;
        }

        running.Panel = panel;
    }

    private UIPanel? Instantiate(string key, Template template, Container? injectContainer)
    {
        var root = RootFor(key);
        GameObject instance;
        try
        {
            instance = (injectContainer ?? m_container).InstantiateTemplate(template, World, root != null ? root : Transform);
        }
        catch (Exception e)
        {
            Log.Error($"Panel '{template.Name}' ({key}) could not be built: {e.Message}");
            return null;
        }

        var panel = instance.GetComponent<UIPanel>();
        if (panel == null)
        {
            Log.Error($"Panel template '{template.Name}' ({key}) has no UIPanel on its root");
            Destroy(instance);
            return null;
        }

        m_panels[key] = panel;
        m_loadOrder.Add(panel);
        panel.PanelId = key;
        panel.UIManager = this;
        var canvas = root?.GameObject.GetComponentInParent<Canvas>();
        panel.Canvas = canvas;
        panel.CanvasScaler = canvas?.GameObject.GetComponent<CanvasScaler>();
        panel.UiCamera = UiCamera;
        return panel;
    }

    /// <summary>De-initializes the panel, forgets it, destroys its object and gives back its template's load.</summary>
    private void Unload(string key)
    {
        if (m_templateLoads.Remove(key, out var load))
        {
            World.Assets.Release(load);
        }

        if (!m_panels.Remove(key, out var panel))
        {
            return;
        }

        m_loadOrder.Remove(panel);
        try
        {
            if (!panel.IsDestroyed)
            {
                panel.DeInitialize();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        Destroy(panel.GameObject);
    }

    /// <summary>Unloads a hidden panel, or de-initializes and deactivates it when it is kept loaded.</summary>
    private void PutAwayOrUnload(string key)
    {
        if (!m_kept.Contains(key) || !m_panels.TryGetValue(key, out var panel) || panel.IsDestroyed)
        {
            Unload(key);
            return;
        }

        try
        {
            panel.DeInitialize();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        panel.GameObject.SetActive(false);
    }

    /// <summary>Destroys a panel's object; the object container its instantiation made goes with it.</summary>
    private static void Destroy(GameObject instance)
    {
        if (!instance.IsDestroyed)
        {
            GameObject.Destroy(instance);
        }
    }
}
