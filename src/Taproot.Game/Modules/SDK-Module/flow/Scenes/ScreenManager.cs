using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Switches scenes in the background behind a loading panel whose bar follows the load, and
/// tells its before-switch callbacks (persistence writes its cache there) just before a switch
/// by build index. One switch at a time: a request made while one is under way is ignored with
/// a warning. The panel and the loading routine live on the host, so they outlast the old scene.
/// </summary>
public sealed class ScreenManager : Behaviour, ITolvanManager
{
    /// <summary>A party to tell just before a switch by build index.</summary>
    public delegate void OnBeforeSwitchSceneEvent();

    /// <summary>Seconds of real time between the request and the start of the load.</summary>
    public const float SWITCH_DELAY = 0.1f;

    /// <summary>The loading overlay, shown while a switch is under way.</summary>
    public GameObject? m_LoadingPanel;
    /// <summary>The progress bar inside the overlay (its fill goes 0 → 1).</summary>
    public Image? m_LoadingBar;

    private readonly List<OnBeforeSwitchSceneEvent> _beforeSwitch = new();
    private Routine? _loading;

    /// <summary>Parties told just before a switch by build index, in the order they were added.</summary>
    public event OnBeforeSwitchSceneEvent OnBeforeSwitchScene
    {
        add { if (value is not null) _beforeSwitch.Add(value); }
        remove { if (value is not null) _beforeSwitch.Remove(value); }
    }

    /// <summary>True from a switch request until the new scene is in and the panel hidden.</summary>
    public bool IsSwitching => _loading is not null;

    /// <summary>Host start-up: nothing to prepare.</summary>
    public void Init() { }

    /// <summary>Switches to the scene with that build index, telling the before-switch callbacks first.</summary>
    public void SwitchScene(int sceneNumber)
    {
        var target = World.Scenes.Get(sceneNumber); // an index outside the build list is a programming error: throws here, before anything changes
        if (RefuseWhileSwitching(target.Name)) return;
        ShowPanel();
        InvokeBeforeSwitch();
        _loading = StartCoroutine(LoadAsync(sceneNumber, SWITCH_DELAY));
    }

    /// <summary>Switches to the scene with that name; the before-switch callbacks are not told.</summary>
    public void SwitchScene(string sceneName)
    {
        World.Scenes.Get(sceneName); // an unknown name throws here, before anything changes
        if (RefuseWhileSwitching(sceneName)) return;
        ShowPanel();
        _loading = StartCoroutine(LoadAsync(sceneName, SWITCH_DELAY));
    }

    /// <summary>Waits <paramref name="time"/> s of real time, then loads the scene in the background while the bar follows.</summary>
    public IEnumerator LoadAsync(int sceneIndex, float time)
    {
        yield return new WaitForSecondsRealtime(time);
        var op = World.Scenes.LoadSceneAsync(sceneIndex);
        while (!Follow(op)) yield return null;
    }

    /// <summary>Waits <paramref name="time"/> s of real time, then loads the scene in the background while the bar follows.</summary>
    public IEnumerator LoadAsync(string sceneName, float time)
    {
        yield return new WaitForSecondsRealtime(time);
        var op = World.Scenes.LoadSceneAsync(sceneName);
        while (!Follow(op)) yield return null;
    }

    protected override void OnDisable()
    {
        // the engine stops the routine with the component; the next request must not be refused for it
        _loading = null;
    }

    /// <summary>One step of the bar; true (panel hidden, bar emptied) once the load is done.</summary>
    private bool Follow(SceneLoadOperation op)
    {
        if (!op.IsDone)
        {
            if (m_LoadingBar is not null) m_LoadingBar.FillAmount = op.Progress;
            return false;
        }
        if (m_LoadingPanel is not null) m_LoadingPanel.SetActive(false);
        if (m_LoadingBar is not null) m_LoadingBar.FillAmount = 0f;
        _loading = null;
        return true;
    }

    private bool RefuseWhileSwitching(string target)
    {
        if (_loading is null || _loading.IsDone) return false;
        Log.Warning($"SCENE: a switch to '{target}' was asked for while another switch is under way; ignored.");
        return true;
    }

    private void ShowPanel()
    {
        if (m_LoadingPanel is not null) m_LoadingPanel.SetActive(true);
    }

    private void InvokeBeforeSwitch()
    {
        // a snapshot: callbacks may add or remove callbacks; removed and destroyed ones are skipped
        var snapshot = _beforeSwitch.ToArray();
        foreach (var callback in snapshot)
        {
            if (!_beforeSwitch.Contains(callback)) continue;
            if (callback.Target is EngineObject owner && !owner.IsAlive)
            {
                _beforeSwitch.Remove(callback);
                continue;
            }
            try { callback(); }
            catch (Exception e)
            {
                // one broken party must not keep the others from hearing or the switch from happening
                Log.Error($"SCENE: a before-switch callback {callback.Method.Name} failed: {e.GetType().Name}: {e.Message}");
                World.Exceptions.Add(e);
            }
        }
    }
}
