using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Shows exactly one of the scene's canvases. The first game-over request (success or failure)
/// locks it, so a late "start" or "game" request cannot cover the result; the scene reload
/// brings a fresh, unlocked manager. A scene single instance: found, never created.
/// </summary>
public class CanvasManager : SingletonMB<CanvasManager>
{
    /// <summary>The scene's canvases (editor data).</summary>
    public List<CanvasEntity> m_CanvasEntities = new();
    /// <summary>The canvas shown now; none at first.</summary>
    public CanvasEntity? m_CurrentCanvasEntity;
    public Dictionary<CanvasType, CanvasEntity> m_CanvasTypeToEntityDict = new();
    /// <summary>Set by the first game-over request; blocks every later switch.</summary>
    public bool m_IsGameOver;

    protected override void Awake()
    {
        m_CanvasTypeToEntityDict = new Dictionary<CanvasType, CanvasEntity>();
        foreach (var entity in m_CanvasEntities)
        {
            if (entity is null || !entity.IsAlive) continue;
            if (!m_CanvasTypeToEntityDict.TryAdd(entity.CanvasType, entity))
                Log.Error($"UI: a second {entity.CanvasType} canvas '{entity.Name}' is not used; '{m_CanvasTypeToEntityDict[entity.CanvasType].Name}' stays.");
        }
    }

    protected override void Start()
    {
        if (!m_IsGameOver) _SwitchCanvas(CanvasType.StartScreen, "", 0);
    }

    /// <summary>Shows the canvas of <paramref name="type"/> unless locked; a game-over type sets the lock.</summary>
    public void SwitchCanvas(CanvasType type, string customMessage, int coinCount)
    {
        if (m_IsGameOver) return;
        _CheckAndUpdateGameOver(type);
        _SwitchCanvas(type, customMessage, coinCount);
    }

    /// <summary>Locks at once (for a game-over type) and shows the canvas after <paramref name="time"/> seconds of game time.</summary>
    public void SwitchCanvasAfter(CanvasType type, float time, string customMessage, int coinCount)
    {
        if (m_IsGameOver) return;
        _CheckAndUpdateGameOver(type);
        StartCoroutine(SwitchCanvasAfterCoroutine(type, time, customMessage, coinCount));
    }

    /// <summary>Sets the lock when <paramref name="expectedType"/> is a game-over canvas.</summary>
    public void _CheckAndUpdateGameOver(CanvasType expectedType)
    {
        if (expectedType is CanvasType.GameOverSuccessScreen or CanvasType.GameOverFailScreen) m_IsGameOver = true;
    }

    /// <summary>Tooling: shows a canvas past the lock.</summary>
    public void TestCanvasChange(CanvasType type) => _SwitchCanvas(type, "", 0);

    /// <summary>The start button: the game canvas, unless locked.</summary>
    public void _Handle_Button_Start()
    {
        if (!m_IsGameOver) _SwitchCanvas(CanvasType.GameScene, "", 0);
    }

    /// <summary>The next button: reloads the active scene at once by its build index.</summary>
    public void _Handle_Button_Next()
    {
        int index = World.Scenes.ActiveScene.BuildIndex;
        if (index < 0)
        {
            Log.Error($"UI: the scene '{World.Scenes.ActiveScene.Name}' is not in the build list; it cannot be reloaded.");
            return;
        }
        World.Scenes.LoadScene(index);
    }

    private IEnumerator SwitchCanvasAfterCoroutine(CanvasType type, float time, string customMessage, int coinCount)
    {
        yield return new WaitForSeconds(time);
        _SwitchCanvas(type, customMessage, coinCount);
    }

    private void _SwitchCanvas(CanvasType type, string customMessage, int coinCount)
    {
        var current = EngineObject.Alive(m_CurrentCanvasEntity);
        if (current is not null && current.CanvasType == type) return;
        // look the new canvas up first: a missing one must not leave the screen blank
        if (!m_CanvasTypeToEntityDict.TryGetValue(type, out var next) || !next.IsAlive)
        {
            Log.Error($"UI: the scene has no {type} canvas; the shown canvas stays.");
            return;
        }
        current?.GameObject.SetActive(false);
        m_CurrentCanvasEntity = next;
        next.Paint(customMessage, coinCount);
        next.GameObject.SetActive(true);
    }
}
